using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Marks the crawl hint's object in the interface.</summary>
public sealed class CrawlTutorialText : Component
{
}
