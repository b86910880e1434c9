using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>The flashlight on Level 1's table, picked up and looked over on the real interface.</summary>
public sealed class ItemInspectionTests : IDisposable
{
    private readonly Level1Run _run = new();
    private readonly ItemUI _ui;
    private readonly FlashLightItem _item;
    private readonly PauseMenuBehavior _menu;

    public ItemInspectionTests()
    {
        _ui = _run.Engine.FindFirst<ItemUI>()!;
        _item = _run.Engine.FindFirst<FlashLightItem>()!;
        _menu = _run.Engine.FindFirst<PauseMenuBehavior>()!;
    }

    public void Dispose() => _run.Dispose();

    private HeadlessHarness H => _run.H;

    /// <summary>Puts the player against the table's front, inside the flashlight's pick-up.</summary>
    private void StepIntoThePickup()
    {
        _run.Player.Transform.Position = new Vector3(NurseryLayout.TableMax.X + 0.85f, 0.95f, NurseryLayout.FlashlightAt.Z);
        Assert.True(H.StepUntil(() => _ui.ActiveItem != null, 10));
    }

    [Fact]
    public void The_inspection_holds_the_player_raises_the_item_flies_it_to_the_camera_then_shows_the_panel_and_gives_the_view_back()
    {
        var state = _ui.state!;
        var quad = _run.Engine.FindFirst<CameraQuad>()!;
        _menu.ToggleOpen(true);
        H.Step();
        StepIntoThePickup();

        // Picked up: inspection materials, the pause menu closed and locked, the body held, the camera turning.
        Assert.Same(_item.uiMaterials, _item.rndr!.Materials);
        Assert.False(_menu.IsPaused);
        Assert.False(_menu.Enabled);
        Assert.True(state.LockedPosition);
        Assert.True(_item.targetObj!.active);
        Assert.False(_ui.PanelShown);
        float eye = _run.Camera.CamPivot!.Position.Y;
        Assert.True(_item.Transform.Position.Y < eye - 0.3f);

        // It rises to eye height while the camera watches, then the view goes to the interface.
        Assert.True(H.StepUntil(() => state.cameraState == PlayerState.State.UI, 120));
        Assert.Equal(eye, _item.Transform.Position.Y, 2);
        Assert.False(_item.targetObj.SceneObject.ActiveSelf);
        Assert.False(_item.ShouldRotate);

        // It flies in front of the camera and turns to face it; then the veil and the panel come.
        Assert.True(H.StepUntil(() => _ui.PanelShown, 120));
        Assert.True(Vector3.Distance(_ui.WorldPosition, _item.Transform.Position) < 1e-3f);
        Assert.True(quad.Draw);
        Assert.Equal(_item.AABB.X + _item.AABB.Z + _item.distanceFromCamera + 0.1f, quad.dist, 4);
        Assert.Equal("Flashlight", _ui.nameText!.Value);
        Assert.True(_ui.descrptText!.isTyping);

        // It faces the camera (as seen from where its flight began) and its spin has unwound; the
        // turns end with the flight, in the same frame's tweens.
        H.Step(3);
        var toCamera = Vector3.Normalize(_run.Camera.CamPivot.Position - _item.Transform.Position);
        Assert.True(Vector3.Dot(_item.Transform.Forward, toCamera) > 0.9f, $"facing {Vector3.Dot(_item.Transform.Forward, toCamera)}");
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, _item.localRotater!.LocalRotation)) > 0.9999f);

        // Closed before its texts have faded in: the panel stays parked and the texts stay empty.
        _run.Click("GameUI/ItemInspection/Panel/Close");
        H.Step(60);
        Assert.False(_ui.PanelShown);
        Assert.Equal("", _ui.nameText.Value);
        Assert.Equal("", _ui.descrptText.Shown);
        Assert.False(quad.Draw);
        Assert.False(_item.IsAlive);
        Assert.Equal(PlayerState.State.World, state.cameraState);
        Assert.False(state.LockedPosition);
        Assert.True(_menu.Enabled);
        Assert.Contains(H.Log.Lines, l => l.Text.Contains("ChaPing"));
        var light = _run.Engine.FindFirst<FlashLight>()!;
        Assert.True(light.Activated);
        Assert.True(light.IsToggledOn);
        Assert.True(light.lightButton!.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.E)]
    [InlineData(Key.Escape)]
    public void Putting_the_item_away_gives_mouse_look_back_when_the_pointer_was_captured_before(Key key)
    {
        H.Input.CursorLocked = true;
        H.Input.CursorVisible = false;
        StepIntoThePickup();
        Assert.True(H.StepUntil(() => _ui.PanelShown, 240));
        Assert.False(H.Input.CursorLocked);
        Assert.True(H.Input.CursorVisible);
        H.Tap(key);
        H.Step(3);
        Assert.True(H.Input.CursorLocked);
        Assert.False(H.Input.CursorVisible);
        float yaw = _run.Camera.Yaw;
        H.Input.AddMouseDelta(new Vector2(200, 0));
        H.Step(2);
        Assert.NotEqual(yaw, _run.Camera.Yaw);
    }

    [Fact]
    public void An_item_that_always_spins_keeps_spinning_while_it_is_shown()
    {
        _item.alwaysRotate = true;
        StepIntoThePickup();
        Assert.True(H.StepUntil(() => _ui.PanelShown, 240));
        var before = _item.localRotater!.LocalRotation;
        H.Step(10);
        Assert.True(_item.ShouldRotate);
        Assert.True(Quaternion.Dot(before, _item.localRotater.LocalRotation) < 0.9999f);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.E)]
    public void A_key_closes_the_inspection_once_the_panel_shows_but_not_before(Key key)
    {
        StepIntoThePickup();
        H.Step(5);
        H.Tap(key);
        Assert.NotNull(_ui.ActiveItem);
        Assert.True(_item.IsAlive);
        Assert.True(H.StepUntil(() => _ui.PanelShown, 240));
        H.Tap(key);
        H.Step();
        Assert.False(_item.IsAlive);
        Assert.Equal(PlayerState.State.World, _ui.state!.cameraState);
    }

    [Fact]
    public void A_pick_up_volume_entered_by_a_body_without_an_item_handler_logs_and_stays()
    {
        var crate = H.Create("Crate", position: new Vector3(NurseryLayout.TableMax.X + 0.4f, 3f, NurseryLayout.FlashlightAt.Z));
        crate.Add(new BoxCollider { Size = new Vector3(0.3f, 0.3f, 0.3f) });
        crate.Add(new RigidBody());
        Assert.True(H.StepUntil(() => H.Logged("couldn't find item handler!"), 120));
        H.Step();
        Assert.NotNull(_run.Engine.FindFirst<ItemPickup>());
        Assert.Null(_ui.ActiveItem);
        Assert.Same(_item.uiMaterials, _item.rndr!.Materials);
    }
}
