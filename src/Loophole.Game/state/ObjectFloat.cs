namespace Loophole.Game;

/// <summary>A shared float with a start value; every write notifies the subscribers.</summary>
public sealed class ObjectFloat : Resetable
{
    public event Action? OnValueChanged;
    internal float _value;
    internal float defaultValue;

    public float Value => _value;
    public float DefaultValue => defaultValue;

    public void SetValue(float newValue)
    {
        _value = newValue;
        OnValueChanged?.Invoke();
    }

    public override void ResetState() => _value = defaultValue;
}
