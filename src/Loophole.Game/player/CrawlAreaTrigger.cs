using Loophole.Platform;

namespace Loophole.Game;

/// <summary>A volume at a crawl passage's entrance (on) or exit (off) that sets the player's crawl-area flag.</summary>
public sealed class CrawlAreaTrigger : Component
{
    internal bool toggleVal;

    protected override void onVolumeEntered(Collider other)
    {
        var player = other.SceneObject.GetComponent<PlayerMovement>();
        if (player != null) player.InCrawlArea = toggleVal;
    }
}
