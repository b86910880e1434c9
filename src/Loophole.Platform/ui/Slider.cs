using System.Numerics;

namespace Loophole.Platform;

/// <summary>
/// A horizontal slider between <see cref="MinValue"/> and <see cref="MaxValue"/>. A press or
/// drag sets the value from the pointer's place along the slider's rectangle; every change of
/// value (not a set without notify) invokes <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Slider : Selectable
{
    [Setting] private float _min;
    [Setting] private float _max = 1f;
    [Setting] private float _value;
    [Setting] private bool _wholeNumbers;

    public ConfiguredEvent<float> OnValueChanged = new();

    /// <summary>The fill image; its fill amount follows the value.</summary>
    public Image? FillImage;

    /// <summary>The handle, moved along the slider with the value.</summary>
    public RectTransform? HandleRect;

    public float MinValue { get => _min; set { _min = value; Set(_value, notify: true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, notify: true); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, notify: true); } }

    public float Value { get => _value; set => Set(value, notify: true); }

    /// <summary>Value between 0 (minimum) and 1 (maximum).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => this.Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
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
            OnValueChanged.Invoke(v);
        }
    }

    internal void UpdateVisuals()
    {
        if (FillImage is not null)
        {
            FillImage.FillAmount = NormalizedValue;
        }
        if (HandleRect is not null && HandleRect.IsAlive)
        {
            float n = NormalizedValue;
            HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y);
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
        NormalizedValue = (position.X - r.X) / r.Width;
    }

    protected internal override void onActivated() => UpdateVisuals();
}
