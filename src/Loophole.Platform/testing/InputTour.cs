using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Plays every way of playing in turn, as an input source, for steady runs of a scene with a
/// player (allocation tests, benchmarks): two fingers (one held on a stick point, one dragged
/// across a look point), then the movement keys, then the keys with the pointer captured and the
/// mouse moving, then a gamepad's two sticks. Each way lasts <see cref="PhaseFrames"/> frames and
/// ends by letting everything go.
/// </summary>
public sealed class InputTour(Vector2 stickPoint, Vector2 lookPoint) : IInputSource
{
    public const int PhaseFrames = 120;
    public const int StickFinger = 1;
    public const int LookFinger = 2;

    private int _frame;
    private float _lookX;

    /// <summary>Frames for one pass through every way of playing.</summary>
    public static int CycleFrames => 4 * PhaseFrames;

    public void FeedInput(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        int phase = _frame / PhaseFrames % 4;
        bool first = _frame % PhaseFrames == 0;
        bool last = _frame % PhaseFrames == PhaseFrames - 1;
        switch (phase)
        {
            case 0:
                if (first)
                {
                    _lookX = lookPoint.X;
                    input.FingerDown(StickFinger, stickPoint);
                    input.FingerDown(LookFinger, lookPoint);
                }
                _lookX += (_frame & 1) == 0 ? 6f : -5f;
                input.FingerMove(LookFinger, new Vector2(_lookX, lookPoint.Y));
                if (last)
                {
                    input.FingerUp(StickFinger);
                    input.FingerUp(LookFinger);
                }
                break;
            case 1:
                input.SetKey(Key.W, !last);
                input.SetKey(Key.D, (_frame & 32) != 0 && !last);
                break;
            case 2:
                input.CursorLocked = !last;
                input.CursorVisible = last;
                input.SetKey(Key.W, !last);
                input.AddMouseDelta(new Vector2(7f, (_frame & 16) != 0 ? 1f : -1f));
                break;
            default:
                input.GamepadConnected = !last;
                input.SetSticks(last ? Vector2.Zero : new Vector2(0.3f, 1f), last ? Vector2.Zero : new Vector2(0.8f, 0.1f));
                input.SetGamepadButton(GamepadButton.South, !last && (_frame & 8) != 0);
                break;
        }
        _frame++;
    }
}
