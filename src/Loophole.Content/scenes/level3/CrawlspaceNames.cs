namespace Loophole.Content;

/// <summary>The names in Level 3 that its wiring, its route and the tests look objects up by.</summary>
internal static class CrawlspaceNames
{
    public const string Heart = PropFigures.HeartName;

    /// <summary>The heart's chains, in the order they are pulled.</summary>
    public static readonly string[] Links = [Link(1), Link(2), Link(3)];

    public const string VentDoor = "Vent Door";

    private static string Link(int number) => Heart + "/" + PropFigures.ChainName(number);
}
