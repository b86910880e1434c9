/*
 * Follows LevelManager through scene changes: start, next level, death screen and return, and the
 * refusal to go past the last level. Game builds a harness with small scenes, each holding one
 * camera, loads the start scene and then adds the manager; the tests call the manager and step
 * frames to let the change finish. A change runs over several frames: the new scene is built at
 * the end of a frame, the old one is unloaded, and only then does fullyLoaded turn true. Load
 * latency and a blocking prepare hook stretch these stages so that the states between them can be
 * observed. LevelManager.Instance is static, so it is read after the harness has been set up.
 */
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

public class LevelManagerTests
{
    private static readonly string[] s_levels = ["L1", "L2", "L3"];

    /// <summary>
    /// The caller owns the returned harness and must dispose it. A latency above 0 delays loads by
    /// that many frames, and prepare is the hook the engine calls with the name of a scene to be
    /// made ready.
    /// </summary>
    private static HeadlessHarness Game(string start, int latency = 0, Func<string, ShaderWarmList?>? prepare = null)
    {
        var scenes = new SceneCatalogue();
        foreach (var name in new[] { "Menu", "L1", "L2", "L3", "Death", "End" })
            scenes.Add(name, ctx => ctx.Create(ctx.Scene!.Name + "-content").Add(new Camera()));
        var h = new HeadlessHarness(new EngineOptions { Scenes = scenes, LoadLatencyFrames = latency, EchoLog = false, PrepareScene = prepare });
        // The start scene is loaded before the manager is added, so the manager finds it in place
        // and can work out currentLevel from it.
        h.Engine.Scenes.Load(start);
        h.Add(new LevelManager
        {
            Levels = s_levels,
            mainMenuSceneName = "Menu",
            deathScreenSceneName = "Death",
            endScreenSceneName = "End",
        });
        return h;
    }

    [Fact]
    public void Starting_in_a_level_knows_its_place_and_the_next_level_follows()
    {
        using var h = Game("L2");
        var lm = LevelManager.Instance;
        // The manager needs one frame to take note of the scene it starts in; until then it does
        // not count as loaded.
        Assert.False(lm.fullyLoaded);
        h.Step();
        Assert.True(lm.fullyLoaded);
        Assert.Equal(1, lm.currentLevel);
        lm.LoadNextLevel();
        // The index moves within the call, while the scene itself follows over the next two
        // frames.
        Assert.Equal(2, lm.currentLevel);
        h.Step(2);
        Assert.True(h.Engine.Scenes.IsLoaded("L3"));
        Assert.False(h.Engine.Scenes.IsLoaded("L2"));
        Assert.Equal("L3", lm.currentSceneName);
    }

    [Fact]
    public void The_next_scene_is_built_at_the_end_of_a_frame_and_the_unload_begins_there()
    {
        using var h = Game("Menu");
        var lm = LevelManager.Instance;
        h.Step();
        Assert.Equal(0, lm.currentLevel);
        var seen = new List<string>();
        // The handler records the state at the moment of the event: Menu is gone and L1 is in, yet
        // fullyLoaded is still false and currentSceneName still says Menu. Both are updated after
        // the handlers have run.
        lm.OnLevelLoaded += () =>
            seen.Add($"{lm.fullyLoaded} {lm.currentSceneName} {h.Engine.Scenes.IsLoaded("Menu")} {h.Engine.Scenes.IsLoaded("L1")}");
        lm.LoadFirstLevel();
        Assert.False(h.Engine.Scenes.IsLoaded("L1"));
        h.Step();
        Assert.Equal(["finished load"], h.Log.Lines.Select(l => l.Text));
        // The old scene stops counting as loaded as soon as its unload begins, one frame before
        // the manager reports that it has finished.
        Assert.False(h.Engine.Scenes.IsLoaded("Menu"));
        Assert.False(lm.fullyLoaded);
        h.Step();
        Assert.Equal(["False Menu False True"], seen);
        Assert.True(lm.fullyLoaded);
        Assert.Equal("L1", lm.currentSceneName);
        var lines = h.Log.Lines.Select(l => l.Text).ToList();
        Assert.Equal(["finished load", "finished unload"], lines);
    }

