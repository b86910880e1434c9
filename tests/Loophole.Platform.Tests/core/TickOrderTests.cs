/*
 * Compares the order of component callbacks in one step with the order that TickOrder values and
 * creation should give. Each component appends its phase and label to one static list, which is
 * cleared after a first step so that only the second step is compared.
 */
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public class TickOrderTests
{
    private static readonly List<string> s_ran = [];

    private class Plain : Component
    {
        public string Label = "";
        protected internal override void onPhysicsTick() => s_ran.Add("physics " + Label);
        protected internal override void onTick() => s_ran.Add("tick " + Label);
        protected internal override void onLateTick() => s_ran.Add("late " + Label);
    }

    [TickOrder(-100)]
    private class Early : Plain;

    /// <summary>Inherits its base's order.</summary>
    private sealed class EarlyChild : Early;

    [TickOrder(50)]
    private sealed class Late : Plain;

    [Fact]
    public void Declared_order_comes_first_in_every_phase_then_creation_order()
    {
        // The expected list holds one physics entry per component, so a step of this length must
        // run exactly one physics tick.
        using var h = new HeadlessHarness(frameTime: 0.02f);
        h.Add(new Plain { Label = "plain 1" });
        h.Add(new Late { Label = "late" });
        h.Add(new EarlyChild { Label = "early child" });
        h.Add(new Plain { Label = "plain 2" });
        h.Add(new Early { Label = "early" });
        h.Step();
        s_ran.Clear();
        h.Step();
        // EarlyChild carries no attribute of its own, shares Early's -100 and was added before it,
        // so it leads.
        string[] order = ["early child", "early", "plain 1", "plain 2", "late"];
        Assert.Equal(
            [.. order.Select(l => "physics " + l), .. order.Select(l => "tick " + l), .. order.Select(l => "late " + l)],
            s_ran);
    }
}
