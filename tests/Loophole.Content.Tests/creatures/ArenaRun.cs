/*
 * Loads the arena in a headless engine and steps it twice before looking up the player, monsters
 * and flashlight that the tests work on. The harness belongs to this object and goes with it.
 */
using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>The Arena loaded headless, with its player, monsters and the run's scenes at hand.</summary>
internal sealed class ArenaRun : IDisposable
{
    public HeadlessHarness H { get; }
    public PlayerMovement Player { get; }
    public PatrolMonsterBehavior Patrol { get; }
    public CrawlingMonsterBehavior Crawler { get; }
    public FlashLight FlashLight { get; }

    public ArenaRun()
    {
        H = new HeadlessHarness(GameContent.CreateOptions(settingsPath: null, seed: 1, echoLog: false));
        H.Engine.Scenes.Load(ArenaScene.Name);
        H.Step(2);
        Player = H.Engine.FindFirst<PlayerMovement>()!;
        Patrol = H.Engine.FindFirst<PatrolMonsterBehavior>()!;
        // The crawler starts switched off until the vents are entered, so a plain search would
        // miss it.
        Crawler = H.Engine.FindFirst<CrawlingMonsterBehavior>(includeInactive: true)!;
        FlashLight = Player.GetComponentInChildren<FlashLight>()!;
    }

    /// <summary>
    /// True only once the arena is unloaded too, not while both scenes are loaded.
    /// </summary>
    public bool OnDeathScreen => H.Engine.Scenes.ActiveSceneName == SceneList.DeathScreen && !H.Engine.Scenes.IsLoaded(ArenaScene.Name);

    public HeartBeatBehavior Heart => Player.GetComponentInChildren<HeartBeatBehavior>()!;

    public void Dispose() => H.Dispose();
}
