/*
 * Measures the engine's whole frame under one kind of load at a time. Ticks, Routines and Tweens
 * each fill a harness of their own, step it once, and pass further steps to BenchOutput.Measure
 * for the median time and total bytes. Each harness is disposed before the next load is built, so
 * the loads don't add up. Run then calls the other core benches in turn.
 */
using System.Collections;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>The engine's own frame costs: ticking components, waiting routines, running tweens.</summary>
public sealed class CoreSuite : IBenchSuite
{
    public string Name => "core";

    /// <summary>
    /// Nothing is caught here, so a bench that throws, as ArenaBench does on logged errors, ends
    /// the suite before the later ones report.
    /// </summary>
    public void Run(BenchOutput output)
    {
        Ticks(output);
        Routines(output);
        Tweens(output);
        CopyBench.Run(output);
        CoreExtras.Run(output);
        ScriptBench.Run(output);
        LevelChangeBench.Run(output);
        ArenaBench.Run(output);
        Level1Bench.Run(output);
        LaterLevelsBench.Run(output);
        SoakBench.Run(output);
    }

    private sealed class Spinner : Component
    {
        public float Angle;
        protected internal override void onTick() => Angle += 90f * Engine.Time.DeltaTime;
    }

    private static void Ticks(BenchOutput output)
    {
        using var h = new HeadlessHarness();
        for (int i = 0; i < 10_000; i++) h.Create("spinner" + i).Add(new Spinner());
        h.Step();
        var (ms, alloc) = BenchOutput.Measure(() => h.Step());
        output.Report("core.ticks.frame_ms", ms, "ms");
        output.Report("core.ticks.alloc_bytes", alloc, "bytes");
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// One wait shared by all the waiters, so yielding it creates no object. It is long so that
        /// the frames measure routines that are waiting, not resuming.
        /// </summary>
        private static readonly Wait s_long = Wait.Seconds(3600f);
        protected internal override IEnumerator? onBegin() => Body();

        private static IEnumerator Body()
        {
            while (true) yield return s_long;
        }
    }

    private static void Routines(BenchOutput output)
    {
        using var h = new HeadlessHarness();
        for (int i = 0; i < 1_000; i++) h.Create("waiter" + i).Add(new Waiter());
        h.Step();
        var (ms, alloc) = BenchOutput.Measure(() => h.Step());
        output.Report("core.routines.frame_ms", ms, "ms");
        output.Report("core.routines.alloc_bytes", alloc, "bytes");
    }

    private static void Tweens(BenchOutput output)
    {
        using var h = new HeadlessHarness();
        var values = new float[1_000];
        for (int i = 0; i < values.Length; i++)
        {
            // The lambdas need their own copy: a for loop has a single i, which would be 1000 for
            // all of them once the loop ends, past the array's last index.
            int k = i;
            Tween.To(() => values[k], v => values[k] = v, 1f, 2f).SetLoops(-1, LoopType.Yoyo);
        }
        h.Step();
        var (ms, alloc) = BenchOutput.Measure(() => h.Step());
        output.Report("core.tweens.frame_ms", ms, "ms");
        output.Report("core.tweens.alloc_bytes", alloc, "bytes");
    }
}
