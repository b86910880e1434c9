using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Gives the mixer's reverb the room the listener stands in, from the scene's
/// <see cref="RoomAcoustics"/>, every frame; the reverb glides from one room to the next.
/// Lives on the interface, so every scene has it.
/// </summary>
public sealed class RoomReverb : Component
{
    public RoomAcoustics? acoustics;

    protected override void onTick()
    {
        var listener = Engine.Audio.Listener;
        var rooms = acoustics;
        if (rooms == null) return;
        var preset = listener == null
            ? ReverbPreset.Dry
            : rooms.PresetAt(Engine.Scenes.ActiveSceneName, listener.Transform.Position);
        if (Engine.Audio.Reverb.Preset != preset) Engine.Audio.Reverb.Preset = preset;
    }
}
