namespace Loophole.Game;

/// <summary>A shared countdown (the crawl cooldown); a reset starts it over with the same duration.</summary>
public sealed class ObjectTimer : Resetable
{
    public Timer timer = new();

    public override void ResetState() => timer.RestartTimer();
}
