using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Mirrors the shared music asset onto this scene's music source: the clip when the music is
/// set, the volume every frame. A scene with a music source starts with silent music.
/// </summary>
public sealed class MusicSource : Component
{
    public MusicSoundHandler? handler;
    internal AudioSource? source;

    private Action? _setClip;

    private MusicSoundHandler Handler => handler ?? throw new InvalidOperationException($"MusicSource on '{Name}' has no music handler.");

    protected override void onCreate() => Handler.ResetState();

    protected override System.Collections.IEnumerator? onBegin()
    {
        _setClip ??= SetClip;
        Handler.OnMusicSet += _setClip;
        return null;
    }

    protected override void onRemoved()
    {
        if (handler != null && _setClip != null) handler.OnMusicSet -= _setClip;
    }

    protected override void onTick()
    {
        if (source != null) source.Volume = Handler.Volume;
    }

    /// <summary>Puts the asset's clip on the source if it is another one, and starts it unless it plays.</summary>
    public void SetClip()
    {
        var s = source;
        if (s == null || !s.IsAlive) return;
        var clip = Handler.musicClip;
        if (!ReferenceEquals(s.Clip, clip)) s.Clip = clip;
        if (!s.IsPlaying) s.Play();
    }
}
