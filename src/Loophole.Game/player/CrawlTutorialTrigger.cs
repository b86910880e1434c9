/*
 * Finds the interface's crawl hint once in onBegin, then shows it when a collider enters the
 * volume and hides it when one leaves.
 */
using System.Collections;
using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Shows the crawl hint while something is inside this volume.</summary>
public sealed class CrawlTutorialTrigger : Component
{
    private CrawlTutorialText? _txt;

    protected override IEnumerator? onBegin()
    {
        // Inactive objects are searched too, since the hint may be hidden at this point.
        _txt = GameUIManager.Instance.GetComponentInChildren<CrawlTutorialText>(includeInactive: true);
        return null;
    }

    protected override void onVolumeEntered(Collider other) => Hint.SceneObject.SetActive(true);

    protected override void onVolumeExited(Collider other) => Hint.SceneObject.SetActive(false);

    private CrawlTutorialText Hint => _txt ?? throw new InvalidOperationException("The interface has no crawl hint.");
}
