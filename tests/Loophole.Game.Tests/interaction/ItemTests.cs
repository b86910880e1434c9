/*
 * Tests pick-up items: how they measure, turn and change materials, and what picking up the
 * flashlight item does. Make builds a holder, a spinning child and a mesh body below it, wires
 * them to the given item and runs one frame so that the item has begun.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public sealed class ItemTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no scene is shared between them.
    /// </summary>
    private readonly HeadlessHarness _h = new(frameTime: 0.02f);

    public void Dispose() => _h.Dispose();

    private (T item, MeshRenderer renderer, Material world, Material shown) Make<T>(T item) where T : Item
    {
        var o = _h.Create("Item");
        var spin = _h.Create("Spin", o.Transform);
        var body = _h.Create("Body", spin.Transform);
        body.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        body.Transform.LocalRotation = MathEx.Euler(0f, 90f, 0f);
        var filter = body.Add(new MeshFilter { Mesh = MeshBuilder.Box(0.1f, 0.2f, 0.3f) });
        var world = new Material(Shader.Lit, "world");
        var shown = new Material(Shader.Lit, "shown");
        var renderer = body.Add(new MeshRenderer { Materials = [world] });
        item.filter = filter;
        item.rndr = renderer;
        item.objectMaterials = [world];
        item.uiMaterials = [shown];
        item.localRotater = spin.Transform;
        item.rotateSpeed = 90f;
        // The fields are filled in before the item is added, so its first frame already finds them
        // set.
        o.Add(item);
        _h.Step();
        return (item, renderer, world, shown);
    }

    [Fact]
    public void An_item_measures_its_mesh_in_world_axes_spins_about_its_up_axis_and_swaps_materials_by_layer()
    {
        var (item, renderer, world, shown) = Make(new Item());
        // 0.1 x 0.2 x 0.3, stretched twice along x, then turned a quarter about y.
        Assert.True(Vector3.Distance(new Vector3(0.3f, 0.2f, 0.2f), item.AABB) < 1e-4f, item.AABB.ToString());
        // Make has already run a frame, so the angle is read rather than taken as zero. Ten frames
        // of 0.02 s at 90° a second add 18°.
        float before = item.localRotater!.LocalEulerAngles.Y;
        _h.Step(10);
        Assert.Equal(before + 90f * 0.2f, item.localRotater.LocalEulerAngles.Y, 2);

        item.SetUI();
        Assert.Same(shown, renderer.Materials[0]);
        item.SetWorld();
        Assert.Same(world, renderer.Materials[0]);
    }

    [Fact]
    public void The_flashlight_item_raises_its_event_then_makes_the_flashlight_available_and_on()
    {
        var lightObj = _h.Create("Flashlight");
        var lamp = lightObj.Add(new Light { Type = LightType.Spot });
        var button = _h.Create("LightButton");
        button.SetActive(false);
        var flashlight = lightObj.Add(new FlashLight { lightSource = lamp, lightButton = button });
        var (item, _, _, _) = Make(new FlashLightItem());
        // Starts as true, so the false asserted below proves both that the listener ran and that
        // the flashlight was not yet available then.
        bool availableDuringEvent = true;
        item.OnPickUp.AddListener(() => availableDuringEvent = flashlight.Activated);

        item.PickedUp();
        Assert.False(availableDuringEvent);
        Assert.True(flashlight.Activated);
        Assert.True(flashlight.IsToggledOn);
        Assert.True(button.ActiveSelf);
    }

    [Fact]
    public void Without_a_flashlight_the_flashlight_item_only_raises_its_event()
    {
        var (item, _, _, _) = Make(new FlashLightItem());
        int raised = 0;
        item.OnPickUp.AddListener(() => raised++);
        // No flashlight exists in this scene, so the pick-up has to finish without one and without
        // logging an error.
        item.PickedUp();
        Assert.Equal(1, raised);
        Assert.DoesNotContain(_h.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
