using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Drives the mixer's "volume" from a slider, mapping 0..1 onto a range of decibels.</summary>
public sealed class VolumeSlider : Component
{
    public AudioMixer? mixer;
    public Slider? slider;
    /// <summary>Mixer decibels at slider 0 (meant for -80 to -20).</summary>
    public float minVolume = -80f;
    /// <summary>Mixer decibels at slider 1 (meant for -10 to 20).</summary>
    public float maxVolume;

    private readonly Action<float> _update;

    public VolumeSlider() => _update = UpdateVolume;

    protected override IEnumerator? onBegin()
    {
        slider!.OnValueChanged.AddListener(_update);
        return null;
    }

    protected override void onRemoved() => slider?.OnValueChanged.RemoveListener(_update);

    public void UpdateVolume(float newVal)
    {
        float t = float.IsNaN(newVal) ? 0f : Math.Clamp(newVal, 0f, 1f);
        mixer!.SetFloat(AudioMixer.VolumeParameter, minVolume + (maxVolume - minVolume) * t);
    }
}
