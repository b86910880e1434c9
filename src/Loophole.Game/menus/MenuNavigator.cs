using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Works the buttons and sliders below its object without a pointer: the gamepad's stick or
/// pad (or the arrow keys) move a highlight, left and right move a highlighted slider, the
/// south button (or Enter) presses the highlighted button. Items go in hierarchy order; moving
/// the mouse puts the highlight away.
/// </summary>
public sealed class MenuNavigator : Component
{
    /// <summary>Seconds a held direction waits before it moves again.</summary>
    public float repeatDelay = 0.3f;
    /// <summary>How far one step moves a slider, as a share of its range.</summary>
    public float sliderStep = 0.05f;
    /// <summary>Stick tilt that counts as a direction.</summary>
    public float stickThreshold = 0.5f;

    private readonly List<Selectable> _found = [];
    private readonly List<Selectable> _items = [];
    private readonly List<ModalPanel> _modals = [];
    private Selectable? _current;
    private float _nextRepeat;
    private int _heldVertical;
    private int _heldHorizontal;

    public Selectable? Current => _current;

    protected override void onTick()
    {
        Collect();
        if (_current is not null && !_items.Contains(_current))
        {
            Select(null);
        }
        var input = Engine.Input;
        if (_current is not null && input.MouseDelta != System.Numerics.Vector2.Zero && !input.CursorLocked)
        {
            // The mouse is back in use: its hover shows what a click would press.
            Select(null);
        }
        int vertical = Direction(input, Key.Down, Key.Up, GamepadButton.DpadDown, GamepadButton.DpadUp, -input.LeftStick.Y);
        int horizontal = Direction(input, Key.Right, Key.Left, GamepadButton.DpadRight, GamepadButton.DpadLeft, input.LeftStick.X);
        float now = Engine.Time.UnscaledTime;
        bool repeat = now >= _nextRepeat;
        if (vertical != 0 && _items.Count > 0 && (vertical != _heldVertical || repeat))
        {
            int index = _current is null ? (vertical > 0 ? 0 : _items.Count - 1) : (_items.IndexOf(_current) + vertical + _items.Count) % _items.Count;
            Select(_items[index]);
            _nextRepeat = now + repeatDelay;
        }
        if (horizontal != 0 && _current is Slider slider && (horizontal != _heldHorizontal || repeat))
        {
            slider.NormalizedValue += sliderStep * horizontal;
            _nextRepeat = now + repeatDelay;
        }
        _heldVertical = vertical;
        _heldHorizontal = horizontal;
        bool press = input.GetKeyDown(Key.Enter) || (input.GamepadConnected && input.GetGamepadButtonDown(GamepadButton.South));
        if (press && _current is Button button)
        {
            button.Click();
        }
    }

    protected override void onDeactivated() => Select(null);

    private void Select(Selectable? item)
    {
        if (_current is not null && _current.IsAlive)
        {
            _current.SetHighlighted(false);
        }
        _current = item;
        _current?.SetHighlighted(true);
    }

    private void Collect()
    {
        _found.Clear();
        _items.Clear();
        // An open modal panel keeps the highlight among its own items.
        _modals.Clear();
        SceneObject.GetComponentsInChildren(_modals);
        var scope = _modals.Count > 0 ? _modals[^1].SceneObject : SceneObject;
        _modals.Clear();
        scope.GetComponentsInChildren(_found);
        foreach (var s in _found)
        {
            if (s.Interactable && s.IsActiveAndEnabled)
            {
                _items.Add(s);
            }
        }
        _found.Clear();
    }

    private int Direction(InputState input, Key positiveKey, Key negativeKey, GamepadButton positivePad, GamepadButton negativePad, float stick)
    {
        bool pad = input.GamepadConnected;
        if (input.GetKey(positiveKey) || (pad && (input.GetGamepadButton(positivePad) || stick > stickThreshold)))
        {
            return 1;
        }
        if (input.GetKey(negativeKey) || (pad && (input.GetGamepadButton(negativePad) || stick < -stickThreshold)))
        {
            return -1;
        }
        return 0;
    }
}
