/*
 * Checks that static geometry is drawn once into a kept picture, copied into later frames, and
 * drawn afresh when something it depends on changes. Build makes a small room with a wall, a
 * crate, a lamp and a camera, and returns handles to them so that a test can alter the scene while
 * it runs. Frame steps the engine once and condenses the backend's call log into four flags. Both
 * tests first run several frames so that the kept picture is in use before they assert anything.
 */
using System.Numerics;

namespace Loophole.Platform.Tests;

public class StaticLayerCacheTests
{
    private static readonly Mesh s_cube = MeshBuilder.Box(1f, 1f, 1f);

    private sealed record Room(HeadlessHarness Harness, RecordingBackend Backend, Camera Camera, Light Lamp, Material Wall, MeshRenderer WallRenderer, Transform Crate) : IDisposable
    {
        public void Dispose() => Harness.Dispose();

        /// <summary>One frame's calls: whether it drew the walls, copied the kept picture in, cleared.</summary>
        public (bool Walls, bool CopiedIn, bool Cleared, bool Crate) Frame()
        {
            // Clears the log first, so the flags describe this one frame.
            Backend.Reset();
            Harness.Step();
            // A copy before the camera's image is first drawn into brings the kept picture in.
            int target = Backend.Calls.FindIndex(c => c.StartsWith("target ", StringComparison.Ordinal));
            // FindIndex gives -1 when there is no such call, so a frame without a copy, or without
            // a target, reports CopiedIn as false. A copy at 0 and a target at 1 report true.
            int copy = Backend.Calls.FindIndex(c => c.StartsWith("copy ", StringComparison.Ordinal));
            return (Backend.Calls.Contains("mesh wall"), copy >= 0 && copy < target, Backend.Calls.Contains("clear"), Backend.Calls.Contains("mesh crate"));
        }
    }

    /// <summary>A lamp-lit static wall and a loose crate before a camera that draws into a low image, on a backend that copies images.</summary>
    private static Room Build()
    {
        var wall = new Material(Shader.Lit, "wall");
        // These stay null until the scene callback fills them in, which happens during Load. The
        // null-forgiving marks in the return below rely on that order.
        Camera? cam = null;
        Light? lamp = null;
        MeshRenderer? wallRenderer = null;
        Transform? crateTransform = null;
        var scenes = new SceneCatalogue().Add("Room", ctx =>
        {
            cam = ctx.Create("cam").Add(new Camera { RenderHeight = 270 });
            var wallObj = ctx.Create("wall");
            wallObj.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
            wallObj.Add(new MeshFilter { Mesh = s_cube });
            wallRenderer = wallObj.Add(new MeshRenderer { Materials = [wall], IsStatic = true });
            var crate = ctx.Create("crate");
            crate.Transform.LocalPosition = new Vector3(1f, 0f, 8f);
            crateTransform = crate.Transform;
            crate.Add(new MeshFilter { Mesh = s_cube });
            // IsStatic is not set here, and the tests expect the crate to be drawn every frame
            // rather than kept with the wall.
            crate.Add(new MeshRenderer { Materials = [new Material(Shader.Lit, "crate")] });
            var lampObj = ctx.Create("lamp");
            lampObj.Transform.LocalPosition = new Vector3(0f, 2f, 9f);
            lamp = lampObj.Add(new Light { Type = LightType.Spot, Range = 6f, SpotAngle = 60f });
        });
        var h = new HeadlessHarness(new EngineOptions { Scenes = scenes, EchoLog = false });
        var backend = new RecordingBackend { CopiesImages = true };
        h.Engine.Rendering.Backend = backend;
        h.Engine.Scenes.Load("Room");
        return new Room(h, backend, cam!, lamp!, wall, wallRenderer!, crateTransform!);
    }

    [Fact]
    public void A_view_that_stays_put_copies_its_kept_walls_in_and_draws_only_what_moves()
    {
        using Room room = Build();
        // Three frames go unchecked while the kept picture comes into use.
        room.Frame();
        room.Frame();
        room.Frame();
        for (int i = 0; i < 3; i++)
        {
            var f = room.Frame();
            Assert.False(f.Walls, "the walls come from the kept picture");
            Assert.True(f.CopiedIn);
            Assert.False(f.Cleared, "the copy replaces the clear");
            Assert.True(f.Crate, "what is not static is drawn every frame");
        }
        // The three checked frames each reused the picture, so the counter must have reached at
        // least 3.
        Assert.True(room.Harness.Engine.Rendering.StaticLayerReuses >= 3);
    }

    /// <summary>
    /// Each name must match a case in the switch below. A name without one would change nothing,
    /// and the test would fail because the walls would still be copied in.
    /// </summary>
    public static TheoryData<string> Changes => ["camera turns", "lamp moves", "lamp dims", "wall colour", "wall switched off", "shadow map", "backend cannot copy"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void Anything_the_walls_depend_on_changing_draws_them_again(string change)
    {
        using Room room = Build();
        for (int i = 0; i < 4; i++)
        {
            room.Frame();
        }
        // Proves the kept picture is in use before the change, so that a redraw afterwards can
        // only come from the change.
        Assert.False(room.Frame().Walls);

        switch (change)
        {
            // A yaw of 0.01 radians, well under one degree, is already enough to make the picture
            // out of date.
            case "camera turns": room.Camera.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.01f, 0f, 0f); break;
            case "lamp moves": room.Lamp.Transform.LocalPosition += new Vector3(0.01f, 0f, 0f); break;
            case "lamp dims": room.Lamp.Intensity = 0.5f; break;
            case "wall colour": room.Wall.Color = new Color(0.5f, 0.4f, 0.3f); break;
            case "wall switched off": room.WallRenderer.Enabled = false; break;
            case "shadow map":
                room.Lamp.Shadows = true;
                room.Harness.Engine.Rendering.Settings.Shadows = true;
                // The crate steps into the lamp's beam to throw a shadow; the map is drawn after
                // this frame's scene, and the frames after it read it.
                room.Crate.LocalPosition = new Vector3(0f, 2f, 11f);
                // This frame's flags are dropped because its scene was drawn before the map
                // existed. The frame taken after the switch is the first to read the map, and the
                // walls must be drawn again for it.
                room.Frame();
                break;
            case "backend cannot copy": room.Backend.CopiesImages = false; break;
        }
        var after = room.Frame();
        // A wall that is switched off cannot appear in the log, so that case checks instead that
        // the old picture, which still shows the wall, is not copied in.
        Assert.True(change == "wall switched off" ? !after.CopiedIn : after.Walls, change);
        // Without a copy to cover the image, the clear has to come back.
        Assert.True(after.Cleared, change);
    }
}
