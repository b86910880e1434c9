namespace Loophole.Platform;

/// <summary>
/// Marks a public member as run-time state (a body's velocity, an agent's destination): a copy of
/// the object does not carry it, and starts with the value a new component has.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RunTimeStateAttribute : Attribute;
