using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Turns a mouse button into finger 0 of the touch list: a press begins it, moves while held
/// move it, a release ends it, and losing the window's focus cancels it (the release that
/// follows is ignored until the button has been let go).
/// </summary>
public sealed class PointerFinger
{
    public const int FingerId = 0;

    private bool _down;
    private bool _waitForRelease;
    private Vector2 _last;

    /// <summary>Feeds one frame of mouse state (position in pixels from the lower left).</summary>
    public void Update(InputState input, bool buttonDown, Vector2 position, bool focused)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!focused)
        {
            if (_down)
            {
                input.FingerCancel(FingerId);
                _down = false;
                _waitForRelease = buttonDown;
            }
            return;
        }
        if (_waitForRelease)
        {
            _waitForRelease = buttonDown;
            return;
        }
        if (buttonDown && !_down)
        {
            input.FingerDown(FingerId, position);
            _down = true;
            _last = position;
        }
        else if (buttonDown && _down)
        {
            if (position != _last)
            {
                input.FingerMove(FingerId, position);
                _last = position;
            }
        }
        else if (!buttonDown && _down)
        {
            if (position != _last)
            {
                input.FingerMove(FingerId, position);
            }
            input.FingerUp(FingerId);
            _down = false;
        }
    }
}
