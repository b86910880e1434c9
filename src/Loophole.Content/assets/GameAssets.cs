using Loophole.Game;

namespace Loophole.Content;

/// <summary>
/// The shared state assets of one run of the game, created once and handed to every scene and
/// template that needs them. Their values outlive scenes; a new game resets them.
/// </summary>
public sealed class GameAssets
{
    public PlayerState PlayerState { get; } = new() { Name = "PlayerState" };
    /// <summary>Look sensitivity setting, 0..1.</summary>
    public ObjectFloat Sensitivity { get; } = Float("Sensitivity", 0.5f);
    /// <summary>Field-of-view setting, 0..1.</summary>
    public ObjectFloat FieldOfView { get; } = Float("FieldOfView", 0.4f);
    /// <summary>Sound volume setting, 0..1 (the mixer's range of decibels).</summary>
    public ObjectFloat Volume { get; } = Float("Volume", 0.8f);
    /// <summary>Picture brightness setting, 0..1 (0.5 is the picture as lit).</summary>
    public ObjectFloat Brightness { get; } = Float("Brightness", BrightnessEffect.DefaultBrightness);
    /// <summary>The shared cap on slide speed, in units per second.</summary>
    public ObjectFloat SlideSpeedCap { get; } = Float("SlideSpeedCap", 9f);
    public ObjectFloat ScareLevel { get; } = Float("ScareLevel", 0f);
    public ObjectTimer CrawlCooldown { get; } = new() { Name = "CrawlCooldown", timer = new Loophole.Game.Timer(0.9f) };
    public ObjectString InteractionPrompt { get; } = new() { Name = "InteractionPrompt" };
    public Counter LevelIteration { get; } = new() { Name = "LevelIteration" };
    /// <summary>The music every scene's music source plays.</summary>
    public MusicSoundHandler Music { get; } = new() { Name = "Music" };
    /// <summary>Rounds of the sandbox's ring of corridors.</summary>
    public Counter SandboxLoop { get; } = new() { Name = "SandboxLoop" };
    /// <summary>The fun meter the levels' marked places raise.</summary>
    public FunStat Fun { get; } = new(10) { Name = "Fun" };
    /// <summary>Doubles the fun of the next rises once the slide has been taken.</summary>
    public Multiplier SlideThrill { get; } = new(2f, 3) { Name = "SlideThrill" };
    /// <summary>The run's time in levels and its catches, for the end screen.</summary>
    public RunStats RunStats { get; } = new() { Name = "RunStats" };

    public GameAssets()
    {
        // A fresh run starts from the start values; the crawl cooldown starts ready.
        foreach (var asset in All) asset.ResetState();
        CrawlCooldown.timer.CurrentDuration = CrawlCooldown.timer.Duration;
    }

    /// <summary>Every asset a new game resets.</summary>
    public IReadOnlyList<Resetable> All => [PlayerState, Sensitivity, FieldOfView, Volume, Brightness, SlideSpeedCap, ScareLevel, CrawlCooldown, InteractionPrompt, LevelIteration, SandboxLoop, Music, Fun, SlideThrill, RunStats];

    private static ObjectFloat Float(string name, float value) => new() { Name = name, defaultValue = value };
}
