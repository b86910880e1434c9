using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// A hanging heart on chains: every use of a chain link quickens its beat and its animation and
/// makes it bleed louder and drip faster, up to the last step.
/// </summary>
public sealed class HeartBagBehavior : Component
{
    internal HeartBeatBehavior? heart;
    internal AudioSource? bleedingSource;
    /// <summary>Bleeding volume at step 0 (0 to 1).</summary>
    internal float bleedingMinVolume = 0.1f;
    /// <summary>Bleeding volume at the last step (0 to 1).</summary>
    internal float bleedingMaxVolume = 0.8f;
    internal ParticleSystem? bloodEffect;
    internal float bloodEffectMinDur = 1.2f;
    internal float bloodEffectMaxDur = 0.15f;
    internal Animator? heartBeatAnimator;
    internal float maxBeatSpeed = 3f;
    internal InteractableChain[] chains = [];

    private int _currIncrement;
    private float _heartBeatStartLevel;

    public int currIncrement => _currIncrement;

    protected override IEnumerator? onBegin()
    {
        for (int i = 0; i < chains.Length; i++) chains[i]?.OnInteract.AddListener(IncreaseBeatSpeed);
        _heartBeatStartLevel = Heart.panicLevel;
        return null;
    }

    private void IncreaseBeatSpeed()
    {
        _currIncrement++;
        float f = chains.Length == 0 ? 1f : (float)_currIncrement / chains.Length;
        if (heartBeatAnimator != null) heartBeatAnimator.Speed = MathEx.Lerp(1f, maxBeatSpeed, f);
        Heart.panicLevel = MathEx.Lerp(_heartBeatStartLevel, 1f, f);
        if (bleedingSource != null) bleedingSource.Volume = MathEx.Lerp(bleedingMinVolume, bleedingMaxVolume, f);
        if (bloodEffect != null)
        {
            bloodEffect.Stop();
            if (bloodEffect.BurstCount > 0)
            {
                var burst = bloodEffect.GetBurst(0);
                burst.RepeatInterval = MathEx.Lerp(bloodEffectMinDur, bloodEffectMaxDur, f);
                bloodEffect.SetBurst(0, burst);
            }
            bloodEffect.Play();
        }
    }

    /// <summary>For scene content: the heart stops and stops bleeding.</summary>
    public void KillEffects()
    {
        Heart.panicLevel = 0f;
        bleedingSource?.Stop();
        bloodEffect?.Stop();
    }

    private HeartBeatBehavior Heart => heart ?? throw new InvalidOperationException($"HeartBagBehavior on '{Name}' has no heart.");
}
