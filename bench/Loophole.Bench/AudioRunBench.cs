using Loophole.Content;
using Loophole.Platform;

namespace Loophole.Bench;

/// <summary>
/// The mix as a player hears it: the game plays itself headless from a fresh store, as
/// `--headless --autoplay` plays it, and everything it mixes goes through the loudness meter.
/// Prints the whole run's integrated loudness and true peak, each screen's and level's loudness,
/// and how far each scare rises above the 3 s before it (the kill from a second run that lets itself be caught).
/// </summary>
internal static class AudioRunBench
{
    private const int FrameLimit = 400 * 60;

    public static void Run(BenchOutput output)
    {
        var once = Play(AutoplayMode.Once);
        output.Report("audio.run.lufs", once.Meter.Integrated(), "LUFS");
        output.Report("audio.run.true_peak_dbtp", once.Meter.TruePeakDb, "dBTP");
        for (int i = 0; i < once.Scenes.Count; i++)
        {
            var (scene, from) = once.Scenes[i];
            int to = i + 1 < once.Scenes.Count ? once.Scenes[i + 1].Step : once.Meter.Steps;
            output.Report($"audio.{FigureName(scene)}.lufs", once.Meter.Integrated(from, to), "LUFS");
        }
        var caught = Play(AutoplayMode.Die);
        // The patrol monster screams as it strikes and the stinger starts with it: one scare.
        ReportScare(output, caught, "kill", GameSounds.KillTheme);
        ReportScare(output, caught, "scream", GameSounds.Scream);
        // The crawler waking in its den (not its calls through the chase, which share the clip).
        ReportScare(output, once, "shriek", GameSounds.Shriek, SoundBuses.Scares);
    }

    /// <summary>How far a scare's loudest moment (in its first second) rises over the short-term loudness of the 3 s before its first sound.</summary>
    private static void ReportScare(BenchOutput output, Recording run, string name, AudioClip clip, AudioMixer? bus = null)
    {
        foreach (var (heard, source, step) in run.Onsets)
        {
            if (!ReferenceEquals(heard, clip) || (bus != null && !ReferenceEquals(source.Output, bus))) continue;
            double rise = run.Meter.MaxMomentary(step, step + 10) - run.Meter.ShortTerm(step);
            output.Report($"audio.scare.{name}_lu", rise, "LU");
            return;
        }
    }

    private static string FigureName(string scene) => scene switch
    {
        "MainMenu" => "menu",
        "EndScreen" => "end",
        "DeathScreen" => "death",
        _ => scene.ToLowerInvariant(),
    };

    private sealed class Recording
    {
        public readonly LoudnessMeter Meter = new();
        public readonly List<(string Scene, int Step)> Scenes = [];
        public readonly List<(AudioClip Clip, AudioSource Source, int Step)> Onsets = [];
    }

    private static Recording Play(AutoplayMode mode)
    {
        var run = new Recording();
        string store = Path.Combine(Directory.CreateTempSubdirectory("loophole-mix-").FullName, "settings.json");
        using var h = new HeadlessHarness(GameContent.CreateOptions(store, seed: 1, echoLog: false));
        var tap = new MeterTap(h.Engine.Audio.SampleRate, run.Meter);
        h.Engine.Audio.SetOutput(tap);
        var player = new AutoPlayer(h.Engine, mode, TextWriter.Null);
        player.SceneReached += scene => run.Scenes.Add((scene, run.Meter.StepAt(tap.Seconds)));
        h.Script = player;
        h.Engine.Scenes.Load(0);
        var heard = new List<HeardSound>();
        var before = new HashSet<AudioClip>();
        var now = new HashSet<AudioClip>();
        for (int frame = 0; frame < FrameLimit && !h.Engine.Scenes.QuitRequested && player.Failure is null; frame++)
        {
            double blockStart = tap.Seconds;
            h.Step();
            heard.Clear();
            now.Clear();
            h.Engine.Audio.GetHeard(heard, 0.01f);
            foreach (var s in heard)
            {
                now.Add(s.Clip);
                if (!before.Contains(s.Clip)) run.Onsets.Add((s.Clip, s.Source, run.Meter.StepAt(blockStart)));
            }
            (before, now) = (now, before);
        }
        if (player.Failure is not null) Console.Error.WriteLine($"audio run ({mode}): {player.Failure}");
        return run;
    }

    /// <summary>A silent output that feeds the meter everything it is given.</summary>
    private sealed class MeterTap(int sampleRate, LoudnessMeter meter) : IAudioOutput
    {
        private readonly SilentAudioOutput _timing = new(sampleRate);
        private long _frames;

        public double Seconds => _frames / (double)sampleRate;
        public string Name => "meter";
        public int SampleRate => sampleRate;
        public int BufferLength => _timing.BufferLength;
        public int BufferCount => _timing.BufferCount;
        public int FramesWanted(float dt) => _timing.FramesWanted(dt);

        public void Write(ReadOnlySpan<float> interleavedStereo)
        {
            meter.Add(interleavedStereo);
            _frames += interleavedStereo.Length / 2;
        }

        public void Dispose() { }
    }
}
