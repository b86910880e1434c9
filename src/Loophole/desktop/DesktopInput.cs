/*
 * Feed carries window state into the InputState, and ApplyCursor carries the game's pointer wishes
 * back out to the window. The two meet in _cursorLocked and _skipDeltaFrames: a change of lock in
 * ApplyCursor makes later Feed calls drop mouse movement and stops the left button acting as a
 * finger. Within Feed, sources that remember short presses are combined with the state polled at
 * that moment, and the order of those steps matters. Dispose releases the raw button reader, if
 * one was opened.
 */
using System.Numerics;
using Loophole.Platform;
using Raylib_cs;
using PadButton = Loophole.Platform.GamepadButton;
using RlPadButton = Raylib_cs.GamepadButton;

namespace Loophole;

/// <summary>
/// Reads keyboard, mouse and gamepad from the window into the engine's input state. A key tap or a
/// click shorter than a frame still counts: the window's queue of pressed keys and the X server's own
/// button events keep what its per-frame state loses.
/// </summary>
internal sealed class DesktopInput : IDisposable
{
    /// <summary>
    /// Read in both directions: Feed polls each pair's window key, and Map searches for the engine
    /// key. A key absent here is never reported.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys = BuildKeys();

    /// <summary>
    /// The bumpers pair with raylib's Trigger1 buttons; the lower triggers, Trigger2, have no entry
    /// and are not read.
    /// </summary>
    private static readonly (PadButton Button, RlPadButton Raylib)[] s_padButtons =
    [
        (PadButton.South, RlPadButton.RightFaceDown),
        (PadButton.East, RlPadButton.RightFaceRight),
        (PadButton.West, RlPadButton.RightFaceLeft),
        (PadButton.North, RlPadButton.RightFaceUp),
        (PadButton.LeftBumper, RlPadButton.LeftTrigger1),
        (PadButton.RightBumper, RlPadButton.RightTrigger1),
        (PadButton.Start, RlPadButton.MiddleRight),
        (PadButton.Select, RlPadButton.MiddleLeft),
        (PadButton.LeftStick, RlPadButton.LeftThumb),
        (PadButton.RightStick, RlPadButton.RightThumb),
        (PadButton.DpadUp, RlPadButton.LeftFaceUp),
        (PadButton.DpadDown, RlPadButton.LeftFaceDown),
        (PadButton.DpadLeft, RlPadButton.LeftFaceLeft),
        (PadButton.DpadRight, RlPadButton.LeftFaceRight),
    ];

    private readonly PointerFinger _finger = new();
    private readonly SubFrameClicks _clicks = new();
    /// <summary>
    /// Null when TryOpen gives no reader; clicks then rest on the polled button state alone.
    /// </summary>
    private readonly X11RawButtons? _rawButtons = X11RawButtons.TryOpen();
    private bool _cursorLocked;
    private bool _cursorHidden;
    /// <summary>
    /// Number of coming Feed calls whose mouse delta is thrown away; 1 covers the first frame.
    /// </summary>
    private int _skipDeltaFrames = 1;

    public void Feed(InputState input, int screenHeight)
    {
        // The queue keeps taps that were pressed and released between two frames.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            Key mapped = Map((KeyboardKey)k);
            if (mapped != Key.None)
            {
                input.SetKey(mapped, true);
            }
        }
        // Must follow the queue loop: a key already released gets true there and false here in the
        // same call. In the opposite order it would stay down until the next Feed.
        foreach ((Key key, KeyboardKey rl) in s_keys)
        {
            input.SetKey(key, Raylib.IsKeyDown(rl));
        }

