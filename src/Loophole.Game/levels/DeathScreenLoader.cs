using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The death screen: the host is asked for an interstitial when it starts; Continue hides the
/// panel (the button is inside it, so it cannot be pressed twice) and replays the level the
/// player died in after <see cref="timeToReload"/> seconds. Each death screen counts one catch in
/// <see cref="stats"/>.
/// </summary>
public sealed class DeathScreenLoader : Component
{
    public float timeToReload = 1f;
    public SceneObject? panel;
    public RunStats? stats;

    protected override IEnumerator? onBegin()
    {
        if (stats != null) stats.Deaths++;
        AdManager.instance.ShowYuanSheng(true);
        return null;
    }

    public void Continue()
    {
        panel!.SetActive(false);
        StartRoutine(Reload());
    }

    private IEnumerator Reload()
    {
        yield return Wait.Seconds(timeToReload);
        LevelManager.Instance.LoadCurrentLevel();
    }
}
