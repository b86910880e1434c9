using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content;

/// <summary>
/// A self-playing walk for measuring Level 1: the player, flashlight on, walks round and round in
/// the middle of the nursery with W held and the mouse turning the view (as a desktop player
/// would), and is put back at the circle's start now and then so it never drifts into a wall.
/// </summary>
public sealed class NurseryWalk : IInputSource
{
    public static readonly Vector3 CircleStart = new(-0.5f, 0.95f, -9.5f);
    /// <summary>Mouse movement per frame: about a turn every four seconds, a circle of 1.5 units.</summary>
    public const float TurnPixels = 12f;
    public const int FramesPerLap = 240;

    private readonly Engine _engine;
    private readonly Vector3 _start;
    private int _frame;

    /// <summary>Circles in <paramref name="engine"/> from <paramref name="start"/>, or from the nursery's <see cref="CircleStart"/>.</summary>
    public NurseryWalk(Engine engine, Vector3? start = null)
    {
        _engine = engine;
        _start = start ?? CircleStart;
    }

    public void FeedInput(InputState input)
    {
        var engine = _engine;
        var player = engine.FindFirst<PlayerMovement>();
        if (player == null) return;
        if (_frame % FramesPerLap == 0)
        {
            player.Transform.Position = _start;
            if (_frame == 0 && engine.FindFirst<FlashLight>() is { } light)
            {
                light.Activated = true;
                light.SetToggle(true);
            }
        }
        _frame++;
        input.CursorLocked = true;
        input.CursorVisible = false;
        input.SetKey(Key.W, true);
        input.AddMouseDelta(new Vector2(TurnPixels, 0f));
    }
}
