namespace Loophole.Platform;

/// <summary>
/// Something that adds input inside the frame's input step: after the devices' state is taken
/// and before the touch snapshot, so what it feeds is seen by that same frame. Desktop controls
/// (keys and mouse turned into fingers), scripted input and a self-playing player are sources.
/// Register with <see cref="InputState.AddSource"/>.
/// </summary>
public interface IInputSource
{
    /// <summary>Feeds this frame's input. Keys, buttons, sticks and mouse movement set here count at once.</summary>
    void FeedInput(InputState input);
}

/// <summary>
/// Where a source runs among the others: lower first, equal orders in registration order.
/// Sources that stand in for devices (a script, a self-playing player) run before the sources
/// that turn device input into fingers, so their keys and mouse movement reach the controls.
/// </summary>
public static class InputSourceOrder
{
    public const int Devices = -100;
    public const int Controls = 0;
}
