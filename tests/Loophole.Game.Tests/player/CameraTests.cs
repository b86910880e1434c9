/*
 * Exercises the player's look controls, the kick and shake effects on a camera object, and the
 * look target that takes the view over. Tests of the look controls build a PlayerRig, write a
 * touch offset, a setting or a state into it, step frames and read back yaw, pitch, pivot or lens.
 * The kick and shake tests use a bare HeadlessHarness, so no player code moves the object. Input
 * is picked up by stepping, so an offset left in place goes on turning the view on later frames.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class CameraTests
{
    [Fact]
    public void Look_offset_turns_by_pixels_times_sensitivity_and_the_pitch_stops_at_90()
    {
        using var rig = new PlayerRig();
        float yaw = rig.Cam.Yaw;
        rig.Touch.Look.offset = new Vector2(10, 0);
        rig.H.Step();
        Assert.Equal(yaw + 0.2f, rig.Cam.Yaw, 4); // 10 px × lerp(1, 3, 0.5) × 0.01
        // At 0.02 degrees per pixel this asks for 20 degrees a frame, 200 over ten frames, so the
        // pitch must run into its limit.
        rig.Touch.Look.offset = new Vector2(0, 1000);
        rig.H.Step(10);
        Assert.Equal(-90f, rig.Cam.Pitch);
        // Euler angles read back in the 0 to 360 range, so a pitch of -90 shows up as 270.
        Assert.InRange(rig.Pivot.LocalEulerAngles.X, 269.9f, 270.1f);
        rig.Touch.Look.offset = Vector2.Zero;
    }

    /// <summary>
    /// The inputs are huge, not finite, or wrap: doubling 3e38 overflows a float, and -725 px is a
    /// turn of -14.5 degrees, which carries a yaw near zero below it.
    /// </summary>
    [Theory]
    [InlineData(1e37f, 0f)]
    [InlineData(3e38f, -3e38f)]
    [InlineData(float.PositiveInfinity, float.NaN)]
    [InlineData(-725f, 0f)]
    public void Any_look_input_leaves_yaw_wrapped_and_pitch_within_bounds_and_the_look_still_answers(float dx, float dy)
    {
        using var rig = new PlayerRig();
        rig.Touch.Look.offset = new Vector2(dx, dy);
        rig.H.Step();
        // The upper bound lies just under 360, so a yaw left at exactly 360 instead of 0 fails.
        Assert.InRange(rig.Cam.Yaw, 0f, 359.9999f);
        Assert.InRange(rig.Cam.Pitch, -90f, 90f);
        float yaw = rig.Cam.Yaw;
        // An ordinary 10 px drag must still add 0.2 degrees; a NaN or infinity kept from the frame
        // before would fail here.
        rig.Touch.Look.offset = new Vector2(10, 0);
        rig.H.Step();
        Assert.Equal(MathEx.Wrap360(yaw + 0.2f), rig.Cam.Yaw, 3);
        Assert.True(float.IsFinite(rig.Cam.Transform.Rotation.W));
    }

    [Fact]
    public void After_a_scripted_look_the_free_look_resumes_where_the_script_left_it()
    {
        using var rig = new PlayerRig();
        rig.State.SetState(PlayerState.State.Locked);
        // While Locked the pivot belongs to the script, and the controls read their pitch back
        // from it: 330 becomes the signed -30.
        rig.Pivot.LocalRotation = MathEx.Euler(330f, 0f, 0f);
        rig.H.Step();
        Assert.Equal(-30f, rig.Cam.Pitch, 3);
        rig.State.SetState(PlayerState.State.World);
        // With no look input, the first free frame must keep that pitch rather than snap to one
        // remembered from before the lock.
        rig.H.Step();
        Assert.Equal(-30f, rig.Cam.Pitch, 3);
    }

    [Fact]
    public void Crawling_lowers_the_eye_and_the_capsule_but_an_interface_screen_freezes_both()
    {
        using var rig = new PlayerRig();
        rig.Move.ToggleCrawlState(true);
        // Thirty frames are 0.5 s, so at duckSpeed 1 the eye drops from 0.7 to about 0.2. That is
        // still above crawlingHeight 0.1, so the freeze is tested in mid-movement.
        rig.H.Step(30);
        float eye = rig.Pivot.LocalPosition.Y;
        float capsule = rig.Controller.Height;
        Assert.True(eye < 0.7f && capsule < 1.8f);
        Assert.Equal(0.7f - 30 * (1f / 60f), eye, 3);
        rig.State.SetState(PlayerState.State.UI);
        rig.H.Step(30);
        // Compared without tolerance, because even one frame of further ducking would be a
        // failure.
        Assert.Equal(eye, rig.Pivot.LocalPosition.Y);
        Assert.Equal(capsule, rig.Controller.Height);
    }

    [Fact]
    public void Field_of_view_follows_its_setting()
    {
        using var rig = new PlayerRig();
        rig.Fov.SetValue(1f);
        // The setting runs between 60 and 80, so 0.25 gives 65. No frame is stepped, which means
        // the change has to arrive through the setting's own notification.
        Assert.Equal(80f, rig.Camera.FieldOfView);
        rig.Fov.SetValue(0.25f);
        Assert.Equal(65f, rig.Camera.FieldOfView);
    }

    [Fact]
    public void A_second_kick_starts_again_from_the_rest_position_and_the_kick_glides_back()
    {
        using var h = new HeadlessHarness();
        var parent = h.Create("pivot");
        var cam = h.Create("cam", parent.Transform, new Vector3(0, 0, 0.1f));
        var kick = cam.Add(new CameraKick { moveBackDur = 0.5f });
        h.Step();
        kick.Kick(1f);
        Assert.Equal(new Vector3(0, 0, 1.1f), cam.Transform.LocalPosition);
        h.Step(10);
        Assert.True(cam.Transform.LocalPosition.Z < 1.1f);
        // The camera is still on its way back here. Measured from the rest z of 0.1 the kick gives
        // 0.6; added to the current position it would give more.
        kick.Kick(0.5f);
        Assert.Equal(new Vector3(0, 0, 0.6f), cam.Transform.LocalPosition);
        h.Step(40);
        Assert.Equal(0.1f, cam.Transform.LocalPosition.Z, 3);
    }

    [Fact]
    public void A_look_target_switched_on_and_off_within_one_frame_changes_nothing()
    {
        using var rig = new PlayerRig();
        var target = rig.H.Create("target", position: new Vector3(0, 1, 5)).Add(new CameraTarget { pState = rig.State });
        rig.H.Step();
        target.active = true;
        // Both writes fall between two frames, so the target ends where it began and no state
        // change may result.
        target.active = false;
        rig.H.Step();
        Assert.Equal(PlayerState.State.World, rig.State.cameraState);
        // The log is counted because the final state alone would not reveal a lock followed at
        // once by a release.
        Assert.Equal(0, rig.H.Log.Count("Setting state"));
        target.active = true;
        rig.H.Step();
        Assert.Equal(PlayerState.State.Locked, rig.State.cameraState);
        Assert.True(rig.State.LockedPosition);
        target.active = false;
        rig.H.Step();
        Assert.Equal(PlayerState.State.World, rig.State.cameraState);
        Assert.False(rig.State.LockedPosition);
        // One entry for the lock and one for the release; the frames in between add none.
        Assert.Equal(2, rig.H.Log.Count("Setting state"));
    }

    [Fact]
    public void A_shake_without_a_profile_holds_its_object_in_place_and_a_shake_jolts_it_for_a_while()
    {
        using var h = new HeadlessHarness();
        var o = h.Create("cam", position: new Vector3(1, 2, 3));
        var shake = o.Add(new CameraShake());
        h.Step();
        // Moving the object by hand must not give it a new rest position: the idle shake puts it
        // back at (1, 2, 3).
        o.Transform.LocalPosition = new Vector3(5, 5, 5);
        h.Step();
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.LocalPosition);
        shake.Shake(new CameraShake.ShakeProfile { avgMagnitude = 0.2f, avgFrequency = 30f, duration = 0.5f });
        Assert.True(shake.IsShaking());
        h.Step(10);
        Assert.NotEqual(new Vector3(1, 2, 3), o.Transform.LocalPosition);
        // Forty frames after the start the 0.5 s shake is over, and the object must be exactly at
        // rest, with no leftover offset.
        h.Step(30);
        Assert.False(shake.IsShaking());
        Assert.Equal(new Vector3(1, 2, 3), o.Transform.LocalPosition);
    }

    [Fact]
    public void Shaking_the_camera_again_and_again_allocates_nothing()
    {
        using var h = new HeadlessHarness(new EngineOptions { EchoLog = false, Seed = 3 });
        var shake = h.Create("cam").Add(new CameraShake());
        var profile = new CameraShake.ShakeProfile { avgMagnitude = 0.2f, avgFrequency = 30f, frequencyRange = 10f, duration = 0.4f };
        h.Step();
        // The profile is created beforehand, so the measured body has only the shake and the frame
        // to answer for. Restarting whenever a shake has ended brings the start of a shake into
        // the measurement too.
        Assert.Equal(0, SteadyRun.AllocatedBytes(() =>
        {
            if (!shake.IsShaking()) shake.Shake(profile);
            h.Step();
        }));
    }
}
