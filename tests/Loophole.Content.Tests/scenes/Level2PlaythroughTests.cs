/*
 * Walks a simulated player through Level 2 and checks what the ring corridor shows after each
 * counted pass, then the slide, the den and the ways out. Each test builds its own Level1Run on
 * the Level2 scene, drives it frame by frame and reads the outcome back from the engine's objects
 * and log. Round walks one lap, Passes reads the level's own counter, and AssertTally compares the
 * scene with the count the test expects. Round ends north of the changes, so a test walks up the
 * west corridor once before its first lap. Tests concerned only with what lies beyond the seal
 * switch it off and place the player by hand.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

public class Level2PlaythroughTests
{
    /// <summary>
    /// Limits are passed as frame counts, written as seconds times this: 20 * Fps is 1200 frames.
    /// </summary>
    private const int Fps = 60;

    /// <summary>
    /// False for an object that is switched off and also for one that is not found. ActiveSelf is
    /// the object's own flag, not that of its parents.
    /// </summary>
    private static bool Active(Level1Run run, string name) => run.Engine.FindObject(name) is { ActiveSelf: true };

    /// <summary>
    /// Looked up afresh on every call, so after the scene has been reloaded it gives the new
    /// scene's counter and not the old one.
    /// </summary>
    private static Counter Passes(Level1Run run) => run.Engine.FindFirst<TriggerAdder>()!.counter!;

    /// <summary>The tally on the wall shows exactly one stroke per pass counted.</summary>
    private static void AssertTally(Level1Run run, int passes)
    {
        // The toy in the south corridor has crept on by as many places.
        Assert.Equal(LoopPlan.ToyAt[passes], run.Engine.FindObject("Toy")!.Transform.Position);
        // Strokes count from 1, while the drawings below count from 0. After 2 passes strokes 1
        // and 2 must be on and any later one off, so a stroke too many fails as surely as one
        // missing.
        for (int mark = 1; mark <= Level2Route.Rounds; mark++)
        {
            Assert.True(Active(run, LoopNames.TallyMark(mark)) == (mark <= passes), $"tally stroke {mark} after {passes} passes");
        }
        // The child's room is set for the coming lap: its drawing, and the walker standing nearer its door; gone once the way opens.
        for (int lap = 0; lap < ChildsRoomPlan.FigureAt.Length; lap++)
        {
            // The index is clamped to the last entry, so the last drawing stays up when passes
            // reaches the array's length, although the figure has gone by then.
            Assert.True(Active(run, LoopNames.Drawing(lap)) == (lap == Math.Min(passes, ChildsRoomPlan.FigureAt.Length - 1)), $"drawing {lap} after {passes} passes");
        }
        var figure = run.Engine.FindObject(LoopNames.ChildRoomFigure);
        Assert.Equal(passes < ChildsRoomPlan.FigureAt.Length, figure is { ActiveSelf: true });
        // The check above fails if the figure is active with passes beyond the array, so this
        // index is in range.
        if (figure is { ActiveSelf: true }) Assert.Equal(ChildsRoomPlan.FigureAt[passes], figure.Transform.Position);
    }

    /// <summary>One walk round the ring from the south-west corner, clockwise, and back up the west corridor past the changes.</summary>
    private static void Round(Level1Run run)
    {
        foreach (var p in LoopLayout.Round)
        {
            // Every corner has its own limit of 1200 frames, so a failure names the leg on which
            // the player got stuck.
            Assert.True(run.WalkToward(p, () => Level1Run.Flat(run.Position - p) < 0.6f, 20 * Fps), $"stuck on the way to {p} " + run.Where);
        }
        // The last leg ends on z and not on nearness to a point: the player has gone right through
        // the changes before the caller starts asserting.
        var past = new Vector3(0f, 0f, LoopLayout.ChangesNorth + 1f);
        Assert.True(run.WalkToward(past, () => run.Position.Z > past.Z, 10 * Fps), "stuck in the west corridor " + run.Where);
    }

    /// <summary>
    /// The laps share one run because the state builds up from lap to lap. Checks for a lap must
    /// stay between its Round and the next, or they would see the wrong count.
    /// </summary>
    [Fact]
    public void Each_round_changes_the_ring_and_the_way_north_opens_only_on_the_third()
    {
        using var run = new Level1Run(SceneList.Level2);
        var h = run.H;
        var music = run.Engine.FindFirst<MusicSource>()!.handler!;
        var manager = run.Engine.FindFirst<DayNightManager>()!;

        // Into the ring and up the west corridor: the way north is shut, nothing counted yet.
        var start = new Vector3(0f, 0f, LoopLayout.ChangesNorth + 1f);
        // This first walk goes through the changes with no lap behind it, and must leave the
        // counter at 0.
        Assert.True(run.WalkToward(start, () => run.Position.Z > start.Z, 10 * Fps), run.Where);
        Assert.Equal(0, Passes(run).Iteration);
        AssertTally(run, 0);
        Assert.True(Active(run, LoopNames.Seal));
        Assert.False(Active(run, LoopNames.WayLamp));
        Assert.False(Active(run, LoopNames.StartLamp));
        // Walking into the seal goes nowhere.
        Assert.False(run.WalkToward(new Vector3(0f, 0f, LoopLayout.RingNorth + 12f), () => run.Position.Z > LoopLayout.RingNorth, 4 * Fps));

        Round(run);
        Assert.Equal(1, Passes(run).Iteration);
        AssertTally(run, 1);
        Assert.True(Active(run, LoopNames.Wardrobe));
        Assert.False(Active(run, LoopNames.Crates));
        Assert.False(Active(run, LoopNames.Bulbs));
        // The target colour is compared, so the check does not depend on how far a fade has got.
        Assert.Equal(manager.nightFogColor, manager.TargetColor);
        Assert.True(Active(run, LoopNames.Seal));

        Round(run);
        Assert.Equal(2, Passes(run).Iteration);
        AssertTally(run, 2);
        // The log keeps growing over the run. None here and exactly one after the next Round
        // together place the event in the third lap.
        Assert.DoesNotContain(h.Log.Lines, l => l.Text.Contains(LoopNames.CrawlerInTheCeiling, StringComparison.Ordinal));
        Assert.True(Active(run, LoopNames.RedLamp));
        Assert.Equal(LoopRing.RedFogDistance, manager.Fog!.MaxDistance, 0.01f);
        Assert.True(run.Engine.FindObject(LoopNames.FigureSpot)!.Transform.ChildCount == 1, "no figure in the chair's place");
        // A chair that is not found counts as gone, and so does one that is found but no longer
        // alive.
        Assert.False(run.Engine.FindObject(LoopNames.Chair)?.IsAlive ?? false);
        Assert.True(Active(run, LoopNames.Seal));
        // The player stands still for 360 frames so that the volume has time to fall before it is
        // read.
        h.Step(6 * Fps);
        Assert.True(music.Volume < 0.05f, "the music never drained");

        // The search includes inactive objects because the walker need not be switched on yet. Its
        // z is taken before the lap, since the lap is what makes it move.
        var walker = run.Engine.FindFirst<AgentWalkBehavior>(includeInactive: true)!;
        float walkerFrom = walker.Transform.Position.Z;
        Round(run);
        Assert.Equal(3, Passes(run).Iteration);
        AssertTally(run, 3);
        // The last lap, before the way opens, is the one with something crawling over the ceiling.
        Assert.Single(h.Log.Lines, l => l.Text.StartsWith($"event: {LoopNames.CrawlerInTheCeiling} in {SceneList.Level2}", StringComparison.Ordinal));
        // Starting south of the door's south edge and ending north of its north edge means it went
        // across the whole opening, not just into it.
        Assert.True(walker.SceneObject.ActiveSelf && walker.Transform.Position.Z > LoopLayout.WalkerDoorNorth && walkerFrom < LoopLayout.WalkerDoorSouth,
            $"the walker did not cross the doorway: from z {walkerFrom} to {walker.Transform.Position}");
        Assert.False(Active(run, LoopNames.Seal));
        Assert.True(Active(run, LoopNames.WayLamp));
        Assert.True(Active(run, LoopNames.Bulbs));
        Assert.False(Active(run, LoopNames.RedLamp));

        // North through the open way, down the slide with the fun rising, a burst at each whole level.
        var fun = run.Engine.FindFirst<FunSlider>()!;
        var bar = fun.slider!;
        bool slid = false;
        var foot = new Vector3(0f, LoopLayout.Low, LoopLayout.DenSouth + 4f);
        Assert.True(run.WalkToward(foot, () =>
        {
            // Sliding is over by the time the walk ends, so it is noted in the stop condition,
            // which looks at the state as the walk goes on.
            slid |= run.Player.currentState == PlayerMovement.MoveState.sliding;
            return run.Position.Z > foot.Z;
        }, 30 * Fps), "never reached the foot " + run.Where);
        Assert.True(slid, "the slide was never ridden");
        // Six rises of a half, the first three doubled.
        Assert.Equal(4.5f, fun.funStat!.currentLevel, 0.001f);
        // Three rises of 1 and three of 0.5 make 4.5. The bar shows a tenth of the level, 0.45,
        // and the last whole level reached is 4.
        Assert.Equal(0.45f, bar.Value, 0.001f);
        Assert.Equal(4, run.Engine.FindFirst<FunLevelEffect>()!.lastLevel);
        Assert.True(run.Engine.FindFirst<ParticleSystem>()!.ParticleCount > 0, "no burst at the foot");
        // Checked last, so that it covers errors logged at any point of the run.
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The third count comes before the stretch of changes. By stopping there and turning back, the
    /// test shows that the way opens without the player walking through that stretch.
    /// </summary>
    [Fact]
    public void A_player_who_turns_back_right_after_the_third_count_still_finds_the_way_open()
    {
        using var run = new Level1Run(SceneList.Level2);
        var start = new Vector3(0f, 0f, LoopLayout.ChangesNorth + 1f);
        Assert.True(run.WalkToward(start, () => run.Position.Z > start.Z, 10 * Fps), run.Where);
        Round(run);
        Round(run);
        // The third lap is walked corner by corner because Round would carry on past ChangesNorth.
        foreach (var p in LoopLayout.Round)
        {
            Assert.True(run.WalkToward(p, () => Level1Run.Flat(run.Position - p) < 0.6f, 20 * Fps), run.Where);
        }
        // Up to the adder, counted, then straight back south before the changes.
        Assert.True(run.WalkToward(new Vector3(0f, 0f, LoopLayout.RingNorth + 2f), () => Passes(run).Iteration == 3, 10 * Fps), run.Where);
        // Guards the test's own premise: if the count came only inside the changes, the checks
        // below would prove nothing about turning back early.
        Assert.True(run.Position.Z < LoopLayout.ChangesSouth, "walked into the changes " + run.Where);
        var back = new Vector3(0f, 0f, LoopLayout.RingSouth + 1.5f);
        Assert.True(run.WalkToward(back, () => run.Position.Z < back.Z, 10 * Fps), run.Where);
        Assert.False(Active(run, LoopNames.Seal));
        Assert.True(Active(run, LoopNames.WayLamp));
    }

    /// <summary>
    /// Both cases share the ride down and part only at the foot, so the outcome depends on what the
    /// player does there.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_the_foot_a_player_who_runs_at_once_gets_out_and_one_who_dawdles_is_caught(bool runs)
    {
        using var run = new Level1Run(SceneList.Level2);
        var h = run.H;
        // Straight onto the slide from the hall behind the way north.
        run.Engine.FindObject(LoopNames.Seal)!.SetActive(false);
        // Placing the player past the ring saves the three laps. The seal was switched off first
        // because no pass has been counted to open the way.
        run.Player.Transform.Position = new Vector3(0f, 0.95f, LoopLayout.RingNorth + 1f);
        h.Step(2);
        var foot = new Vector3(0f, LoopLayout.Low, LoopLayout.RoomSouth + 2f);
        Assert.True(run.WalkToward(foot, () => run.Position.Z > foot.Z, 30 * Fps), "never reached the foot " + run.Where);
        var monster = run.Engine.FindFirst<PatrolMonsterBehavior>()!;
        Assert.NotNull(monster);
        if (runs)
        {
            var exit = new Vector3(0f, LoopLayout.Low, LoopLayout.ExitMax.Z + 2f);
            // Being loaded is not enough: the level manager must also report that loading has
            // finished before the walk counts as an escape.
            Assert.True(run.WalkToward(exit, () => run.Engine.Scenes.IsLoaded(SceneList.Level3) && LevelManager.Instance.fullyLoaded, 20 * Fps), "never got out " + run.Where);
            // Another 900 frames, so that a catch that comes late would still show up as the death
            // screen.
            h.Step(15 * Fps);
            Assert.False(run.Engine.Scenes.IsLoaded(SceneList.DeathScreen));
        }
        else
        {
            // The player is given no input here, and the wait is 2400 frames, twice what the
            // runner has to get out.
            Assert.True(h.StepUntil(() => run.Engine.Scenes.IsLoaded(SceneList.DeathScreen), 40 * Fps), "the dawdler was not caught");
        }
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_patrol_monster_is_first_seen_standing_in_its_den_and_hunts_only_once_the_player_is_past_it()
    {
        using var run = new Level1Run(SceneList.Level2);
        var h = run.H;
        run.Engine.FindObject(LoopNames.Seal)!.SetActive(false);
        run.Player.Transform.Position = new Vector3(0f, 0.95f, LoopLayout.RingNorth + 1f);
        h.Step(2);
        var den = new Vector3(0f, LoopLayout.Low, LoopLayout.DenSouth + 3f);
        Assert.True(run.WalkToward(den, () => run.Position.Z > den.Z, 30 * Fps), "never reached the den " + run.Where);
        // The hunter is expected to be switched off at this point, so a search of active objects
        // alone would not find it.
        var monster = run.Engine.FindFirst<PatrolMonsterBehavior>(includeInactive: true)!;
        // Standing still in the den, in sight: only the figure shows, the hunter is not about yet.
        h.Step(Fps);
        Assert.True(Active(run, LoopNames.PatrolInItsDen));
        // Both flags must be off: the object itself and the behaviour's own isActive.
        Assert.False(monster.SceneObject.ActiveSelf || monster.isActive, "the monster hunts before it was seen");
        Assert.Contains(h.Log.Lines, l => l.Text.Contains("event: patrol seen standing in its den", StringComparison.Ordinal));
        // Past it, into its room: the figure gives way to the hunter.
        var room = new Vector3(0f, LoopLayout.Low, LoopLayout.RoomSouth + 3f);
        Assert.True(run.WalkToward(room, () => run.Position.Z > room.Z, 10 * Fps), "never got into the room " + run.Where);
        // Figure and hunter change places. The two checks together rule out both showing at once
        // and neither showing.
        Assert.False(Active(run, LoopNames.PatrolInItsDen));
        Assert.True(monster.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// One pass is counted before the death, so that a count of 0 afterwards shows a reset and not
    /// merely a counter that never moved.
    /// </summary>
    [Fact]
    public void After_a_death_Continue_starts_the_loop_afresh()
    {
        using var run = new Level1Run(SceneList.Level2);
        var h = run.H;
        var start = new Vector3(0f, 0f, LoopLayout.ChangesNorth + 1f);
        Assert.True(run.WalkToward(start, () => run.Position.Z > start.Z, 10 * Fps), run.Where);
        Round(run);
        Assert.Equal(1, Passes(run).Iteration);

        run.Engine.FindObject(LoopNames.Seal)!.SetActive(false);
        // Put down just inside the monster's room and left there, the player is caught without
        // having to walk the slide.
        run.Player.Transform.Position = new Vector3(0f, LoopLayout.Low + 1f, LoopLayout.RoomSouth + 1.2f);
        Assert.True(h.StepUntil(() => run.Engine.Scenes.IsLoaded(SceneList.DeathScreen) && LevelManager.Instance.fullyLoaded, 40 * Fps));
        // Ten frames for the death screen to settle before its button is clicked.
        h.Step(10);
        run.Click("Canvas/Panel/Continue");
        Assert.True(h.StepUntil(() => run.Engine.Scenes.IsLoaded(SceneList.Level2) && LevelManager.Instance.fullyLoaded, 5 * Fps));
        h.Step(2);
        Assert.Equal(0, Passes(run).Iteration);
        Assert.True(Active(run, LoopNames.Seal));
        // Only z is compared, with 0.3 of play, since two frames have already run since the load.
        Assert.Equal(LoopLayout.Start.Z, run.Position.Z, 0.3f);
        Assert.DoesNotContain(h.Log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Both the level and the multiplier are set first, so that the menu has something to clear.
    /// </summary>
    [Fact]
    public void The_main_menu_puts_the_fun_back_to_zero_and_drops_its_multiplier_for_a_new_game()
    {
        using var run = new Level1Run(SceneList.Level2);
        var h = run.H;
        var bar = run.Engine.FindFirst<FunSlider>()!;
        // Kept in a local because the bar belongs to the level, while the stat is read again after
        // the menu has replaced it.
        var fun = bar.funStat!;
        var thrill = new Multiplier(2f, 3);
        fun.SetMultiplier(thrill);
        fun.IncreaseLevel(1f);
        // A rise of 1 under a multiplier of 2 gives level 2, which the bar shows as 0.2.
        Assert.Equal(0.2f, bar.slider!.Value, 0.001f);

        run.Engine.Scenes.Load(SceneList.MainMenu);
        h.Step(5);
        Assert.Equal(0f, fun.currentLevel);
        Assert.Null(fun.activeMultiplier);
    }
}
