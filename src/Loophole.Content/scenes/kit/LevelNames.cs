namespace Loophole.Content;

/// <summary>Object names every level uses the same way.</summary>
public static class LevelNames
{
    /// <summary>The volume that takes the player on to the next level.</summary>
    public const string WayOut = "Way Out";
}
