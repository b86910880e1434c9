using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Content.Tests;

/// <summary>The whole game run headless on a 1920 × 1080 screen from its first scene, with a store in a file of its own.</summary>
internal sealed class GameRun : IDisposable
{
    public const int Fps = 60;

    public HeadlessHarness H { get; }
    public Engine Engine => H.Engine;

    public GameRun(string settingsPath, string? startScene = null, int loadLatencyFrames = 0)
    {
        H = new HeadlessHarness(GameContent.CreateOptions(settingsPath, seed: 1, echoLog: false));
        Engine.Scenes.LoadLatencyFrames = loadLatencyFrames;
        if (startScene is null)
        {
            Engine.Scenes.Load(0);
        }
        else
        {
            Engine.Scenes.Load(startScene);
        }
    }

    /// <summary>A settings file in a fresh folder of its own.</summary>
    public static string FreshStore() =>
        Path.Combine(Directory.CreateTempSubdirectory("loophole-run-").FullName, "settings.json");

    public string Active => Engine.Scenes.ActiveSceneName;

    public bool IsIn(string scene) => Engine.Scenes.IsLoaded(scene) && Engine.Scenes.Loaded.Count == 1 && LevelFlowIdle;

    private bool LevelFlowIdle => LevelManager.Existing is not { } lm || lm.fullyLoaded;

    public PlayerMovement? Player => Engine.FindFirst<PlayerMovement>();

    public int PlayerCount
    {
        get
        {
            var all = new List<PlayerMovement>();
            Engine.FindAll(all, includeInactive: true);
            return all.Count;
        }
    }

    /// <summary>Presses and releases a finger on the middle of the button at a path ("Canvas/Play").</summary>
    public void Click(string path)
    {
        var o = Engine.FindObject(path) ?? throw new InvalidOperationException($"No active object at '{path}'.");
        var at = o.GetComponent<RectTransform>()!.ScreenRect.Center;
        H.FingerDown(0, at.X, at.Y);
        H.Step();
        H.FingerUp(0);
        H.Step();
    }

    /// <summary>Starts a new game from the main menu: Play, then Continue on the brightness screen.</summary>
    public void StartNewGame()
    {
        Click("Canvas/Play");
        Click("Canvas/" + BrightnessScreen.Name + "/Continue");
    }

    /// <summary>Puts the player (its capsule) at a point, as a walk there would end.</summary>
    public void MovePlayerTo(Vector3 position)
    {
        var player = Player ?? throw new InvalidOperationException("There is no player.");
        player.Transform.Position = position;
    }

    /// <summary>The middle of the active level's way out (its exit or end-of-game volume).</summary>
    public Vector3 ExitOfLevel()
    {
        // Exits already used may have been carried along; the way out is the one still unused.
        var exits = new List<LevelLoadTrigger>();
        Engine.FindAll(exits);
        foreach (var exit in exits)
        {
            if (!exit.triggered)
            {
                return exit.Transform.Position;
            }
        }
        return Engine.FindFirst<EndGameTrigger>()?.Transform.Position ?? throw new InvalidOperationException("The level has no way out.");
    }

    public void Dispose() => H.Dispose();
}
