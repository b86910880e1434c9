namespace Loophole.Platform;

/// <summary>
/// The ears of the game: positional sounds are heard from this object's position and panned by
/// its right-hand direction. One listener is used: the first one active (on the camera in the game).
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void onActivated() => Engine.Audio.Register(this);

    protected internal override void onDeactivated() => Engine.Audio.Unregister(this);
}
