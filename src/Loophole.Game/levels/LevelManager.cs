using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// Plays the chain of scenes: the next scene is loaded beside the current one, and only once it
/// is completely in is the old one unloaded. <see cref="fullyLoaded"/> is false while a change is
/// under way; <see cref="OnLevelLoaded"/> fires at the end of every change and <see cref="OnReset"/>
/// when the run is broken off by the death or end screen.
/// </summary>
public sealed class LevelManager : SingletonBehaviour<LevelManager>
{
    public string[] Levels = [];
    public string mainMenuSceneName = "";
    public string endScreenSceneName = "";
    public string deathScreenSceneName = "";
    public int currentLevel;
    public string currentSceneName = "";

    public bool fullyLoaded { get; private set; }

    public event Action? OnReset;
    public event Action? OnLevelLoaded;

    protected override IEnumerator? onBegin()
    {
        currentSceneName = Engine.Scenes.ActiveSceneName;
        int index = Array.IndexOf(Levels, currentSceneName);
        if (index >= 0) currentLevel = index;
        fullyLoaded = true;
        return null;
    }

    public void LoadFirstLevel()
    {
        currentLevel = 0;
        ChangeToLevel(currentLevel);
    }

    public void LoadNextLevel()
    {
        currentLevel += 1;
        ChangeToLevel(currentLevel);
    }

    public void LoadCurrentLevel() => ChangeToLevel(currentLevel);

    public void LoadDeathScreen()
    {
        ChangeTo(deathScreenSceneName);
        OnReset?.Invoke();
    }

    public void LoadEndScreen()
    {
        ChangeTo(endScreenSceneName);
        OnReset?.Invoke();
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
        var load = Engine.Scenes.LoadAdditive(sceneToLoad);
        while (!load.IsDone) yield return null;
        if (load.Failed)
        {
            // Nothing came in, so the scene being played stays; the engine has said why.
            fullyLoaded = true;
            yield break;
        }
        Engine.Log.Info("finished load");
        var unload = Engine.Scenes.Unload(sceneToUnload);
        while (!unload.IsDone) yield return null;
        Engine.Log.Info("finished unload");
        OnLevelLoaded?.Invoke();
        fullyLoaded = true;
        currentSceneName = sceneToLoad;
    }
}
