/*
 * Follows a new game from the main menu through the brightness screen into Level 1, starting from
 * a fresh settings store. The slider's value is checked in the mark's colour, in the camera's pass
 * and, once the level is running, in the stored file.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class BrightnessScreenTests
{
    [Fact]
    public void A_new_game_opens_at_the_brightness_screen_whose_slider_sets_the_picture_and_is_kept()
    {
        string store = GameRun.FreshStore();
        using var run = new GameRun(store, SceneList.MainMenu);
        run.H.StepSeconds(1.5f);
        run.Click("Canvas/Play");
        run.H.Step(5);
        // Play must not lead straight to the level: with no brightness chosen yet, the brightness
        // screen comes first.
        Assert.False(run.IsIn(SceneList.Level1));
        var mark = run.Engine.FindObject("Canvas/" + BrightnessScreen.Name + "/Field/Mark")!.GetComponent<Image>()!;
        float atDefault = mark.Color.R;
        Assert.InRange(atDefault, 0.03f, 0.15f);

        // Drag the slider all the way right: the mark grows brighter and the camera's pass reads the same setting.
        var track = run.Engine.FindObject("Canvas/" + BrightnessScreen.Name + "/Brightness/Track")!.GetComponent<RectTransform>()!.ScreenRect;
        run.H.FingerDown(0, track.X + track.Width * 0.5f, track.Center.Y);
        run.H.Step();
        // The finger goes 50 pixels beyond the track's end, so the slider must stop at its maximum
        // of 1.
        run.H.FingerMove(0, track.XMax + 50f, track.Center.Y);
        run.H.Step();
        run.H.FingerUp(0);
        run.H.Step();
        Assert.True(mark.Color.R > atDefault * 1.5f, $"the mark went from {atDefault} to {mark.Color.R}");
        var pass = run.Engine.FindFirst<Camera>()!.GetComponent<BrightnessEffect>()!;
        // Setting turns the pass's own brightness value back into the slider's scale, so the two
        // can be compared.
        Assert.Equal(1f, BrightnessEffect.Setting(pass.brightness), 3);

        run.Click("Canvas/" + BrightnessScreen.Name + "/Continue");
        Assert.True(run.H.StepUntil(() => run.IsIn(SceneList.Level1), 5 * GameRun.Fps), run.Active);
        run.H.Step(30);
        // A new SettingsFile reads the store from its path, which shows that the value was saved
        // and not only held by the running engine.
        Assert.Equal(1f, new SettingsFile(store).Float(SettingsKeeper.BrightnessKey)!.Value, 3);
        // The player's camera brightens the picture first of its passes.
        var camera = run.Engine.FindFirst<CameraControls>()!.GetComponentInChildren<Camera>()!;
        // First follows the order of the object's components, so this fails if either of the other
        // two effects comes before the brightness.
        Assert.IsType<BrightnessEffect>(camera.SceneObject.Components.First(c => c is BrightnessEffect or DitherEffect or LowResolutionEffect));
    }
}
