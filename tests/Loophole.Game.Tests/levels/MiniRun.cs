/*
 * Sets up a playable chain of scenes in which tests can walk a player from level to level. The
 * constructor registers the scenes, loads L1, adds the manager and interface root, and steps two
 * frames, so a test starts with everything running. A test then moves the player into the exit's
 * trigger and steps the harness until the change is done.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Game.Tests;

/// <summary>
/// A small run of scenes for the level flow: two levels, each with its own player at the origin
/// and a way out at z = 10 (the last one ends the game), the death and end screens, and an
/// interface root with a fader that persists.
/// </summary>
internal sealed class MiniRun : IDisposable
{
    public static readonly Vector3 ExitPoint = new(0f, 1f, 10f);

    public HeadlessHarness H { get; }
    /// <summary>
    /// One state serves the players of both levels, so what it holds is carried across a scene
    /// change.
    /// </summary>
    public PlayerState State { get; } = new();
    /// <summary>
    /// Null when the run was built without a fader, for tests of the flow without fades.
    /// </summary>
    public LoadFader? Fader { get; private set; }

    private readonly bool _flashLight;

    public MiniRun(bool withFader = true, float endDelay = 0.5f, bool flashLight = false)
    {
        _flashLight = flashLight;
        var scenes = new SceneCatalogue();
        scenes.Add("L1", ctx => Level(ctx, last: false, endDelay));
        scenes.Add("L2", ctx => Level(ctx, last: true, endDelay));
        scenes.Add("Death", ctx => ctx.Create("death-content"));
        scenes.Add("End", ctx => ctx.Create("end-content"));
        H = new HeadlessHarness(new EngineOptions { Scenes = scenes, EchoLog = false });
        // Reset before L1 is loaded, since the player built there takes this state.
        State.ResetState();
        H.Engine.Scenes.Load("L1");
        H.Add(new LevelManager { Levels = ["L1", "L2"], deathScreenSceneName = "Death", endScreenSceneName = "End" });
        var ui = H.Create("GameUI");
        ui.Add(new GameUIManager());
        if (withFader)
        {
            var fade = H.Create("Fader", ui.Transform);
            Fader = fade.Add(new LoadFader { loadImage = fade.Add(new Image { Color = Color.Clear }), fadeDuration = 0.5f });
        }
        H.Step(2);
    }

    private void Level(BuildContext ctx, bool last, float endDelay)
    {
        var floor = ctx.Create("Floor");
        // The box is 1 high and centred at -0.5, so the floor's surface lies at y = 0.
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        floor.Add(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });
        var player = ctx.Create("Player");
        // Half the height of 1.8 plus 0.05, so the capsule starts just clear of the floor instead
        // of inside it.
        player.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        player.Add(new CharacterController { Radius = 0.4f, Height = 1.8f });
        player.Add(new PlayerInstanceHandler { state = State });
        player.Add(new LevelTransitionObject());
        if (_flashLight)
        {
            var lamp = ctx.Create("FlashLight");
            lamp.Transform.SetParent(player.Transform, worldPositionStays: false);
            lamp.Add(new Animator { Controller = FlashLightRig.Controller() });
            lamp.Add(new FlashLight { lightSource = lamp.Add(new Light()), Activated = true });
        }
        var exit = ctx.Create(last ? "End Of The Game" : "Way Out");
        exit.Transform.LocalPosition = ExitPoint;
        // Centred on ExitPoint, the trigger reaches from z = 9 to 11, well away from the player's
        // start at the origin.
        exit.Add(new BoxCollider { Size = new Vector3(3f, 2f, 2f), IsTrigger = true });
        if (last)
        {
            exit.Add(new EndGameTrigger { delayLoad = endDelay });
        }
        else
        {
            exit.Add(new LevelLoadTrigger { turnOffFlashLight = _flashLight });
            if (_flashLight)
            {
                // The exit that dims the light is carried across, so it can light it again.
                exit.Add(new LevelTransitionObject());
            }
        }
    }

    public LevelManager Manager => LevelManager.Instance;

    public List<PlayerInstanceHandler> Players()
    {
        var all = new List<PlayerInstanceHandler>();
        // Inactive players are included, so one that has been switched off but not removed still
        // counts.
        H.Engine.FindAll(all, includeInactive: true);
        return all;
    }

    /// <summary>
    /// Sets the position directly, without walking there or meeting colliders on the way. It needs
    /// at least one player and throws when there is none.
    /// </summary>
    public void MovePlayerTo(Vector3 p) => Players()[0].Transform.Position = p;

    public void Dispose() => H.Dispose();
}
