namespace Loophole.Content;

/// <summary>The levels of the run, in the order they are played. Adding a level is one entry here.</summary>
public static class GameLevels
{
    public static readonly LevelEntry[] All = [Level1Scene.Entry, Level2Scene.Entry, Level3Scene.Entry];

    /// <summary>The levels' scene names, in order: the level manager's list.</summary>
    public static readonly string[] Names = Array.ConvertAll(All, l => l.Name);

    /// <summary>The level of that scene name, or null for a scene that is not a level.</summary>
    public static LevelEntry? Find(string scene) => Array.Find(All, l => l.Name == scene);
}
