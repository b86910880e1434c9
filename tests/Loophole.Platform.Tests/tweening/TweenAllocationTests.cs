/*
 * Guards the memory use of the tween runner through allocated bytes and pool counts. The first
 * test fills the runner with endless tweens of several kinds and measures its updates after a
 * warm-up. The second compares the free counts of the pools before and after a batch of short
 * tweens ends.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

/// <summary>Steady play must not allocate: these check bytes, not time.</summary>
public class TweenAllocationTests
{
    private sealed class Holder
    {
        public float Value;
        public Vector4 Colour;
    }

    [Fact]
    public void A_thousand_running_tweens_allocate_nothing_per_frame()
    {
        using var f = new TweenFixture();
        var holders = new Holder[400];
        for (int i = 0; i < holders.Length; i++)
        {
            Holder h = holders[i] = new Holder();
            // Adding 0 leaves the value alone and only gives the update callback something to run.
            // Durations from 0.5 to 0.899 s spread the loop boundaries over different frames.
            Tween.To(() => h.Value, v => h.Value = v, 1f, 0.5f + i * 0.001f).SetLoops(-1, LoopType.Yoyo).OnUpdate(() => h.Value += 0f);
        }

        for (int i = 0; i < 200; i++)
        {
            Holder h = holders[i];
            Tween.To(() => h.Colour, c => h.Colour = c, Vector4.One, 0.3f).SetLoops(-1, LoopType.Restart).OnStepComplete(() => { });
        }

        for (int i = 0; i < 300; i++)
        {
            SceneObject o = f.Create("mover" + i);
            o.Transform.TweenMove(new Vector3(i, 1, 2), 0.7f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutBack);
        }

        for (int i = 0; i < 100; i++)
        {
            Holder h = holders[i];
            Tween.Sequence()
                .Append(Tween.To(() => h.Value, v => h.Value = v, 0f, 0.2f))
                .AppendInterval(0.1f)
                .Join(Tween.To(() => h.Value, v => h.Value = v, 1f, 0.2f).SetEase(Ease.OutBounce))
                .SetLoops(-1, LoopType.Yoyo);
        }

        // 400 floats, 200 colours, 300 moves and 100 sequences: a sequence counts once, and the
        // tweens inside it are not counted.
        Assert.Equal(1000, f.Runner.ActiveCount);
        // The warm-up sees every loop boundary once.
        long allocated = SteadyRun.AllocatedBytes(() => f.Runner.Update(TweenFixture.Dt), warmUpFrames: 120);

        Assert.Equal(0, allocated);
        Assert.Equal(1000, f.Runner.ActiveCount);
    }

    [Fact]
    public void Ended_tweens_are_reused_for_new_ones()
    {
        using var f = new TweenFixture();
        // The pools start stocked; a sequence and a callback are taken from the stock and go back to it.
        int sequences = f.Runner.Sequences.FreeCount, callbacks = f.Runner.Callbacks.FreeCount;
        // The stock must not exceed 50, because 51 float tweens are taken below: the pool then
        // runs dry, and the free count once they have ended is exactly 51.
        Assert.InRange(f.Runner.Floats.FreeCount, 0, 50);
        float v = 0f;
        for (int i = 0; i < 50; i++) Tween.To(() => v, x => v = x, 1f, 0.1f);
        Tween.Sequence().Append(Tween.To(() => v, x => v = x, 1f, 0.1f)).AppendCallback(() => { });
        // 10 frames last about 0.17 s, enough for the 0.1 s tweens to end and go back.
        f.Frames(10);
        Assert.Equal(0, f.Runner.ActiveCount);
        Assert.Equal(51, f.Runner.Floats.FreeCount);
        Assert.Equal(sequences, f.Runner.Sequences.FreeCount);
        Assert.Equal(callbacks, f.Runner.Callbacks.FreeCount);

        for (int i = 0; i < 50; i++) Tween.To(() => v, x => v = x, 1f, 0.1f);
        Assert.Equal(1, f.Runner.Floats.FreeCount);
    }
}
