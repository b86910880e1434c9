namespace Loophole.Content;

/// <summary>How the self-playing player plays the game.</summary>
public enum AutoplayMode
{
    /// <summary>From the notice to the end screen, once.</summary>
    Once,
    /// <summary>As once, but it lets itself be caught once in each level with a hunting monster (where its route says) and goes on from the death screen.</summary>
    Die,
    /// <summary>The whole game again and again.</summary>
    Loop,
}
