/*
 * Checks how DayNightManager blends sun intensity and fog when a new look is set. Rig builds a
 * camera with the manager, a fog volume and two suns, in daylight. Setting a look changes the
 * global fog and background colours at once, while light intensity moves towards its target frame
 * by frame. The volume's fog colour is derived from how far the intensity has come between the old
 * and new targets, so a look with no intensity change leaves it alone.
 */
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class DayNightTests
{
    private static readonly Color s_day = new(0.8f, 0.8f, 0.6f);
    private static readonly Color s_night = new(0f, 0f, 0.2f);

    private static (HeadlessHarness h, DayNightManager manager, Camera cam, FogOverride fog) Rig()
    {
        // Frames of 0.02 s divide the test times evenly: 0.5 s is 25 frames.
        var h = new HeadlessHarness(frameTime: 0.02f);
        var volume = h.Add(new FogVolume());
        volume.Profile.Fog!.Color = s_day;
        volume.Profile.Fog.MaxDistance = 30f;
        // The light sits on a child, so the manager has to search below the root of the created
        // object to find it.
        var sun = new Template("Prefab/Test/Sun", ctx =>
        {
            var o = ctx.Create("Sun");
            var child = ctx.Create("Lamp");
            child.Transform.SetParent(o.Transform, worldPositionStays: false);
            child.Add(new Light { Type = LightType.Directional });
            return o;
        });
        var camObj = h.Create("Camera");
        var cam = camObj.Add(new Camera());
        var manager = camObj.Add(new DayNightManager
        {
            volume = volume,
            SunPrefabs = [sun, sun],
            dayFogColor = s_day,
            dayLightIntensity = 1.5f,
            nightFogColor = s_night,
            nightLightIntensity = 0.5f,
            startLightIntensity = 1.5f,
            transitionSpeed = 1f,
        });
        h.Step();
        return (h, manager, cam, volume.Profile.Fog);
    }

    [Fact]
    public void At_start_the_suns_are_made_above_the_world_and_the_far_clip_follows_the_fog()
    {
        var (h, manager, cam, _) = Rig();
        // The harness came out of a tuple, so this extra variable is what gets it disposed at the
        // end of the test.
        using var _h = h;
        Assert.Equal(2, manager.ActiveSuns.Count);
        Assert.All(manager.ActiveSuns, s => Assert.Equal(1.5f, s.Intensity));
        Assert.Equal(100f, manager.ActiveSuns[0].Transform.Position.Y, 3);
        Assert.Equal(30f, cam.FarClipPlane);
    }

    [Fact]
    public void Night_eases_in_at_its_speed_and_the_fog_colour_follows_the_progress()
    {
        var (h, manager, cam, fog) = Rig();
        using var _h = h;
        manager.SetNight();
        Assert.Equal(s_night, h.Engine.Rendering.Settings.FogColor);
        Assert.Equal(s_night, cam.BackgroundColor);
        // The volume's fog has not moved yet, as its blend advances only with frames.
        Assert.Equal(s_day, fog.Color);

        // At 1 per second the intensity falls from 1.5 to 1.0, half of the way to 0.5, so the fog
        // is halfway between the colours.
        h.StepSeconds(0.5f);
        Assert.Equal(1.0f, manager.lightIntensity, 3);
        AssertColor(Color.Lerp(s_day, s_night, 0.5f), fog.Color);
        // Together that makes 1.1 s for a way of 1.0, so the intensity must stop exactly at its
        // target and not run past.
        h.StepSeconds(0.6f);
        Assert.Equal(0.5f, manager.lightIntensity);
        Assert.All(manager.ActiveSuns, s => Assert.Equal(0.5f, s.Intensity));
        AssertColor(s_night, fog.Color);
    }

    [Fact]
    public void A_look_with_the_same_intensity_changes_the_global_colours_but_not_the_fog()
    {
        var (h, manager, cam, fog) = Rig();
        using var _h = h;
        var red = new Color(0.6f, 0f, 0f);
        // The intensity is already 1.5, so there is no way to cover and the volume's fog never
        // starts to blend.
        manager.SetCustom(red, 1.5f);
        h.Step(10);
        Assert.Equal(red, cam.BackgroundColor);
        Assert.Equal(red, h.Engine.Rendering.Settings.FogColor);
        Assert.Equal(s_day, fog.Color);
    }

    [Fact]
    public void A_new_look_in_the_middle_jumps_the_blend_to_where_the_intensity_stands()
    {
        var (h, manager, _, fog) = Rig();
        using var _h = h;
        manager.SetNight();
        h.StepSeconds(0.5f); // at 1.0, halfway to night
        var red = new Color(1f, 0f, 0f);
        // The blend now runs from night (the previous target, not the colour shown) to red; both
        // targets have the same intensity, so the fog jumps to the night colour and stays.
        manager.SetCustom(red, 0.5f);
        h.Step();
        AssertColor(s_night, fog.Color);

        // From red at 0.5 toward day at 1.5, starting from the intensity reached (about 0.98).
        manager.SetCustom(s_day, 1.5f);
        h.Step();
        // One frame takes the intensity from about 0.98 back to 1.0, so k is about 0.5: the blend
        // starts in the middle and not at red.
        float k = (manager.lightIntensity - 0.5f) / (1.5f - 0.5f);
        AssertColor(Color.Lerp(red, s_day, k), fog.Color);
    }

    [Fact]
    public void A_look_with_a_fog_distance_moves_the_far_clip_just_past_it()
    {
        var (h, manager, cam, fog) = Rig();
        using var _h = h;
        manager.SetCustom(new Color(0.5f, 0f, 0f), 1f, 40f);
        Assert.Equal(40f, fog.MaxDistance);
        // The far clip is set 15 beyond the fog distance, whereas at the start it equals the
        // distance.
        Assert.Equal(55f, cam.FarClipPlane);
    }

    [Fact]
    public void Removing_the_manager_removes_the_sun_lights()
    {
        var (h, manager, _, _) = Rig();
        using var _h = h;
        // Copied to a separate list, so the lights can still be checked once the manager is gone.
        var suns = manager.ActiveSuns.ToList();
        h.Engine.Destroy(manager.SceneObject);
        h.Step();
        Assert.All(suns, s => Assert.False(s.IsAlive));
    }

    [Fact]
    public void A_trigger_entered_by_something_without_a_manager_changes_nothing()
    {
        using var rig = new VolumeRig();
        var trigger = rig.Volume(new DayNightTrigger { toChange = DayNightTrigger.Cycle.Night, OnIteration = false });
        // The visitor carries no DayNightManager, so the trigger has nothing to switch and must
        // neither fail nor log an error.
        var crate = rig.Visitor();
        rig.H.Step();
        var before = rig.H.Engine.Rendering.Settings.FogColor;
        rig.Pass(crate, trigger);
        Assert.Equal(before, rig.H.Engine.Rendering.Settings.FogColor);
        Assert.Equal(0, rig.H.Log.ErrorCount);
    }

    /// <summary>
    /// Compares the colour channels but not alpha. The tolerance of 0.02 covers one frame of the
    /// day to night blend, at most 0.8 × 0.02 = 0.016 per channel.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.True(MathF.Abs(expected.R - actual.R) < 0.02f && MathF.Abs(expected.G - actual.G) < 0.02f && MathF.Abs(expected.B - actual.B) < 0.02f,
            $"expected {expected}, got {actual}");
    }
}