    [Fact]
    public void The_scenes_a_scene_leads_to_are_prepared_while_it_is_played_and_a_change_waits_for_its_own()
    {
        using var gate = new ManualResetEventSlim();
        var asked = new System.Collections.Concurrent.ConcurrentQueue<string>();
        // The hook blocks on the gate, so the preparation of L1 stays unfinished until the test
        // opens it. Names are queued in a concurrent collection because the hook runs on a worker
        // thread.
        using var h = Game("Menu", prepare: name => { asked.Enqueue(name); gate.Wait(); return null; });
        var lm = LevelManager.Instance;
        h.Step();
        // The worker keeps real time, not simulated frames, so the test waits on the wall clock
        // instead of stepping.
        Assert.True(SpinWait.SpinUntil(() => asked.Contains("L1"), TimeSpan.FromSeconds(30)));

        lm.LoadFirstLevel();
        // Without latency a scene is in after one frame, so five frames without L1 show that the
        // change is waiting for the preparation.
        h.Step(5);
        Assert.False(h.Engine.Scenes.IsLoaded("L1")); // still being made on the worker
        Assert.True(h.Engine.Scenes.IsLoaded("Menu"));
        gate.Set();
        Assert.True(SpinWait.SpinUntil(() => h.Engine.Scenes.IsPrepared("L1"), TimeSpan.FromSeconds(30)));
        Assert.True(h.StepUntil(() => lm.fullyLoaded, 20));
        Assert.Equal("L1", lm.currentSceneName);

        Assert.True(SpinWait.SpinUntil(() => asked.Contains("Death"), TimeSpan.FromSeconds(30)));
        // Menu leads to L1, and L1 leads to L2 and Death. L1 is asked for once, although it was
        // first prepared and then loaded.
        Assert.Equal(["L1", "L2", "Death"], asked.ToArray());
    }

    [Fact]
    public void Once_the_next_scene_is_in_the_one_being_left_stops_drawing()
    {
        // One frame of latency leaves a moment when both scenes are loaded, which is where two
        // cameras could draw over each other.
        using var h = Game("Menu", latency: 1);
        var lm = LevelManager.Instance;
        h.Step();
        var menuCamera = h.Engine.FindObject("Menu-content")!.GetComponent<Camera>()!;

        lm.LoadFirstLevel();
        Assert.True(h.StepUntil(() => h.Engine.Scenes.IsLoaded("L1"), 10));
        Assert.True(h.Engine.Scenes.IsLoaded("Menu"));
        Assert.False(menuCamera.Enabled);
        Assert.True(h.Engine.FindObject("L1-content")!.GetComponent<Camera>()!.Enabled);
    }

    /// <summary>Notes the frames its scene's camera began and drew in (a pass that copies the picture through).</summary>
    private sealed class PictureLog : Component
    {
        /// <summary>
        /// One list is handed to the logs of both scenes, so the order of entries across the change
        /// is kept.
        /// </summary>
        public List<string> Seen = [];

        protected override System.Collections.IEnumerator? onBegin()
        {
            Seen.Add($"{SceneObject.Scene?.Name} begins {Engine.Time.FrameCount}");
            return null;
        }

        protected override void onPostProcess(RenderImage source, RenderImage destination)
        {
            Seen.Add($"{SceneObject.Scene?.Name} drawn {Engine.Time.FrameCount}");
            Engine.Rendering.Blit(source, destination);
        }
    }

    /// <summary>Asks for the first level in the tick of one frame, as the menu's play does.</summary>
    private sealed class PlayAt : Component
    {
        public int Frame;

        protected override void onTick()
        {
            // Equality, not a lower bound, makes the request in a single frame.
            if (Engine.Time.FrameCount == Frame) LevelManager.Instance.LoadFirstLevel();
        }
    }

    [Fact]
    public void A_scene_asked_for_in_a_frame_is_first_drawn_in_the_next_after_its_beginnings_and_the_old_one_no_more()
    {
        var seen = new List<string>();
        var scenes = new SceneCatalogue();
        foreach (var name in new[] { "Menu", "L1" })
        {
            scenes.Add(name, ctx =>
            {
                var cam = ctx.Create(name + "-content");
                cam.Add(new Camera());
                cam.Add(new PictureLog { Seen = seen });
            });
        }
        using var h = new HeadlessHarness(new EngineOptions { Scenes = scenes, EchoLog = false });
        h.Engine.Scenes.Load("Menu");
        h.Add(new LevelManager { Levels = ["L1"], mainMenuSceneName = "Menu" });
        h.Add(new PlayAt { Frame = 3 });
        h.Step(5);
        // The request falls in the tick of frame 3, so Menu is still drawn in that frame. L1 is
        // built at its end, then begins and is drawn in frame 4, with no frame left empty or drawn
        // by both.
        Assert.Equal(
            ["Menu begins 1", "Menu drawn 1", "Menu drawn 2", "Menu drawn 3", "L1 begins 4", "L1 drawn 4", "L1 drawn 5"],
            seen);
    }

