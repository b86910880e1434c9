using System.Diagnostics.CodeAnalysis;

namespace Loophole.Platform;

/// <summary>
/// Whether reflection may look at types the build did not keep for it (the closures that lambdas
/// capture into). On in a normal build; a trimmed or natively compiled build switches it off, and
/// code behind it falls back to what it knows without looking.
/// </summary>
internal static class FullReflection
{
    private const string Switch = "Loophole.FullReflection";

    // The analyzer only trusts guards built on the runtime's own switches; this one is set off by
    // the executable's project for every trimmed or compiled publish, so the guard holds.
    [FeatureSwitchDefinition(Switch)]
    [FeatureGuard(typeof(RequiresUnreferencedCodeAttribute))]
    [UnconditionalSuppressMessage("Trimming", "IL4000", Justification = "Switched off by the publish of every trimmed build.")]
    public static bool IsAvailable => AppContext.TryGetSwitch(Switch, out bool on) ? on : true;
}
