using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// This frame's input: touches, keys, the raw axes "Horizontal" and "Vertical", pointer and
/// gamepad. Hosts and tests write into the feed side (Set*, finger calls) at any time. The
/// frame's input step takes the devices' state first, then runs the registered input sources
/// (what they feed counts in this frame), then takes the touch snapshot; everything after it in
/// the frame sees the same input.
/// </summary>
public sealed class InputState
{
    private const int KeyCount = (int)Key.F12 + 1;
    private const int ButtonCount = 3;
    private const int PadButtonCount = (int)GamepadButton.DpadRight + 1;

    private readonly ScreenInfo _screen;
    private readonly bool[] _keysFed = new bool[KeyCount];
    private readonly bool[] _keysNow = new bool[KeyCount];
    private readonly bool[] _keysBefore = new bool[KeyCount];
    private readonly bool[] _keysPressedSinceFrame = new bool[KeyCount];
    private readonly bool[] _buttonsFed = new bool[ButtonCount];
    private readonly bool[] _buttonsNow = new bool[ButtonCount];
    private readonly bool[] _buttonsBefore = new bool[ButtonCount];
    private readonly bool[] _buttonsPressedSinceFrame = new bool[ButtonCount];
    private readonly bool[] _padFed = new bool[PadButtonCount];
    private readonly bool[] _padNow = new bool[PadButtonCount];
    private readonly bool[] _padBefore = new bool[PadButtonCount];
    private readonly List<Finger> _fingers = [];
    /// <summary>Finger records for reuse: synthetic fingers come and go all the time.</summary>
    private readonly Stack<Finger> _spareFingers = new();
    private readonly InputSourceList _sources;
    /// <summary>True while the sources run: what they feed goes straight into this frame's state.</summary>
    private bool _live;
    private Touch[] _touches = new Touch[10];
    private int _touchCount;
    private float? _horizontalOverride, _verticalOverride;
    private Vector2 _mouseFed, _mouseDeltaFed;
    private float _wheelFed;
    private Vector2 _leftStickFed, _rightStickFed;

