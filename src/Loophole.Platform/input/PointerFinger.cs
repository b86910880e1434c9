using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// Turns a mouse button into finger 0 of the touch list: a press begins it, moves while held
/// move it, a release ends it, and losing the window's focus cancels it (the release that
/// follows is ignored until the button has been let go). A click that was pressed and released
/// between two frames still begins the finger in one frame and ends it in the next.
/// </summary>
public sealed class PointerFinger
{
    public const int FingerId = 0;

    private bool _down;
    private bool _waitForRelease;
    /// <summary>A click's finger ends in this frame's touch list: a new press waits a frame, so the end is seen.</summary>
    private bool _clickEnding;
    private Vector2 _last;

    /// <summary>
    /// Feeds one frame of mouse state (position in pixels from the lower left). <paramref name="clicked"/>:
    /// a press and its release both came since the last frame, so <paramref name="buttonDown"/> missed it.
    /// </summary>
    public void Update(InputState input, bool buttonDown, Vector2 position, bool focused, bool clicked = false)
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
        if (_clickEnding)
        {
            _clickEnding = false;
            return;
        }
        if ((buttonDown || clicked) && !_down)
        {
            input.FingerDown(FingerId, position);
            _down = buttonDown;
            _last = position;
            if (!buttonDown)
            {
                // The touch list still shows the finger begin this frame and end the next.
                input.FingerUp(FingerId);
                _clickEnding = true;
            }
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
