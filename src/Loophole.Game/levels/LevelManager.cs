using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Plays the chain of scenes: the next scene is loaded beside the current one, and only once it
/// is completely in is the old one unloaded. <see cref="fullyLoaded"/> is false while a change is
/// under way; <see cref="OnLevelLoaded"/> fires at the end of every change and <see cref="OnReset"/>
/// when the run is broken off by the death or end screen. Each level the run comes into is noted in
/// <see cref="GameProgress"/>, and the time spent in levels is added to <see cref="runStats"/>.
/// </summary>
public sealed class LevelManager : SingletonBehaviour<LevelManager>
{
    public string[] Levels = [];
    public string mainMenuSceneName = "";
    public string endScreenSceneName = "";
    public string deathScreenSceneName = "";
    public int currentLevel;
    public string currentSceneName = "";
    public RunStats? runStats;

    /// <summary>The index of the level being played, or -1 on a menu or a screen.</summary>
    private int _playing = -1;

    public bool fullyLoaded { get; private set; }

    public event Action? OnReset;
    public event Action? OnLevelLoaded;

    protected override IEnumerator? onBegin()
    {
        currentSceneName = Engine.Scenes.ActiveSceneName;
        int index = Array.IndexOf(Levels, currentSceneName);
        if (index >= 0) currentLevel = index;
        fullyLoaded = true;
        Entered(currentSceneName);
        return null;
    }

    protected override void onTick()
    {
        if (_playing >= 0 && fullyLoaded && runStats != null) runStats.Seconds += Engine.Time.DeltaTime;
    }

    /// <summary>Starts the level at <paramref name="index"/> of <see cref="Levels"/> (a Continue, a chapter).</summary>
    public void LoadLevel(int index)
    {
        currentLevel = index;
        ChangeToLevel(index);
    }

    public void LoadFirstLevel() => LoadLevel(0);

    public void LoadNextLevel()
    {
        currentLevel += 1;
        ChangeToLevel(currentLevel);
    }

    public void LoadCurrentLevel() => ChangeToLevel(currentLevel);

    public void LoadDeathScreen()
    {
        KeepListening();
        ChangeTo(deathScreenSceneName);
        OnReset?.Invoke();
    }

    public void LoadEndScreen()
    {
        KeepListening();
        ChangeTo(endScreenSceneName);
        OnReset?.Invoke();
    }

    /// <summary>
    /// The reset takes the player, and the ears on his camera, at once, while the level being left
    /// plays on until it is unloaded: its sounds stay heard from where he was, through a stand-in
    /// that belongs to the level and goes with it.
    /// </summary>
    private void KeepListening()
    {
        var ears = Engine.Audio.Listener;
        if (ears == null || Engine.Scenes.ActiveScene is null) return;
        var stand = Engine.CreateObject("Listener Stand-in");
        stand.Transform.Position = ears.Transform.Position;
        stand.Transform.Rotation = ears.Transform.Rotation;
        ears.Enabled = false;
        stand.Add(new AudioListener());
    }

    public void LoadMainMenu() => ChangeTo(mainMenuSceneName);

    private void ChangeToLevel(int index)
    {
        if ((uint)index >= (uint)Levels.Length)
        {
            Engine.Log.Error($"Level index {index} is outside the level list ({Levels.Length} levels); no scene change started.");
            return;
        }
        ChangeTo(Levels[index]);
    }

    private void ChangeTo(string sceneName)
    {
        fullyLoaded = false;
        StartRoutine(ChangeScene(sceneName, currentSceneName));
    }

    private IEnumerator ChangeScene(string sceneToLoad, string sceneToUnload)
    {
        // Mostly done long before (see PrepareAhead); a change that comes sooner waits here, behind
        // its fade, until the scene is made and the programs drawing it takes are compiled.
        Engine.Scenes.Prepare(sceneToLoad);
        while (!Engine.Scenes.IsPrepared(sceneToLoad) || Engine.Rendering.WarmPending > 0) yield return null;
        // Built once the frame is drawn: the scene's first picture comes in the next frame, after
        // its beginnings have run (the sun the player brings, meshes set up there), so its batches
        // are merged and its programs met once, as it will be played, not in the frame of the build.
        yield return Wait.EndOfFrame;
        var load = Engine.Scenes.LoadAdditive(sceneToLoad);
        // The scene being left stops drawing as soon as the new one is built, not once its walk
        // grid is in: its cameras would draw the new world too, at their own size.
        if (Engine.Scenes.IsLoaded(sceneToLoad)) StopDrawing(sceneToUnload);
        while (!load.IsDone) yield return null;
        if (load.Failed)
        {
            // Nothing came in, so the scene being played stays; the engine has said why.
            fullyLoaded = true;
            yield break;
        }
        Engine.Log.Info("finished load");
        // Progress is kept and the next scenes are readied in the frames of the load, not when the
        // old scene's unload is done (that waits for its walk grid, well into play).
        Entered(sceneToLoad);
        StopDrawing(sceneToUnload);
        var unload = Engine.Scenes.Unload(sceneToUnload);
        while (!unload.IsDone) yield return null;
        Engine.Log.Info("finished unload");
        OnLevelLoaded?.Invoke();
        fullyLoaded = true;
        currentSceneName = sceneToLoad;
    }

    private readonly List<Camera> _leaving = [];

    /// <summary>
    /// The scene being left stops drawing once the next one is in: it is behind its fade or out of
    /// sight by then, and its cameras would otherwise draw the new scene's world as well, at their
    /// own size, in the frame it came in.
    /// </summary>
    private void StopDrawing(string sceneName)
    {
        if (Engine.Scenes.Find(sceneName) is not { } scene) return;
        foreach (var root in scene.RootObjects)
        {
            _leaving.Clear();
            root.GetComponentsInChildren(_leaving);
            foreach (var camera in _leaving) camera.Enabled = false;
        }
        _leaving.Clear();
    }

    private void Entered(string sceneName)
    {
        _playing = Array.IndexOf(Levels, sceneName);
        if (_playing >= 0) GameProgress.Reached(Engine, _playing + 1);
        PrepareAhead(sceneName);
    }

    /// <summary>
    /// Has the scenes this one can lead to made ahead while it is played, so their first frames
    /// are not spent building what was never built before: from a level the next one (or the end
    /// screen) and the death screen; from the menu the first level and the one Continue starts;
    /// from a screen the menu and the level it returns to.
    /// </summary>
    private void PrepareAhead(string sceneName)
    {
        var scenes = Engine.Scenes;
        if (_playing >= 0)
        {
            scenes.Prepare(_playing + 1 < Levels.Length ? Levels[_playing + 1] : endScreenSceneName);
            scenes.Prepare(deathScreenSceneName);
            return;
        }
        if (Levels.Length == 0) return;
        if (sceneName == mainMenuSceneName)
        {
            scenes.Prepare(Levels[0]);
            scenes.Prepare(Levels[GameProgress.Level(Engine, Levels.Length) - 1]);
            return;
        }
        scenes.Prepare(mainMenuSceneName);
        scenes.Prepare(Levels[Math.Clamp(currentLevel, 0, Levels.Length - 1)]);
    }
}