    private sealed class Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 Previous;
        public bool Reported;
        public bool Lifted;
        public bool Canceled;
        public bool Done;
    }

    internal InputState(ScreenInfo screen, DebugLog log)
    {
        _screen = screen;
        _sources = new InputSourceList(log);
        for (int i = 0; i < 16; i++)
        {
            _spareFingers.Push(new Finger());
        }
    }

    // ---- reading (the game) ---------------------------------------------------------------

    public ReadOnlySpan<Touch> Touches => _touches.AsSpan(0, _touchCount);
    public int TouchCount => _touchCount;
    public Touch GetTouch(int index) => _touches[index];

    public bool GetKey(Key key) => _keysNow[(int)key];
    public bool GetKeyDown(Key key) => _keysNow[(int)key] && !_keysBefore[(int)key];
    public bool GetKeyUp(Key key) => !_keysNow[(int)key] && _keysBefore[(int)key];

    /// <summary>"Horizontal" (A/D, left/right) or "Vertical" (W/S, up/down): -1, 0 or 1.</summary>
    public float GetAxisRaw(string axis)
    {
        switch (axis)
        {
            case "Horizontal":
                return _horizontalOverride ?? Axis(Key.D, Key.Right, Key.A, Key.Left);
            case "Vertical":
                return _verticalOverride ?? Axis(Key.W, Key.Up, Key.S, Key.Down);
            default:
                return 0f;
        }
    }

    private float Axis(Key pos1, Key pos2, Key neg1, Key neg2)
    {
        float v = 0;
        if (GetKey(pos1) || GetKey(pos2)) v += 1;
        if (GetKey(neg1) || GetKey(neg2)) v -= 1;
        return v;
    }

    /// <summary>Pointer position in screen pixels from the lower left.</summary>
    public Vector2 MousePosition { get; private set; }
    /// <summary>Pointer movement this frame in pixels (+Y up).</summary>
    public Vector2 MouseDelta { get; private set; }
    public float MouseWheel { get; private set; }
    public bool GetMouseButton(int button) => (uint)button < ButtonCount && _buttonsNow[button];
    public bool GetMouseButtonDown(int button) => (uint)button < ButtonCount && _buttonsNow[button] && !_buttonsBefore[button];
    public bool GetMouseButtonUp(int button) => (uint)button < ButtonCount && !_buttonsNow[button] && _buttonsBefore[button];

    public bool GamepadConnected { get; set; }
    public Vector2 LeftStick { get; private set; }
    public Vector2 RightStick { get; private set; }
    public bool GetGamepadButton(GamepadButton b) => _padNow[(int)b];
    public bool GetGamepadButtonDown(GamepadButton b) => _padNow[(int)b] && !_padBefore[(int)b];
    public bool GetGamepadButtonUp(GamepadButton b) => !_padNow[(int)b] && _padBefore[(int)b];

    /// <summary>Whether the platform pointer is shown; the host applies it.</summary>
    public bool CursorVisible { get; set; } = true;
    /// <summary>Whether the pointer is locked to the window for mouse look; the host applies it.</summary>
    public bool CursorLocked { get; set; }

    public ScreenInfo Screen => _screen;

    // ---- input sources ---------------------------------------------------------------------

    /// <summary>
    /// Registers a source that feeds input inside every frame's input step, between the devices'
    /// state and the touch snapshot. Lower orders run first (see <see cref="InputSourceOrder"/>),
    /// equal orders in registration order. Registering twice changes nothing.
    /// </summary>
    public void AddSource(IInputSource source, int order = InputSourceOrder.Controls)
    {
        ArgumentNullException.ThrowIfNull(source);
        _sources.Add(source, order);
    }

    public void RemoveSource(IInputSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _sources.Remove(source);
    }

    public bool HasSource(IInputSource source) => _sources.Contains(source);

    public int SourceCount => _sources.Count;

    // ---- feeding (hosts, tests and input sources) -------------------------------------------

    public void SetKey(Key key, bool down)
    {
        _keysFed[(int)key] = down;
        // A tap shorter than a frame still counts as pressed for that frame.
        if (down) _keysPressedSinceFrame[(int)key] = true;
        if (_live) _keysNow[(int)key] = KeyNow((int)key);
    }

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= ButtonCount) return;
        _buttonsFed[button] = down;
        // A click shorter than a frame still counts as pressed for that frame, as a key tap does.
        if (down) _buttonsPressedSinceFrame[button] = true;
        if (_live) _buttonsNow[button] = ButtonNow(button);
    }

    public void SetMousePosition(Vector2 position)
    {
        _mouseFed = position;
        if (_live) MousePosition = position;
    }

    public void AddMouseDelta(Vector2 delta)
    {
        if (_live) MouseDelta += delta;
        else _mouseDeltaFed += delta;
    }

    public void AddMouseWheel(float amount)
    {
        if (_live) MouseWheel += amount;
        else _wheelFed += amount;
    }

    public void SetGamepadButton(GamepadButton b, bool down)
    {
        _padFed[(int)b] = down;
        if (_live) _padNow[(int)b] = down;
    }

    public void SetSticks(Vector2 left, Vector2 right)
    {
        _leftStickFed = left;
        _rightStickFed = right;
        if (_live)
        {
            LeftStick = left;
            RightStick = right;
        }
    }

    /// <summary>Overrides an axis (tests, scripts); null goes back to the keys.</summary>
    public void SetAxis(string axis, float? value)
    {
        if (axis == "Horizontal") _horizontalOverride = value;
        else if (axis == "Vertical") _verticalOverride = value;
    }

    public void FingerDown(int id, Vector2 position)
    {
        var f = FindFinger(id);
        if (f != null && !f.Lifted && !f.Canceled) { f.Position = position; return; }
        // A finger id reused before its end was reported: the new touch replaces the old one.
        if (f != null) Release(f);
        var n = _spareFingers.Count > 0 ? _spareFingers.Pop() : new Finger();
        n.Id = id;
        n.Position = position;
        n.Previous = position;
        n.Reported = n.Lifted = n.Canceled = n.Done = false;
        _fingers.Add(n);
    }

    private void Release(Finger f)
    {
        _fingers.Remove(f);
        _spareFingers.Push(f);
    }

    public void FingerMove(int id, Vector2 position)
    {
        var f = FindFinger(id);
        if (f != null && !f.Lifted && !f.Canceled) f.Position = position;
    }

    public void FingerUp(int id)
    {
        var f = FindFinger(id);
        if (f != null) f.Lifted = true;
    }

    public void FingerCancel(int id)
    {
        var f = FindFinger(id);
        if (f != null) f.Canceled = true;
    }

    public bool IsFingerDown(int id)
    {
        var f = FindFinger(id);
        return f != null && !f.Lifted && !f.Canceled;
    }

    private Finger? FindFinger(int id)
    {
        foreach (var f in _fingers) if (f.Id == id) return f;
        return null;
    }

    // ---- the frame ----------------------------------------------------------------------------

    /// <summary>The frame's input step: the devices' state, then the sources, then the touches.</summary>
    internal void BeginFrame()
    {
        SnapshotDevices();
        _live = true;
        try
        {
            _sources.Run(this);
        }
        finally
        {
            _live = false;
        }
        SnapshotTouches();
    }

    private bool KeyNow(int i) => _keysFed[i] || (_keysPressedSinceFrame[i] && !_keysBefore[i]);

    private bool ButtonNow(int i) => _buttonsFed[i] || (_buttonsPressedSinceFrame[i] && !_buttonsBefore[i]);

    private void SnapshotDevices()
    {
        Array.Copy(_keysNow, _keysBefore, KeyCount);
        for (int i = 0; i < KeyCount; i++)
        {
            _keysNow[i] = KeyNow(i);
        }
        Array.Copy(_buttonsNow, _buttonsBefore, ButtonCount);
        for (int i = 0; i < ButtonCount; i++)
        {
            _buttonsNow[i] = ButtonNow(i);
        }
        Array.Copy(_padNow, _padBefore, PadButtonCount);
        Array.Copy(_padFed, _padNow, PadButtonCount);
        MousePosition = _mouseFed;
        MouseDelta = _mouseDeltaFed;
        _mouseDeltaFed = Vector2.Zero;
        MouseWheel = _wheelFed;
        _wheelFed = 0;
        LeftStick = _leftStickFed;
        RightStick = _rightStickFed;
    }

    private void SnapshotTouches()
    {
        _touchCount = 0;
        if (_touches.Length < _fingers.Count) _touches = new Touch[_fingers.Count * 2];
        foreach (var f in _fingers)
        {
            // A finger always begins in a frame of its own, even when it was lifted before the snapshot.
            TouchPhase phase;
            if (!f.Reported)
            {
                phase = TouchPhase.Began;
            }
            else if (f.Canceled) { phase = TouchPhase.Canceled; f.Done = true; }
            else if (f.Lifted) { phase = TouchPhase.Ended; f.Done = true; }
            else
            {
                phase = f.Position != f.Previous ? TouchPhase.Moved : TouchPhase.Stationary;
            }

            var delta = f.Reported ? f.Position - f.Previous : Vector2.Zero;
            _touches[_touchCount++] = new Touch(f.Id, f.Position, delta, phase);
            f.Reported = true;
            f.Previous = f.Position;
        }
    }

    internal void EndFrame()
    {
        Array.Clear(_keysPressedSinceFrame);
        Array.Clear(_buttonsPressedSinceFrame);
        // Fingers that ended or were canceled were reported once; let them go.
        for (int i = _fingers.Count - 1; i >= 0; i--)
        {
            var f = _fingers[i];
            if (f.Done)
            {
                _fingers.RemoveAt(i);
                _spareFingers.Push(f);
            }
        }
    }
}
