/*
 * Carries four shared float settings between their ObjectFloat assets and the engine's stored
 * settings. onCreate restores the assets, pushes the volume to its output and only then subscribes
 * to their changes. A change handler does no writing: it sets a dirty flag and stamps the time,
 * and onTick writes once the stamp is old enough. Deactivation and engine shutdown flush a pending
 * change without that wait. Stored values are checked when they are read.
 */
using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Keeps the player's settings in the stored settings, each under its own key: restores them
/// when it is created (at start, and after a new game has reset the shared assets) and writes
/// a change once the value has rested a moment, so dragging a slider does not write every frame.
/// </summary>
public sealed class SettingsKeeper : Component
{
    public const string SensitivityKey = "settings.sensitivity";
    public const string FieldOfViewKey = "settings.fieldOfView";
    public const string VolumeKey = "settings.volume";
    public const string BrightnessKey = "settings.brightness";

    public ObjectFloat? sensitivity;
    public ObjectFloat? fieldOfView;
    public ObjectFloat? volume;
    public ObjectFloat? brightness;
    /// <summary>Puts the restored volume on the mixer.</summary>
    public VolumeSlider? volumeOutput;
    /// <summary>Seconds a changed value rests before it is written.</summary>
    public float writeDelay = 0.3f;

    private bool _dirty;
    private float _changedAt;
    private readonly Action _changed;
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate that was subscribed; a second
    /// lambda with the same body would not match.
    /// </summary>
    private readonly Action _volumeChanged;
    private readonly Action _flush;

    public SettingsKeeper()
    {
        _changed = MarkChanged;
        _volumeChanged = () =>
        {
            ApplyVolume();
            MarkChanged();
        };
        _flush = Flush;
    }

    protected override void onCreate()
    {
        // The restores come before the subscriptions below, so loading a value does not mark the
        // settings as changed. For the same reason the volume has to be applied by hand
        // afterwards.
        Restore(sensitivity, SensitivityKey);
        Restore(fieldOfView, FieldOfViewKey);
        Restore(volume, VolumeKey);
        Restore(brightness, BrightnessKey);
        ApplyVolume();
        Engine.ShuttingDown += _flush;
        if (sensitivity is not null)
        {
            sensitivity.OnValueChanged += _changed;
        }
        if (fieldOfView is not null)
        {
            fieldOfView.OnValueChanged += _changed;
        }
        if (volume is not null)
        {
            volume.OnValueChanged += _volumeChanged;
        }
        if (brightness is not null)
        {
            brightness.OnValueChanged += _changed;
        }
    }

    protected override void onTick()
    {
        // Each change renews the stamp, so with a delay of 0.3, changes at 1.0 and 1.2 seconds
        // lead to a single write at the first tick from 1.5 on. Unscaled time keeps the wait
        // independent of the game's time scale.
        if (_dirty && Engine.Time.UnscaledTime - _changedAt >= writeDelay)
        {
            Write();
        }
    }

    protected override void onDeactivated() => Flush();

    protected override void onRemoved()
    {
        Engine.ShuttingDown -= _flush;
        if (sensitivity is not null)
        {
            sensitivity.OnValueChanged -= _changed;
        }
        if (fieldOfView is not null)
        {
            fieldOfView.OnValueChanged -= _changed;
        }
        if (volume is not null)
        {
            volume.OnValueChanged -= _volumeChanged;
        }
        if (brightness is not null)
        {
            brightness.OnValueChanged -= _changed;
        }
    }

    /// <summary>Writes every setting now.</summary>
    public void Write()
    {
        _dirty = false;
        Store(sensitivity, SensitivityKey);
        Store(fieldOfView, FieldOfViewKey);
        Store(volume, VolumeKey);
        Store(brightness, BrightnessKey);
    }

    private void Flush()
    {
        if (_dirty)
        {
            Write();
        }
    }

    private void MarkChanged()
    {
        _dirty = true;
        _changedAt = Engine.Time.UnscaledTime;
    }

    private void ApplyVolume()
    {
        if (volume is not null && volumeOutput is not null)
        {
            volumeOutput.UpdateVolume(volume.Value);
        }
    }

    private void Restore(ObjectFloat? setting, string key)
    {
        // With no stored key the asset keeps its present value, which so serves as the default.
        if (setting is null || !Engine.Settings.HasKey(key))
        {
            return;
        }
        float v = Engine.Settings.GetFloat(key, setting.Value);
        // Math.Clamp passes NaN through, so a value that is not finite is ignored here; a finite
        // one such as 1.4 is pulled to 1.
        if (float.IsFinite(v))
        {
            setting.SetValue(Math.Clamp(v, 0f, 1f));
        }
    }

    private void Store(ObjectFloat? setting, string key)
    {
        // NaN stands for a missing key: it differs from any number, so a first value gets written,
        // while one equal to the stored value is skipped.
        if (setting is not null && Engine.Settings.GetFloat(key, float.NaN) != setting.Value)
        {
            Engine.Settings.SetFloat(key, setting.Value);
        }
    }
}
