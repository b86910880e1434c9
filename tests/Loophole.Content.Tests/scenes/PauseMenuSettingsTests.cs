/*
 * Checks that settings travel from the pause menu or the store file to the live game and back. The
 * tests share a pattern: a GameRun works on a store path, is disposed, and the file is then read
 * by a new SettingsFile or a second run. Disposal has to come before the reading, since closing
 * the game is one of the moments at which changes must be written.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class PauseMenuSettingsTests
{
    private static void Press(HeadlessHarness h, Key key)
    {
        // The extra frame lets the menu act on the key before the next one arrives.
        h.Tap(key);
        h.Step();
    }

    private static float StoredSensitivity(GameRun run) => run.Engine.FindFirst<CameraControls>()!.sensitivity!.Value;

    [Fact]
    public void Settings_changed_in_the_pause_menu_are_kept_between_runs_and_outlast_a_new_game()
    {
        string store = GameRun.FreshStore();
        float changed;
        using (var run = new GameRun(store, SceneList.Level1))
        {
            var h = run.H;
            h.Step(5);
            Press(h, Key.Escape);
            var state = run.Player!.state!;
            Assert.Equal(PlayerState.State.UI, state.cameraState);
            Assert.NotNull(run.Engine.FindObject("GameUI/PauseMenu/Options/Main"));

            // Down to Settings, open it; down to the sensitivity slider and push it right.
            Press(h, Key.Down);
            Press(h, Key.Down);
            Press(h, Key.Enter);
            Assert.NotNull(run.Engine.FindObject("GameUI/PauseMenu/Options/SettingsPage"));
            // FindObject returning null stands for a page that is hidden or gone, so just one of
            // the two pages may be found at a time.
            Assert.Null(run.Engine.FindObject("GameUI/PauseMenu/Options/Main"));
            float before = StoredSensitivity(run);
            Press(h, Key.Down);
            for (int i = 0; i < 4; i++)
            {
                Press(h, Key.Right);
            }
            changed = StoredSensitivity(run);
            // Four presses add 0.2, so one press to the right is worth 0.05.
            Assert.Equal(before + 0.2f, changed, 3);

            // Back to the main page, then out of the menu: the player has the view again.
            Press(h, Key.Escape);
            Assert.NotNull(run.Engine.FindObject("GameUI/PauseMenu/Options/Main"));
            Press(h, Key.Escape);
            Assert.Null(run.Engine.FindObject("GameUI/PauseMenu/Options"));
            Assert.Equal(PlayerState.State.World, state.cameraState);
            Assert.False(state.LockedPosition);
            h.Step(30);
        }
        // Read from disk after the run is disposed, so it proves what was stored and not what was
        // in memory. Four decimals allow for the float's trip through text.
        Assert.Equal(changed, new SettingsFile(store).Float(SettingsKeeper.SensitivityKey)!.Value, 4);

        // A new run that starts a new game at the main menu still has it.
        using var next = new GameRun(store, SceneList.MainMenu);
        next.H.Step(2);
        next.StartNewGame();
        Assert.True(next.H.StepUntil(() => next.IsIn(SceneList.Level1), 5 * GameRun.Fps));
        Assert.Equal(changed, StoredSensitivity(next), 4);
    }

    [Fact]
    public void A_change_right_before_the_game_closes_is_still_written()
    {
        string store = GameRun.FreshStore();
        using (var run = new GameRun(store, SceneList.Level1))
        {
            run.H.Step(2);
            run.Engine.FindFirst<CameraControls>()!.FOV!.SetValue(0.9f);
            // Just one frame passes between the change and the disposal, so a write that waits for
            // a longer quiet time would have to be completed on closing.
            run.H.Step();
        }
        Assert.Equal(0.9f, new SettingsFile(store).Float(SettingsKeeper.FieldOfViewKey)!.Value, 4);
    }

    [Fact]
    public void The_volume_setting_reaches_the_mixer_at_start()
    {
        string store = GameRun.FreshStore();
        File.WriteAllText(store, $$"""{ "floats": { "{{SettingsKeeper.VolumeKey}}": 0.5 } }""");
        using var run = new GameRun(store, SceneList.Level1);
        run.H.Step(2);
        Assert.True(run.Engine.Audio.Mixer.GetFloat(AudioMixer.VolumeParameter, out float db));
        // A stored 0.5 must come out as -15 dB, which is not the roughly -6 dB that 20·log10(0.5)
        // would give.
        Assert.Equal(-15f, db, 3);
    }
}
