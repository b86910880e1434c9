using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The slide's sound: a loop that plays while the player slides, its pitch following the slide
/// speed between two speeds and its volume rising with speed up to the cap; after the slide it
/// fades out and stops, to start from the top on the next slide.
/// </summary>
public sealed class SlideSoundHandler : Component
{
    public PlayerMovement? pMovement;
    public AudioSource? slidingSource;
    public float volumeRolloff = 1.0f;
    internal float minPitch;
    internal float maxPitch;
    internal float lowSpeed;
    internal float topSpeed;

    private float _defVolume;

    protected override System.Collections.IEnumerator? onBegin()
    {
        _defVolume = Source.Volume;
        return null;
    }

    protected override void onTick()
    {
        var s = Source;
        var movement = pMovement ?? throw new InvalidOperationException($"SlideSoundHandler on '{Name}' has no player movement.");
        if (movement.currentState == PlayerMovement.MoveState.sliding)
        {
            if (!s.IsPlaying) s.Play();
            float speed = movement.slideVelocity.Length();
            s.Pitch = minPitch + MathEx.InverseLerp(lowSpeed, topSpeed, speed) * (maxPitch - minPitch);
            float cap = movement.maxSlideSpeed?.Value ?? 0f;
            s.Volume = MathEx.InverseLerp(0f, cap, speed) * _defVolume;
        }
        else if (s.IsPlaying)
        {
            if (s.Volume > 0f) s.Volume = MathEx.MoveTowards(s.Volume, 0f, Engine.Time.DeltaTime * volumeRolloff);
            else s.Stop();
        }
    }

    private AudioSource Source => slidingSource ?? throw new InvalidOperationException($"SlideSoundHandler on '{Name}' has no sliding source.");
}
