using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>The main menu's play and privacy buttons. Play starts the first level once, after the tap prompt where the host asks for it.</summary>
public sealed class PlayButton : Component
{
    public LoadFader? mainMenuFader;

    private bool _loaded;
    private readonly Action _start;

    public PlayButton() => _start = StartOnce;

    public bool loaded => _loaded;

    public void Play()
    {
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
        LevelManager.Instance.LoadFirstLevel();
    }
}
