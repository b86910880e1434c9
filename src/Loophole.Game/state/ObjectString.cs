namespace Loophole.Game;

/// <summary>A shared string with a start value (the interaction prompt's text).</summary>
public sealed class ObjectString : Resetable
{
    internal string _value = "";
    internal string defaultValue = "";

    public string Value => _value;

    public void SetValue(string newValue) => _value = newValue;

    public override void ResetState() => _value = defaultValue;
}
