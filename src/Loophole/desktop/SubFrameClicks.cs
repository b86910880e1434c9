namespace Loophole;

/// <summary>
/// Finds the mouse clicks the window's own button state never shows: a press and its release that both
/// arrive between two of its polls (a tool's click, a quick touchpad tap). It is told, each frame, whether
/// the window shows each button down, then fed the device's button events since the last frame in order;
/// a press released before the window ever showed the button down is a click of its own.
/// </summary>
internal sealed class SubFrameClicks
{
    public const int ButtonCount = 3;

    private readonly bool[] _pending = new bool[ButtonCount];
    private readonly bool[] _seenDown = new bool[ButtonCount];
    private readonly bool[] _windowDown = new bool[ButtonCount];
    private readonly bool[] _clicked = new bool[ButtonCount];

    /// <summary>Starts a frame: the window's own state of each button, read before the events are fed.</summary>
    public void BeginFrame(int button, bool windowShowsDown)
    {
        _clicked[button] = false;
        _windowDown[button] = windowShowsDown;
        if (windowShowsDown)
        {
            _seenDown[button] = true;
        }
    }

    /// <summary>A press of the device. <paramref name="accepted"/>: it was meant for this window.</summary>
    public void Press(int button, bool accepted)
    {
        if ((uint)button >= ButtonCount || !accepted)
        {
            return;
        }
        _pending[button] = true;
        _seenDown[button] = _windowDown[button];
    }

    public void Release(int button)
    {
        if ((uint)button >= ButtonCount || !_pending[button])
        {
            return;
        }
        _pending[button] = false;
        if (!_seenDown[button] && !_windowDown[button])
        {
            _clicked[button] = true;
        }
    }

    /// <summary>A whole click of this button came since the last frame without the window showing it down.</summary>
    public bool Clicked(int button) => _clicked[button];
}
