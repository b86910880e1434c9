using System.Diagnostics.CodeAnalysis;

namespace Loophole.Platform;

/// <summary>
/// What the engine reads off component types by reflection: hooks it overrides, methods called
/// by name and members that curves animate. <see cref="Component"/> carries this on
/// its declaration, so a trimmed or natively compiled build keeps those members on every component
/// type, and each type found through <c>GetType()</c> of a component is known to have them.
/// All members, because the engine walks base types too and only "all" carries over to them.
/// </summary>
internal static class ReflectedMembers
{
    public const DynamicallyAccessedMemberTypes OfComponents = DynamicallyAccessedMemberTypes.All;
}
