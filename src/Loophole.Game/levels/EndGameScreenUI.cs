using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// The end screen: it notes the finished game, shows the run's time and catches on
/// <see cref="statsLabel"/>, fades in from the black the last level left, stays a while and closes
/// the application.
/// </summary>
public sealed class EndGameScreenUI : Component
{
    public float closeTime = 4f;
    public RunStats? stats;
    public Text? statsLabel;

    private Wait? _stay;

    protected override IEnumerator? onBegin()
    {
        // Made as the screen comes up, not when it starts closing.
        _stay = Wait.Seconds(closeTime);
        GameProgress.Finish(Engine);
        if (stats != null)
        {
            string summary = stats.Summary();
            Engine.Log.Info("run: " + summary);
            if (statsLabel != null) statsLabel.Value = summary;
        }
        if (!AdManager.instance.ShieldAddress)
        {
            CheckTouch.Show(StartClosing);
            return null;
        }
        Engine.Log.Info("这");
        StartClosing();
        AdManager.instance.ShowYuanSheng(true);
        return null;
    }

    private void StartClosing() => StartRoutine(Closing());

    private IEnumerator Closing()
    {
        var fader = LoadFader.OfInterface() ?? throw new InvalidOperationException("EndGameScreenUI needs a LoadFader below the game interface root.");
        fader.FadeIn();
        while (fader.IsFadedOut)
        {
            yield return null;
        }
        yield return _stay;
        Engine.Log.Info("closing");
        Engine.Scenes.Quit();
    }
}
