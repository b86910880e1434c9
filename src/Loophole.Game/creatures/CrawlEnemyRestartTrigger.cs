using Loophole.Platform;

namespace Loophole.Game;

/// <summary>A volume that gives a crawling monster passing through it its slow-down time back.</summary>
public sealed class CrawlEnemyRestartTrigger : Component
{
    protected override void onVolumeEntered(Collider other)
    {
        other.SceneObject.GetComponent<CrawlingMonsterBehavior>()?.RestartKillTimer();
    }
}
