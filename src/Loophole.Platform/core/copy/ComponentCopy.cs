namespace Loophole.Platform;

/// <summary>
/// The generated copy of what one component type declares: its settings by name, how to make a
/// new instance (none for an abstract type, or one without a parameterless constructor), how to copy
/// the settings onto it, and how to point the copy's references into the copied hierarchy.
/// </summary>
public sealed class ComponentCopy(Type type, string[] settings, Func<Component>? create, Action<Component, Component> copy, Action<Component, CopyMap>? remap)
{
    public Type Type { get; } = type;
    public IReadOnlyList<string> Settings { get; } = settings;
    internal Func<Component>? Create { get; } = create;
    internal Action<Component, Component> Copy { get; } = copy;
    internal Action<Component, CopyMap>? Remap { get; } = remap;
}
