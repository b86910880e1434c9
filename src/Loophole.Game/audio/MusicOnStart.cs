using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Sets the scene's music once it has begun: a menu's theme, a test room's bed.</summary>
public sealed class MusicOnStart : Component
{
    public MusicSoundHandler? handler;
    public AudioClip? clip;
    public float volume = 1f;
    public float rollDuration = 2f;

    protected override IEnumerator? onBegin() => SetAfterAFrame();

    private IEnumerator SetAfterAFrame()
    {
        // One frame, so the scene's music sources have begun and listen for the change.
        yield return null;
        (handler ?? throw new InvalidOperationException($"MusicOnStart on '{Name}' has no music handler.")).SetMusic(clip, volume, rollDuration);
    }
}
