namespace Loophole.Bench;

/// <summary>Figures of the core suite that need services still being built (tweens, the sandbox).</summary>
internal static class CoreExtras
{
    public static void Run(BenchOutput output) => _ = output;
}
