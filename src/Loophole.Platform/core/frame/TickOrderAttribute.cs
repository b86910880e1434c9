namespace Loophole.Platform;

/// <summary>
/// Where a component type's hooks run within each phase of the frame (physics steps, onTick,
/// onLateTick, debug drawing): lower orders first, and components of equal order in creation
/// order. Unmarked components have order 0. Give a negative order to whatever others read in
/// the same phase, such as the touch dispatcher and its controls, so that the order does not
/// depend on which object happened to be built first. A subclass inherits its base's order
/// unless it declares its own.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class TickOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
