using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Marks a field that tools show without letting it be edited; no effect in play.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : PropertyAttribute;
