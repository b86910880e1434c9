using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>The last level's way out: after a delay the screen fades to black and the end screen is asked for.</summary>
public sealed class EndGameTrigger : Component
{
    public float delayLoad = 1f;

    private bool _triggered;

    public bool triggered => _triggered;

    protected override void onVolumeEntered(Collider other)
    {
        if (_triggered)
        {
            return;
        }
        _triggered = true;
        StartRoutine(EndGame());
    }

    private IEnumerator EndGame()
    {
        yield return Wait.Seconds(delayLoad);
        var fader = LoadFader.OfInterface() ?? throw new InvalidOperationException("EndGameTrigger needs a LoadFader below the game interface root.");
        fader.FadeOut();
        while (!fader.IsFadedOut)
        {
            yield return null;
        }
        LevelManager.Instance.LoadEndScreen();
    }
}
