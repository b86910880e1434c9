using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Footsteps at random intervals with random pitch and volume, in the sound of the floor found
/// by a short ray straight down. The interval runs only while the owner walks; once it has run
/// out, the first frame that allows a step plays one.
/// </summary>
public abstract class FootSteps : Component
{
    /// <summary>How far down the floor is looked for.</summary>
    public const float ProfileRayLength = 4.0f;

    internal AudioSource? source;
    internal float minVolume;
    internal float maxVolume;
    internal float minPitch;
    internal float maxPitch;
    internal float minDelay;
    internal float maxDelay;
    internal FootStepProfile? currProfile;
    internal int profileLayer = CollisionLayers.AllLayers;
    /// <summary>False for a figure whose steps are its own on any floor (claws): no floor is looked for.</summary>
    internal bool followsFloor = true;

    private Timer? _footStepTimer;

    /// <summary>The surface in use.</summary>
    public FootStepProfile? CurrentProfile => currProfile;

    protected override System.Collections.IEnumerator? onBegin()
    {
        _footStepTimer = new Timer(Rng.Range(minDelay, maxDelay));
        return null;
    }

    protected override void onTick()
    {
        UpdateProfile();
        if (!IsWalking()) return;
        var timer = _footStepTimer!;
        if (timer.TimerEnded && canFootstep())
        {
            PlaySound();
            return;
        }
        timer.UpdateTimer(Engine.Time.DeltaTime);
    }

    /// <summary>Plays a step now; for animation events.</summary>
    public void Step() => PlaySound();

    protected virtual void PlaySound()
    {
        var s = source ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no source.");
        var profile = currProfile ?? throw new InvalidOperationException($"{GetType().Name} on '{Name}' has no footstep profile to start with.");
        s.Pitch = Rng.Range(minPitch, maxPitch);
        s.Volume = Rng.Range(minVolume, maxVolume) * profile.volumeLevel;
        s.PlayOneShot(profile.GetSound());
        _footStepTimer ??= new Timer();
        _footStepTimer.SetDuration(Rng.Range(minDelay, maxDelay));
        _footStepTimer.RestartTimer();
    }

    protected abstract bool IsWalking();

    protected abstract bool canFootstep();

    private void UpdateProfile()
    {
        if (!followsFloor) return;
        if (!Engine.Physics.Raycast(Transform.Position, -Vector3.UnitY, out var hit, ProfileRayLength, profileLayer)) return;
        var found = hit.Collider?.SceneObject.GetComponent<FootStepProfile>();
        if (found != null) currProfile = found;
    }
}
