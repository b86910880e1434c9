namespace Loophole.Platform;

/// <summary>Base of markers on editor-set fields; they only change how tools show a field.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public abstract class PropertyAttribute : Attribute;
