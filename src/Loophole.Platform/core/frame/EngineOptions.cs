namespace Loophole.Platform;

/// <summary>How an engine is set up by its host.</summary>
public sealed class EngineOptions
{
    public SceneCatalogue Scenes { get; init; } = new();
    public TemplateCatalogue Templates { get; init; } = new();
    /// <summary>The stored-settings file, or null to keep settings in memory only (tests).</summary>
    public string? SettingsPath { get; init; }
    public int? Seed { get; init; }
    /// <summary>Frames an additive scene load or unload takes.</summary>
    public int LoadLatencyFrames { get; init; }
    /// <summary>Whether log lines are echoed to standard output.</summary>
    public bool EchoLog { get; init; } = true;
    /// <summary>
    /// Makes ahead what building the named scene needs, called on a worker thread (see
    /// <see cref="SceneManager.Prepare"/>), and tells which programs drawing it takes (or null);
    /// null: scenes are built as they come.
    /// </summary>
    public Func<string, ShaderWarmList?>? PrepareScene { get; init; }
    public int ScreenWidth { get; init; } = 1920;
    public int ScreenHeight { get; init; } = 1080;
}
