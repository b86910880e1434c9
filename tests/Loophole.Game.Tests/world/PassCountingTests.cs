/*
 * Walks kinematic visitors in and out of trigger volumes through a VolumeRig and checks what each
 * entry does to a Counter, to scene objects or to a light. Every volume test builds its volumes
 * and visitors, steps one frame while they are still apart, and then makes crossings with Pass.
 * The two ObjectIterations tests use no volume: they take a scene from the Placer helper and call
 * CheckReplace by hand after setting the counter.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class PassCountingTests
{
    [Fact]
    public void An_adder_counts_only_after_its_activator_and_once_per_crossing_with_auto_deactivate()
    {
        using var rig = new VolumeRig();
        var counter = new Counter();
        var adder = rig.Volume(new TriggerAdder { counter = counter, autoDeactivate = true });
        var activator = rig.Volume(new AdderActivator { adder = adder });
        var player = rig.Visitor();
        rig.H.Step();

        // Nothing has armed the adder yet, so this crossing must leave the counter at zero.
        rig.Pass(player, adder);
        Assert.Equal(0, counter.Iteration);
        rig.Pass(player, activator);
        rig.Pass(player, adder);
        // The crossing before this one counted and disarmed the adder, so this one adds nothing
        // and the total stays 1 until the activator is crossed again.
        rig.Pass(player, adder);
        Assert.Equal(1, counter.Iteration);
        rig.Pass(player, activator);
        rig.Pass(player, adder);
        Assert.Equal(2, counter.Iteration);
    }

    [Fact]
    public void An_adder_without_auto_deactivate_counts_every_entry_once_armed()
    {
        using var rig = new VolumeRig();
        var counter = new Counter();
        // IsActive arms the adder from the start, so no activator is needed. With autoDeactivate
        // left at its default it stays armed, and two crossings give 2.
        var adder = rig.Volume(new TriggerAdder { counter = counter, IsActive = true });
        var player = rig.Visitor();
        rig.H.Step();
        rig.Pass(player, adder);
        rig.Pass(player, adder);
        Assert.Equal(2, counter.Iteration);
    }

    /// <summary>
    /// Builds a shelf holding an old vase, and a placer whose single profile is meant for the given
    /// pass. The counter is still at zero on return. The caller takes over the rig and has to
    /// dispose it.
    /// </summary>
    private static (VolumeRig rig, Counter counter, ObjectIterations placer, SceneObject old) Placer(int pass)
    {
        var rig = new VolumeRig();
        var counter = new Counter();
        var template = new Template("Prefab/Test/Vase", ctx =>
        {
            var o = ctx.Create("Vase");
            // A scale other than one lets the placing test see that the placed vase keeps the
            // scale its template gave it.
            o.Transform.LocalScale = new Vector3(2f);
            return o;
        });
        var parent = rig.H.Create("Shelf", position: new Vector3(3f, 1f, 4f));
        var old = rig.H.Create("Old Vase", parent.Transform);
        var placer = rig.H.Add(new ObjectIterations
        {
            allIterations = [new ObjectIterations.Profile { iteration = new Iteration { iteraton = pass }, gObject = template }],
            slideCounter = counter,
            parent = parent.Transform,
            activeObj = old,
        });
        rig.H.Step();
        return (rig, counter, placer, old);
    }

    [Fact]
    public void ObjectIterations_places_once_on_its_pass_at_the_parent_and_removes_the_old_object()
    {
        var (rig, counter, placer, old) = Placer(pass: 1);
        using var _ = rig;
        // The counter is at 0 and the profile asks for 1, so this call must do nothing.
        placer.CheckReplace();
        Assert.False(rig.H.Logged("replacing"));
        counter.Iterate();
        placer.CheckReplace();
        // Repeats the check on the same pass; the single "replacing" line below shows that it does
        // not place a second vase.
        placer.CheckReplace();
        rig.H.Step();
        Assert.Equal(1, rig.H.Log.Count("replacing"));
        Assert.False(old.IsAlive);
        var shelf = placer.parent!;
        // One child proves two things: the old vase has left the shelf, and only one new vase was
        // put there.
        Assert.Equal(1, shelf.ChildCount);
        var vase = shelf.GetChild(0);
        Assert.Equal("Vase", vase.SceneObject.Name);
        Assert.Equal(shelf.Position, vase.Position);
        Assert.Equal(new Vector3(2f), vase.LocalScale);
    }

    [Fact]
    public void ObjectIterations_on_pass_zero_never_places()
    {
        var (rig, _, placer, old) = Placer(pass: 0);
        using var _r = rig;
        // The counter also stands at zero, so the numbers match, yet a profile for pass zero must
        // not place anything.
        placer.CheckReplace();
        rig.H.Step();
        Assert.False(rig.H.Logged("replacing"));
        Assert.True(old.IsAlive);
    }

    [Fact]
    public void An_event_volume_without_deactivate_fires_on_every_entry_and_remembers_the_latest()
    {
        using var rig = new VolumeRig();
        int fired = 0;
        var volume = rig.Volume(new OnTriggerEvent { Deactivate = false });
        volume.OnTrigger.AddListener(() => fired++);
        // Deactivate is left at its default here, which makes the volume switch its own object off
        // after the first entry, unlike the volume above.
        var once = rig.Volume(new OnTriggerEvent());
        var first = rig.Visitor("First");
        var second = rig.Visitor("Second");
        rig.H.Step();
        rig.Pass(first, volume);
        rig.Pass(second, volume);
        Assert.Equal(2, fired);
        Assert.Equal("Second", volume.lastTrigger!.SceneObject.Name);

        rig.Pass(first, once);
        Assert.False(once.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_iteration_event_volume_on_the_wrong_pass_neither_fires_nor_remembers()
    {
        using var rig = new VolumeRig();
        var counter = new Counter();
        int fired = 0;
        var volume = rig.Volume(new OnTriggerIterationEvent { iteration = new Iteration { counter = counter, iteraton = 1 } });
        volume.OnTrigger.AddListener(() => fired++);
        var player = rig.Visitor();
        rig.H.Step();
        // The counter is at 0 and the volume wants 1. The entry must leave lastTrigger null as
        // well as skip the listeners.
        rig.Pass(player, volume);
        Assert.Equal(0, fired);
        Assert.Null(volume.lastTrigger);
        counter.Iterate();
        rig.Pass(player, volume);
        Assert.Equal(1, fired);
        Assert.False(volume.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_destroy_volume_removes_its_objects_and_stays_armed()
    {
        using var rig = new VolumeRig();
        var a = rig.H.Create("A");
        var b = rig.H.Create("B");
        // The null entry, and A destroyed before the crossing, both come ahead of or beside B in
        // the list; the volume has to get past them and still remove B.
        var volume = rig.Volume(new DestroyTrigger { toDestroy = [a, null, b] });
        var player = rig.Visitor();
        rig.H.Step();
        rig.H.Engine.Destroy(a);
        rig.Pass(player, volume);
        Assert.False(b.IsAlive);
        // Now every listed object is gone, and a second entry must still log no error.
        rig.Pass(player, volume);
        Assert.Equal(0, rig.H.Log.ErrorCount);
    }

    [Fact]
    public void A_light_volume_switches_on_the_flashlight_below_whoever_enters()
    {
        using var rig = new VolumeRig();
        var volume = rig.Volume(new lightTrigger());
        var player = rig.Visitor();
        // The light sits on a child while the collider is on the player, so the volume has to
        // search below the object that entered.
        var eye = rig.H.Create("Eye", player.Transform);
        var lamp = eye.Add(new Light());
        var flash = eye.Add(new FlashLight { lightSource = lamp });
        var crate = rig.Visitor("Crate");
        rig.H.Step();
        flash.SetToggle(false);
        // The crate has no flashlight below it, so its entry must leave the player's lamp off.
        rig.Pass(crate, volume);
        Assert.False(lamp.Enabled);
        rig.Pass(player, volume);
        Assert.True(flash.IsToggledOn);
        Assert.True(lamp.Enabled);
    }
}
