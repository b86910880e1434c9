using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// Plays a footstep on its source every <see cref="interval"/> seconds, cycling through the step
/// variants, so a test room has something to hear without a walking player.
/// </summary>
public sealed class StepMetronome : Component
{
    public AudioSource? source;
    public float interval = 0.55f;
    private float _timer;
    private int _variant;

    protected override void onTick()
    {
        if (source == null) return;
        _timer -= Engine.Time.DeltaTime;
        if (_timer > 0f) return;
        _timer += interval;
        if (_timer < 0f) _timer = interval;
        source.Pitch = 0.95f + 0.03f * (_variant % 3);
        source.PlayOneShot(GameSounds.Footstep(_variant++), 0.9f);
    }
}
