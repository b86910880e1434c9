/*
 * Checks the camera's conversion between world and screen points and its aspect ratio. Setup
 * creates a harness with one placed and turned camera, and each test disposes that harness through
 * using (h). The expected numbers rest on a 1920 x 1080 screen whose y grows upwards, with z as
 * the depth along the camera's forward axis.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class CameraTests
{
    private static (HeadlessHarness H, Camera Cam) Setup(float fov = 60f)
    {
        var h = new HeadlessHarness();
        var o = h.Create("cam", position: new Vector3(1f, 2f, -3f));
        // Pitch and yaw are both set and the position is off the origin, so a mistake in the order
        // of rotation or in the offset cannot cancel out.
        o.Transform.LocalRotation = MathEx.Euler(15f, 40f, 0f);
        var cam = o.Add(new Camera { FieldOfView = fov });
        return (h, cam);
    }

    /// <summary>
    /// Two opposite corners, the centre and two points near the edges, at depths from 0.5 to 42.
    /// </summary>
    public static TheoryData<float, float, float> ScreenPoints => new()
    {
        { 0f, 0f, 1f },
        { 1920f, 1080f, 5f },
        { 960f, 540f, 10f },
        { 100f, 900f, 0.5f },
        { 1700f, 30f, 42f },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void Screen_to_world_and_back_returns_the_same_screen_point(float x, float y, float depth)
    {
        var (h, cam) = Setup();
        using (h)
        {
            Vector3 world = cam.ScreenToWorldPoint(new Vector3(x, y, depth));
            Vector3 back = cam.WorldToScreenPoint(world);
            Assert.Equal(x, back.X, 2);
            Assert.Equal(y, back.Y, 2);
            Assert.Equal(depth, back.Z, 3);
        }
    }

    [Fact]
    public void World_to_screen_and_back_returns_the_same_world_point()
    {
        var (h, cam) = Setup(fov: 75f);
        using (h)
        {
            var p = new Vector3(4f, 1f, 6f);
            Vector3 screen = cam.WorldToScreenPoint(p);
            // Makes sure the point lies in front of the camera before it is mapped back.
            Assert.True(screen.Z > 0f);
            Assert.Equal(p, cam.ScreenToWorldPoint(screen), new Vector3Comparer(1e-3f));
        }
    }

    [Fact]
    public void The_screen_centre_lies_on_the_forward_axis_and_the_right_edge_to_the_right()
    {
        var (h, cam) = Setup();
        using (h)
        {
            Vector3 centre = cam.ScreenToWorldPoint(new Vector3(960f, 540f, 3f));
            // The middle of the screen has no sideways part, so at depth 3 it must lie exactly 3
            // along the forward axis.
            Assert.Equal(cam.Transform.Position + cam.Transform.Forward * 3f, centre, new Vector3Comparer(1e-4f));
            Vector3 right = cam.ScreenToWorldPoint(new Vector3(1920f, 540f, 3f)) - centre;
            Assert.True(Vector3.Dot(right, cam.Transform.Right) > 0f);
            // The field of view is 60 degrees, so at depth 3 the top edge is 3 * tan(30 degrees) =
            // 1.732 above the centre.
            Vector3 top = cam.ScreenToWorldPoint(new Vector3(960f, 1080f, 3f)) - centre;
            // At depth d the half height is d * tan(fov / 2).
            Assert.Equal(3f * MathF.Tan(30f * MathF.PI / 180f), top.Length(), 4);
        }
    }

    [Fact]
    public void Aspect_follows_the_screen_until_set_and_again_after_a_reset()
    {
        var (h, cam) = Setup();
        using (h)
        {
            Assert.Equal(1920f / 1080f, cam.Aspect, 5);
            // This gives 0.889, which differs from both the first screen's 1.778 and the 1 of the
            // square screen below, so each check can match just one source.
            cam.Aspect = 480f / 270f * 0.5f;
            h.Engine.Screen.Resize(1000, 1000);
            Assert.Equal(480f / 270f * 0.5f, cam.Aspect, 5);
            // After the reset the aspect comes from the resized screen, 1000 / 1000 = 1, not from
            // the size at the start.
            cam.ResetAspect();
            Assert.Equal(1f, cam.Aspect, 5);
            Assert.Equal(1000, cam.PixelWidth);
        }
    }
}
