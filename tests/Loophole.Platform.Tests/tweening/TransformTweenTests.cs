/*
 * Checks that the tween extension methods on a transform move, turn and scale a scene object to
 * the requested end. A test builds a TweenFixture, creates objects, starts a tween and then steps
 * a known number of 1/60 s frames, so 30 frames are half of a one-second tween. Where no ease is
 * set, the halfway value is 0.75 of the distance, because the default ease is out-quad. Values are
 * compared with a small tolerance through Near and AngleBetween.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class TransformTweenTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static float AngleBetween(Quaternion a, Quaternion b) => MathEx.Angle(a, b);

    [Fact]
    public void Move_goes_to_a_world_position_even_under_a_moved_parent_then_calls_back()
    {
        using var f = new TweenFixture();
        SceneObject parent = f.Create("parent", new Vector3(10, 0, 0));
        SceneObject item = f.Harness.Create("item", parent.Transform, new Vector3(0, 1, 0));
        bool arrived = false;
        item.Transform.TweenMove(new Vector3(10, 1, 4), 1f).OnComplete(() => arrived = true);
        f.Frames(30);
        // The item starts at world (10, 1, 0), since its local offset adds to the parent's. Half
        // the time gives 0.75 of the 4 units along z, so 3.
        Near(new Vector3(10, 1, 3), item.Transform.Position);
        Assert.False(arrived);
        f.Frames(30);
        Near(new Vector3(10, 1, 4), item.Transform.Position);
        Assert.True(arrived);
    }

    [Fact]
    public void Local_move_returns_to_a_local_position()
    {
        // The camera kick: pushed forward, then glides back to where it rests.
        using var f = new TweenFixture();
        SceneObject pivot = f.Create("pivot", new Vector3(0, 1.6f, 0));
        SceneObject cam = f.Harness.Create("cam", pivot.Transform, new Vector3(0, 0, 0.5f));
        cam.Transform.TweenLocalMove(Vector3.Zero, 0.5f);
        f.Frames(15);
        // Half of the 0.5 s has passed, so a quarter of the starting offset is left: 0.5 * 0.25 =
        // 0.125.
        Near(new Vector3(0, 0, 0.125f), cam.Transform.LocalPosition);
        f.Frames(15);
        Near(Vector3.Zero, cam.Transform.LocalPosition);
    }

    [Fact]
    public void Move_height_changes_only_y_and_leaves_x_and_z_to_others()
    {
        using var f = new TweenFixture();
        SceneObject item = f.Create("item", new Vector3(1, 0, 2));
        item.Transform.TweenMoveY(2f, 1f);
        f.Frames(30);
        item.Transform.Position += new Vector3(0.5f, 0, 0); // something else moves it sideways
        f.Frames(30);
        // The tween must write y alone. If it wrote back a whole stored position, the 0.5 added to
        // x halfway would be lost.
        Near(new Vector3(1.5f, 2f, 2f), item.Transform.Position);
    }

    [Fact]
    public void Look_at_turns_the_forward_axis_toward_the_point()
    {
        using var f = new TweenFixture();
        SceneObject item = f.Create("item", new Vector3(0, 0, 0));
        var point = new Vector3(5, 0, 0);
        item.Transform.TweenLookAt(point, 1f).SetEase(Ease.Linear);
        f.Frames(30);
        // The full turn is 90 degrees, so the linear ease gives 45 at half time.
        Assert.Equal(45f, AngleBetween(Quaternion.Identity, item.Transform.Rotation), 0.1f);
        f.Frames(30);
        Near(Vector3.UnitX, item.Transform.Forward);
    }

    [Fact]
    public void Local_rotate_reaches_the_euler_angles_the_shortest_way()
    {
        using var f = new TweenFixture();
        SceneObject spinner = f.Create("spinner");
        spinner.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        // From 350 to 10 is 20 degrees through 0, or 340 the other way. Interpolating the raw
        // angles would pass 180 at half time.
        spinner.Transform.TweenLocalRotate(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        f.Frames(30);
        Assert.Equal(0f, MathEx.Signed(spinner.Transform.LocalEulerAngles.Y), 0.1f); // through 0, not through 180
        f.Frames(30);
        Assert.Equal(10f, spinner.Transform.LocalEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void Rotate_and_scale_reach_their_ends()
    {
        using var f = new TweenFixture();
        SceneObject o = f.Create("o");
        Quaternion turn = MathEx.Euler(0, 90, 0);
        // Both tweens run on one transform at the same time, so neither may stop or overwrite the
        // other.
        o.Transform.TweenRotate(turn, 0.5f);
        o.Transform.TweenScale(new Vector3(2, 2, 2), 0.5f);
        f.Frames(30);
        Assert.True(AngleBetween(turn, o.Transform.Rotation) < 0.01f);
        Near(new Vector3(2, 2, 2), o.Transform.LocalScale);
    }

    [Fact]
    public void A_transform_tween_dies_silently_with_its_object()
    {
        using var f = new TweenFixture();
        SceneObject item = f.Create("item");
        bool called = false;
        Tween t = item.Transform.TweenMove(new Vector3(0, 0, 10), 1f).OnComplete(() => called = true);
        f.Frames(10);
        f.Harness.Engine.Destroy(item);
        // These frames go past the tween's one-second length, so a tween that outlived its object
        // would have completed and set the flag.
        f.Frames(60);
        Assert.False(t.IsActive());
        Assert.False(called);
        Assert.Empty(f.Errors);
        Assert.Equal(0, f.Runner.ActiveCount);
    }
}
