using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The player's flashlight, a child of the camera. Its light is the product of the base values
/// captured at start, the factor its animation clips drive (power-on, flicker, power-off) and the
/// current light profile, which monsters, volumes and level exits swap in. Every change of profile
/// or magnitude is announced on <see cref="OnProfileChange"/>, so whoever changed the profile for a
/// while can tell whether somebody else changed it meanwhile.
/// </summary>
public sealed partial class FlashLight : Component
{
    /// <summary>The profile every flashlight starts with.</summary>
    public static readonly LightProfile StartProfile = new(0.5f, 1f);

    public Light? lightSource;

    /// <summary>Whether the player has the flashlight; the flashlight item sets it.</summary>
    public bool Activated;

    /// <summary>Raised when the power-off clip has ended and the light is still unpowered.</summary>
    public Action? OnPowerOff;

    /// <summary>The animator's bool parameter that selects powered or unpowered.</summary>
    internal string powerOnString = "Powered";

    /// <summary>The on-screen light button, shown once the flashlight is available.</summary>
    public SceneObject? lightButton;

    /// <summary>Brightness factor driven by the clips; no code writes it.</summary>
#pragma warning disable IDE0044 // written by animation curves
    private float _animIntensity = 1f;
#pragma warning restore IDE0044
    private float _lightRange;
    private float _lightMagnitude;
    private Animator? _anim;
    private bool _toggle;
    private bool _isPowered = true;
    private LightProfile _currProfile = StartProfile;
    private bool _isOpen;
    private readonly FlickerTamer _tamer = new();

    /// <summary>Raised after every change of profile or magnitude.</summary>
    public event Action? OnProfileChange;

    public LightProfile CurrentProfile => _currProfile;
    public bool IsToggledOn => _toggle;
    public bool IsPowered => _isPowered;
    public float LightMagnitude => _lightMagnitude;
    public float AnimIntensity => _animIntensity;

    /// <summary>True while a press of the light button waits to be applied.</summary>
    public bool IsSwitchPending => _isOpen;

    protected override void onCreate() => _anim = GetComponent<Animator>();

    protected override IEnumerator? onBegin()
    {
        _currProfile = StartProfile;
        if (lightSource != null)
        {
            _lightRange = lightSource.Range;
            _lightMagnitude = lightSource.Intensity;
        }
        return null;
    }

    protected override void onTick()
    {
        if (Activated && (Engine.Input.GetKeyDown(Key.F) || _isOpen))
        {
            _isOpen = false;
            SetToggle(!_toggle);
        }
        if (Activated) ShowLightButton();
        if (lightSource == null) return;
        lightSource.Range = _currProfile.range * _lightRange;
        float factor = ReduceFlashing.IsOn(Engine)
            ? _tamer.Filter(_animIntensity, Engine.Time.UnscaledDeltaTime)
            : _tamer.Pass(_animIntensity);
        lightSource.Intensity = _lightMagnitude * (factor * _currProfile.intensity);
    }

    /// <summary>The player has the flashlight from now on: its button shows and the light is on.</summary>
    public void Give()
    {
        Activated = true;
        lightButton?.SetActive(true);
        SetToggle(true);
    }

    /// <summary>The player's on/off: enables or disables the light.</summary>
    public void SetToggle(bool val)
    {
        _toggle = val;
        if (lightSource != null) lightSource.Enabled = val;
    }

    /// <summary>
    /// Powers the light up or down through the animator. Without flicker the animator jumps to its
    /// "idle" state at once; with it, the animator's own transitions play out.
    /// </summary>
    public void SetPower(bool isPowered, bool doFlicker)
    {
        _isPowered = isPowered;
        if (_anim == null) return;
        _anim.SetBool(powerOnString, isPowered);
        if (!doFlicker) _anim.Play("idle", -1, 0f);
    }

    /// <summary>Called by the event at the end of the power-off clip.</summary>
    public void OnPowerOffAnimEnd()
    {
        if (!_isPowered) OnPowerOff?.Invoke();
    }

    public void SetProfile(LightProfile profile)
    {
        _currProfile = profile;
        OnProfileChange?.Invoke();
    }

    public void SetLightMagnitude(float newMag)
    {
        _lightMagnitude = newMag;
        OnProfileChange?.Invoke();
    }

    public void SetIntensity(float newIntens)
    {
        _currProfile.intensity = newIntens;
        OnProfileChange?.Invoke();
    }

    /// <summary>Sets the range for the rest of this frame; the next frame recomputes it from the profile.</summary>
    public void SetRange(float newRange)
    {
        if (lightSource != null) lightSource.Range = newRange;
        OnProfileChange?.Invoke();
    }

    /// <summary>Once the flashlight is available its button shows; it is found on the touch layer if the scene did not wire it.</summary>
    private void ShowLightButton()
    {
        if (lightButton == null || !lightButton.IsAlive)
        {
            lightButton = null;
            var dispatcher = TouchEvent.Instance;
            if (dispatcher == null || !dispatcher.IsAlive) return;
            foreach (var control in dispatcher.joyList)
            {
                if (control is LightButton && control.IsAlive) lightButton = control.SceneObject;
            }
            if (lightButton == null) return;
        }
        if (!lightButton.ActiveSelf) lightButton.SetActive(true);
    }

    /// <summary>The light button: flips the pending switch, applied on the next frame the flashlight is available.</summary>
    public void Light() => _isOpen = !_isOpen;
}
