using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The main menu's play, continue, chapter and privacy buttons. Each starts its level once (Play
/// the first), after the tap prompt where the host asks for it; the first press wins.
/// </summary>
public sealed class PlayButton : Component
{
    public LoadFader? mainMenuFader;

    private bool _loaded;
    private int _level;
    private readonly Action _start;

    public PlayButton() => _start = StartOnce;

    public bool loaded => _loaded;

    /// <summary>A new game from the first level.</summary>
    public void Play() => StartAt(0);

    /// <summary>Starts at the level (from 0) a Continue or a chapter names.</summary>
    public void StartAt(int level)
    {
        if (_loaded)
        {
            return;
        }
        _level = level;
        if (AdManager.instance.ShieldAddress)
        {
            _start();
            return;
        }
        CheckTouch.Show(_start);
    }

    public void YinSi() => AdManager.instance.YinSi();

    private void StartOnce()
    {
        if (_loaded)
        {
            return;
        }
        _loaded = true;
        StartRoutine(FadeAndLoad());
    }

    private IEnumerator FadeAndLoad()
    {
        Engine.Log.Info("fading");
        mainMenuFader!.FadeOut();
        while (!mainMenuFader.IsFadedOut)
        {
            yield return null;
        }
        LevelManager.Instance.LoadLevel(_level);
    }
}