    [Fact]
    public void With_a_slow_load_fullyLoaded_stays_false_until_both_operations_finish()
    {
        using var h = Game("Menu", latency: 2);
        var lm = LevelManager.Instance;
        h.Step();
        lm.LoadFirstLevel();
        Assert.False(lm.fullyLoaded);
        Assert.True(h.StepUntil(() => lm.fullyLoaded, 20));
        // The counts show that a slow load neither repeats nor skips either stage.
        Assert.Equal(1, h.Log.Count("finished load"));
        Assert.Equal(1, h.Log.Count("finished unload"));
        Assert.False(h.Engine.Scenes.IsLoaded("Menu"));
    }

    [Fact]
    public void Death_screen_resets_within_the_call_and_continue_replays_the_same_level()
    {
        using var h = Game("L2");
        var lm = LevelManager.Instance;
        h.Step();
        bool levelStillLoaded = false;
        int resets = 0;
        // Looking for the level's object inside the handler proves that OnReset is raised before
        // the level goes, so handlers can still reach its objects.
        lm.OnReset += () => { resets++; levelStillLoaded = h.Engine.FindObject("L2-content") != null; };
        lm.LoadDeathScreen();
        Assert.Equal(1, resets);
        Assert.True(levelStillLoaded);
        h.Step(2);
        Assert.Equal("Death", lm.currentSceneName);
        // The death screen leaves currentLevel alone; LoadCurrentLevel relies on this to find the
        // way back.
        Assert.Equal(1, lm.currentLevel);
        lm.LoadCurrentLevel();
        h.Step(2);
        Assert.True(h.Engine.Scenes.IsLoaded("L2"));
        Assert.False(h.Engine.Scenes.IsLoaded("Death"));
        // Going back to the level does not raise OnReset again.
        Assert.Equal(1, resets);
    }

    [Fact]
    public void The_level_being_left_for_the_death_screen_is_still_heard_from_where_the_player_was_until_it_is_gone()
    {
        // The latency keeps L2 loaded for several frames after the player has been removed, the
        // stretch in which there would be no listener.
        using var h = Game("L2", latency: 5);
        var lm = LevelManager.Instance;
        h.Step();
        var player = h.Create("Player", position: new System.Numerics.Vector3(4f, 1f, -2f));
        player.Add(new LevelTransitionObject());
        var ears = h.Create("Camera", player.Transform).Add(new AudioListener());
        h.Step();
        Assert.Same(ears, h.Engine.Audio.Listener);

        lm.LoadDeathScreen();
        h.Step();
        // The player's own listener is destroyed within the first frame, so whatever is heard
        // after this comes from another one.
        Assert.False(ears.IsAlive);
        for (int frame = 0; !lm.fullyLoaded && frame < 30; frame++)
        {
            if (h.Engine.Scenes.IsLoaded("L2"))
                Assert.Equal(new System.Numerics.Vector3(4f, 1f, -2f), h.Engine.Audio.Listener?.Transform.Position);
            h.Step();
        }
        Assert.True(lm.fullyLoaded);
        // The replacement must go together with the level; left behind, it would compete with the
        // listener of the next player.
        Assert.Null(h.Engine.FindObject("Listener Stand-in"));
        Assert.Null(h.Engine.Audio.Listener);
        Assert.Equal(0, h.Log.ErrorCount);
    }

    [Fact]
    public void Next_level_past_the_last_logs_an_error_and_starts_no_change()
    {
        using var h = Game("L3");
        var lm = LevelManager.Instance;
        h.Step();
        lm.LoadNextLevel();
        // The index still advances to 3, one past the last valid index of 2, although no scene
        // change starts.
        Assert.Equal(3, lm.currentLevel);
        Assert.True(lm.fullyLoaded);
        Assert.True(h.Engine.Scenes.IsLoaded("L3"));
        Assert.Equal(1, h.Log.ErrorCount);
    }

    [Fact]
    public void A_level_scene_that_brings_its_own_manager_keeps_the_first_one()
    {
        // Each scene creates a manager of its own, with different Levels, so the lists tell which
        // one survived.
        var scenes = new SceneCatalogue()
            .Add("L1", ctx => ctx.Create("lm").Add(new LevelManager { Levels = ["L1", "L2"] }))
            .Add("L2", ctx => ctx.Create("lm").Add(new LevelManager { Levels = ["other"] }));
        using var h = new HeadlessHarness(new EngineOptions { Scenes = scenes, EchoLog = false });
        // Index 0 is L1, the first scene added to the catalogue.
        h.Engine.Scenes.Load(0);
        var first = LevelManager.Instance;
        h.Step();
        first.LoadNextLevel();
        h.Step(2);
        // The first manager outlives the scene that created it, and the one that comes with L2
        // does not take its place.
        Assert.Same(first, LevelManager.Instance);
        Assert.Equal(["L1", "L2"], LevelManager.Instance.Levels);
        Assert.Equal("L2", first.currentSceneName);
    }
}
