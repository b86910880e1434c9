namespace Loophole;

/// <summary>
/// The process's status, one per kind of ending; every error message goes to standard error.
/// </summary>
internal static class ExitCodes
{
    /// <summary>The run ended: the frame limit, the game quit, the window closed.</summary>
    public const int Done = 0;

    /// <summary>Something the run needed or was asked to write failed: no display, a screenshot or recording that could not be written.</summary>
    public const int Failed = 1;

    /// <summary>The command line cannot be used: a bad or unknown flag, flags that cannot go together, an unknown scene, an unusable script.</summary>
    public const int BadCommandLine = 2;

    /// <summary>The self-playing game could not go on: a route made no progress, or a scene has no route.</summary>
    public const int Stuck = 3;

    /// <summary>Ended by a signal: the shell's convention, 128 plus the signal's number (129 for SIGHUP, 130 for SIGINT, 143 for SIGTERM).</summary>
    public static int Signal(int number) => 128 + number;
}
