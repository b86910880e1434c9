/*
 * Prepares a level on a second thread while a game sits in the main menu, then checks that the
 * preparation returned a list of programs and left the running game's engine, scenes and log
 * untouched.
 */
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class LevelPreparationTests
{
    [Fact]
    public void A_level_made_ahead_on_a_worker_lists_its_programs_and_leaves_the_running_game_alone()
    {
        using var h = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false));
        h.Engine.Scenes.Load(SceneList.MainMenu);
        h.Step(5);

        // Waited for on this thread, whose engine is the running game's.
        ShaderWarmList? programs = null;
        var worker = new Thread(() => programs = GameContent.PrepareScene(SceneList.Level2));
        worker.Start();
        worker.Join();

        Assert.True(programs!.Count > 10, $"{programs.Count} programs listed");
        // Asked on this thread, so it fails if the worker's preparation replaced the engine that
        // is current here.
        Assert.Same(h.Engine, CurrentEngine.Get());
        Assert.Equal([SceneList.MainMenu], h.Engine.Scenes.Loaded.Select(s => s.Name));
        h.Step(5);
        Assert.Empty(h.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
    }
}
