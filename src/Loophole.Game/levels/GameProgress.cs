using Loophole.Platform;

namespace Loophole.Game;

/// <summary>
/// How far the player has come, kept in the stored settings across runs: the level the last run
/// was in (1 for the first) and whether the game was ever finished. A stored value out of range
/// reads as no progress.
/// </summary>
public static class GameProgress
{
    public const string LevelKey = "progress.level";
    public const string FinishedKey = "progress.finished";

    /// <summary>The level (from 1) a Continue would start, or 1 when there is nothing to continue.</summary>
    public static int Level(Engine engine, int levelCount)
    {
        int level = engine.Settings.GetInt(LevelKey, 1);
        return level >= 1 && level <= levelCount ? level : 1;
    }

    public static bool Finished(Engine engine) => engine.Settings.GetInt(FinishedKey) == 1;

    /// <summary>Notes that a run is in the level (from 1).</summary>
    public static void Reached(Engine engine, int level) => engine.Settings.SetInt(LevelKey, level);

    /// <summary>Notes a finished game: the chapters open, and there is no run left to continue.</summary>
    public static void Finish(Engine engine)
    {
        engine.Settings.SetInt(FinishedKey, 1);
        engine.Settings.SetInt(LevelKey, 1);
    }
}