        bool focused = Raylib.IsWindowFocused();
        Vector2 m = Raylib.GetMousePosition();
        // Raylib measures Y downward from the top and the engine upward from the bottom: with a
        // height of 720, a Y of 100 becomes 620. The delta below has its Y negated to match.
        var pos = new Vector2(m.X, screenHeight - m.Y);
        input.SetMousePosition(pos);
        Vector2 d = Raylib.GetMouseDelta();
        if (_skipDeltaFrames > 0)
        {
            // The first frame and a change of cursor mode report the whole jump as movement.
            _skipDeltaFrames--;
        }
        else
        {
            input.AddMouseDelta(new Vector2(d.X, -d.Y));
        }
        input.AddMouseWheel(Raylib.GetMouseWheelMove());
        for (int b = 0; b < SubFrameClicks.ButtonCount; b++)
        {
            // Every button is given its polled state before Drain adds the X server's events, and
            // Clicked is asked only after both.
            _clicks.BeginFrame(b, Raylib.IsMouseButtonDown((MouseButton)b));
        }
        _rawButtons?.Drain(_clicks, forThisWindow: focused && Raylib.IsCursorOnScreen());
        for (int b = 0; b < SubFrameClicks.ButtonCount; b++)
        {
            bool down = Raylib.IsMouseButtonDown((MouseButton)b);
            if (focused && _clicks.Clicked(b))
            {
                // Pressed and released since the last frame: down for this frame, up the next.
                input.SetMouseButton(b, true);
            }
            // Without focus this reports every button as up, even one still held.
            input.SetMouseButton(b, focused && down);
        }
        // While the pointer is captured for mouse look, the button is not a finger on the controls.
        _finger.Update(input, Raylib.IsMouseButtonDown(MouseButton.Left) && !_cursorLocked, pos, focused,
            clicked: _clicks.Clicked(0) && !_cursorLocked);

        bool pad = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = pad;
        if (pad)
        {
            // Raylib gives a stick pushed up as negative Y, so -1 becomes 1 here.
            var left = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            var right = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
            input.SetSticks(left, right);
            foreach ((PadButton button, RlPadButton rl) in s_padButtons)
            {
                input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(0, rl));
            }
        }
        else
        {
            input.SetSticks(Vector2.Zero, Vector2.Zero);
        }
    }

    /// <summary>Applies the game's wishes for the pointer (shown, locked) to the window.</summary>
    public void ApplyCursor(InputState input)
    {
        // Losing focus frees the pointer although the game still asks for the lock; the lock is
        // taken again once focus returns.
        bool wantLocked = input.CursorLocked && Raylib.IsWindowFocused();
        if (wantLocked != _cursorLocked)
        {
            if (wantLocked)
            {
                Raylib.DisableCursor();
            }
            else
            {
                Raylib.EnableCursor();
            }
            _cursorLocked = wantLocked;
            // DisableCursor also hides the pointer and EnableCursor shows it, so the hidden flag
            // follows the lock. After an unlock it is false, and the block below hides the pointer
            // again in the same call if the game wants that.
            _cursorHidden = wantLocked;
            _skipDeltaFrames = 2;
        }
        if (!_cursorLocked)
        {
            bool wantHidden = !input.CursorVisible;
            if (wantHidden != _cursorHidden)
            {
                if (wantHidden)
                {
                    Raylib.HideCursor();
                }
                else
                {
                    Raylib.ShowCursor();
                }
                _cursorHidden = wantHidden;
            }
        }
    }

    public void Dispose() => _rawButtons?.Dispose();

    /// <summary>
    /// Gives Key.None for a key outside the table, which Feed then ignores.
    /// </summary>
    private static Key Map(KeyboardKey k)
    {
        foreach ((Key key, KeyboardKey rl) in s_keys)
        {
            if (rl == k)
            {
                return key;
            }
        }
        return Key.None;
    }

    /// <summary>
    /// Adding the same offset to both enums works only while letters, digits and function keys run
    /// consecutively in each: i = 3 pairs Key.D with KeyboardKey.D.
    /// </summary>
    private static (Key, KeyboardKey)[] BuildKeys()
    {
        var list = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            list.Add((Key.A + i, KeyboardKey.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            // KeyboardKey.Zero starts the digit row above the letters; the keypad digits are
            // separate raylib keys and are not mapped.
            list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        }
        for (int i = 0; i < 12; i++)
        {
            list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }
        list.AddRange([
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        ]);
        return [.. list];
    }
}
