/*
 * Checks the small shared state objects: float settings, counters, multipliers, the player's
 * camera state and the component that resets them. Values and events can be tested without an
 * engine, but PlayerState acts on the touch layer and the pointer, and SOReseter is a component,
 * so those tests create a harness. A recurring rule is that ResetState restores the value alone,
 * without the side effects of a normal change.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class StateAssetTests
{
    [Fact]
    public void ObjectFloat_notifies_on_every_write_even_of_the_same_value_and_never_on_reset()
    {
        var f = new ObjectFloat { defaultValue = 0.5f };
        int calls = 0;
        f.OnValueChanged += () => calls++;
        f.SetValue(0.3f);
        // Writing the same value again must still notify, so subscribers cannot take a call to
        // mean that the value differs.
        f.SetValue(0.3f);
        Assert.Equal(2, calls);
        f.ResetState();
        Assert.Equal(2, calls);
        Assert.Equal(0.5f, f.Value);
    }

    [Fact]
    public void Counter_subscribers_see_the_count_from_before_the_step()
    {
        var c = new Counter { DefaultValue = 2 };
        // DefaultValue reaches Iteration through the reset, so the count starts at 2.
        c.ResetState();
        int seen = -1;
        // The event is raised before the increment: the handler sees 2, and Iteration is 3 once
        // Iterate returns. The initial -1 would expose a handler that never ran.
        c.OnIterate += () => seen = c.Iteration;
        c.Iterate();
        Assert.Equal(2, seen);
        Assert.Equal(3, c.Iteration);
        c.ResetState();
        Assert.Equal(2, c.Iteration);
    }

    /// <summary>
    /// A total of 0 counts as ended from the start and stays so after a reset; any other total is
    /// fresh again.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, true)]
    public void Multiplier_ends_after_its_uses(int total, int uses, bool ended)
    {
        var m = new Multiplier(2f, total);
        for (int i = 0; i < uses; i++) m.Iterate();
        Assert.Equal(ended, m.Ended());
        m.ResetState();
        Assert.Equal(total == 0, m.Ended());
    }

    [Fact]
    public void Only_World_switches_the_touch_layer_on_and_a_reset_leaves_it_as_it_was()
    {
        using var h = new HeadlessHarness();
        var layer = h.Create("TouchLayer");
        layer.Add(new TouchEvent());
        var state = new PlayerState();
        Assert.Equal(PlayerState.State.UI, state.cameraState);
        state.SetState(PlayerState.State.UI);
        Assert.False(layer.ActiveSelf);
        Assert.True(h.Input.CursorVisible);
        state.SetState(PlayerState.State.Locked);
        Assert.False(layer.ActiveSelf);
        // The reset changes the state alone, so the layer stays off until SetState(World) is
        // called.
        state.ResetState();
        Assert.Equal(PlayerState.State.World, state.cameraState);
        Assert.False(layer.ActiveSelf);
        state.SetState(PlayerState.State.World);
        Assert.True(layer.ActiveSelf);
        state.LockedPosition = true;
        state.SetState(PlayerState.State.UI);
        Assert.True(state.LockedPosition, "SetState never touches the position lock");
        state.SetState(PlayerState.State.World);
        Assert.False(h.Input.CursorLocked, "a pointer that was free stays free");

        h.Input.CursorLocked = true;
        state.SetState(PlayerState.State.UI);
        // The second UI call finds the pointer already free. It must not record that as the
        // earlier condition, or World would not lock the pointer again.
        state.SetState(PlayerState.State.UI);
        Assert.False(h.Input.CursorLocked);
        state.SetState(PlayerState.State.World);
        Assert.True(h.Input.CursorLocked, "the world takes back the pointer the screen freed");
        Assert.False(h.Input.CursorVisible);
    }

    [Fact]
    public void A_second_reseter_still_resets_its_own_list_and_then_disappears()
    {
        using var h = new HeadlessHarness();
        var a = new ObjectFloat { defaultValue = 1f };
        var b = new ObjectFloat { defaultValue = 2f };
        a.SetValue(5f);
        b.SetValue(5f);
        // The list is reset while the component is being added, with no frame stepped, and the
        // null entry is passed over.
        var first = h.Add(new SOReseter { resetables = [a, null] });
        Assert.Equal(1f, a.Value);
        // The copy has to reset its own list before it goes, otherwise b would keep the 5 written
        // above.
        var second = h.Add(new SOReseter { resetables = [b] });
        Assert.Equal(2f, b.Value);
        h.Step();
        Assert.False(second.SceneObject.IsAlive);
        Assert.Same(first, SOReseter.Instance);
    }
}
