using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Binds a slider to a shared float setting: the slider shows the setting and moving it writes the setting.</summary>
public sealed class FloatSlider : Component
{
    public Slider? slider;
    public ObjectFloat? floatObj;

    private readonly Action<float> _update;

    public FloatSlider() => _update = UpdateObject;

    protected override IEnumerator? onBegin()
    {
        slider!.Value = floatObj!.Value;
        slider.OnValueChanged.AddListener(_update);
        return null;
    }

    protected override void onRemoved() => slider?.OnValueChanged.RemoveListener(_update);

    public void SetValue(float val)
    {
        slider!.Value = val;
        UpdateObject(val);
    }

    public void ResetValue() => floatObj!.ResetState();

    private void UpdateObject(float val) => floatObj!.SetValue(val);
}
