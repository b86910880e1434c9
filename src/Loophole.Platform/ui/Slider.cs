using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// A horizontal slider between <see cref="minValue"/> and <see cref="maxValue"/>. A press or
/// drag sets the value from the pointer's place along the slider's rectangle; every change of
/// value (not a set without notify) invokes <see cref="onValueChanged"/>.
/// </summary>
public sealed class Slider : Selectable
{
    [Setting] private float _min;
    [Setting] private float _max = 1f;
    [Setting] private float _value;
    [Setting] private bool _wholeNumbers;

    public ConfiguredEvent<float> onValueChanged = new();

    /// <summary>The fill image; its fill amount follows the value.</summary>
    public Image? fillImage;

    /// <summary>The handle, moved along the slider with the value.</summary>
    public RectTransform? handleRect;

    public float minValue { get => _min; set { _min = value; Set(_value, notify: true); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, notify: true); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, notify: true); } }

    public float value { get => _value; set => Set(value, notify: true); }

    /// <summary>Value between 0 (minimum) and 1 (maximum).</summary>
    public float normalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float input) => Set(input, notify: false);

    private void Set(float input, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        float v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (_wholeNumbers)
        {
            v = MathF.Round(v, MidpointRounding.AwayFromZero);
            if (v > hi)
            {
                v = MathF.Floor(hi);
            }
            if (v < lo)
            {
                v = MathF.Ceiling(lo);
            }
        }
        bool changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    internal void UpdateVisuals()
    {
        if (fillImage is not null)
        {
            fillImage.fillAmount = normalizedValue;
        }
        if (handleRect is not null && handleRect.IsAlive)
        {
            float n = normalizedValue;
            handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }

    internal override void PointerDown(Vector2 position) => PointerDrag(position);

    internal override void PointerDrag(Vector2 position)
    {
        if (!CanInteract || SceneObject.GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }
        Rect r = rt.ScreenRect;
        if (r.Width <= 0f)
        {
            return;
        }
        normalizedValue = (position.X - r.X) / r.Width;
    }

    protected internal override void onActivated() => UpdateVisuals();
}
