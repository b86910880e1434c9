namespace Loophole.Content;

/// <summary>What a scene's route may depend on: how the game is being played and what happened so far.</summary>
/// <param name="Mode">The way the game is being played.</param>
/// <param name="Deaths">Times the player was caught in this round so far.</param>
/// <param name="Round">The round of the game, from 1.</param>
/// <param name="DeathsHere">Times the player was caught in the level being played (its replays from the death screen included).</param>
public readonly record struct RouteContext(AutoplayMode Mode, int Deaths, int Round, int DeathsHere = 0)
{
    /// <summary>True where the route should let the player be caught: asked for, and not yet done in this level.</summary>
    public bool ShouldDie => Mode == AutoplayMode.Die && DeathsHere == 0;
}
