/*
 * Tests the sandbox's sound in two ways: by analysing a recorded WAV file, and by reading the
 * state of audio sources. The recorded walk notes at which sample frame each step, slide and knock
 * began, closes the run, then compares the energy at those places with the energy just before. The
 * other tests check the music's fade-in and how the ring's pass count changes music, ambience and
 * scream.
 */
using Loophole.Game;
using Loophole.Platform;
using Xunit.Abstractions;

namespace Loophole.Content.Tests;

public sealed class SandboxSoundTests(ITestOutputHelper output) : IDisposable
{
    private const int Rate = 48000;
    /// <summary>
    /// xUnit creates a new instance for each test, so each has its own folder, which Dispose
    /// removes.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("loophole-sandbox").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>What happened in the run, by sample offset in the recording.</summary>
    private sealed class Marks
    {
        public readonly List<(long At, string Floor)> Steps = [];
        public readonly List<long> Sliding = [];
        public readonly List<long> Knocks = [];
        /// <summary>
        /// Stays at -1 until the first sliding frame is seen.
        /// </summary>
        public long SlideStart = -1;
    }

    [Fact]
    public void A_recorded_walk_holds_the_bed_steps_that_sound_of_their_floor_the_slide_rumble_and_the_knocks()
    {
        string path = Path.Combine(_dir, "sandbox.wav");
        var marks = new Marks();
        using (var run = new SandboxRun())
        {
            // The recorder wraps a silent output, so the test needs no sound device and the file
            // still receives the mix.
            var recorder = (WavRecordingOutput)WavRecordingOutput.WrapIf(new SilentAudioOutput(), path, run.H.Log);
            run.H.Engine.Audio.SetOutput(recorder);
            var steps = run.Player.SceneObject.GetComponent<PlayerFootsteps>()!;
            var stepSource = steps.source!;
            var knocking = run.H.Engine.FindObject("Knocking")!.GetComponent<SoundPooler>()!;
            long last = recorder.FramesRecorded;
            int lastShots = 0, lastKnocks = 0;
            // Runs once a frame as part of a wait condition. A higher count than last time means a
            // new sound, and it is marked with the previous recording position, because its
            // samples were written after that point. It returns false, so "Observe() || goal"
            // observes in each frame and the goal alone ends the wait.
            bool Observe()
            {
                long now = recorder.FramesRecorded;
                if (stepSource.PlayingOneShots > lastShots) marks.Steps.Add((last, steps.CurrentProfile!.footsteps[0].Name));
                if (knocking.activePool.Count > lastKnocks) marks.Knocks.Add(last);
                if (run.Player.currentState == PlayerMovement.MoveState.sliding)
                {
                    if (marks.SlideStart < 0) marks.SlideStart = last;
                    marks.Sliding.Add(last);
                }
                lastShots = stepSource.PlayingOneShots;
                lastKnocks = knocking.activePool.Count;
                last = now;
                return false;
            }

            run.H.StepUntil(Observe, 30); // standing still: the bed alone
            Assert.True(run.WalkUntil(() => Observe() || run.Position.Z > 3.6f), "up the ramp onto the deck: " + run.Where);
            run.Turn(-500f);
            Assert.True(run.WalkUntil(() => Observe() || run.Player.currentState == PlayerMovement.MoveState.crawling), "down the slide: " + run.Where);
            Assert.True(run.WalkUntil(() => Observe() || run.Position.X < SandboxScene.PassageEast - 1f), "into the passage: " + run.Where);
            run.H.StepUntil(() => Observe() || marks.Knocks.Count >= 2, 600);
            // Records on past the last knock, so that the window measured from its mark has
            // samples to read.
            run.H.Step(20);
            Assert.Equal(0, run.H.Log.ErrorCount);
        }

        // Read only after the run is disposed, when the recorder has finished with the file.
        var left = ReadMono(path);
        // Standing still: the bed (and the music rolling in) never drop out.
        float bed = SoundProbe.WindowRms(left, Rate, 0.05f, 0.4f);
        Assert.InRange(bed, 0.002f, 0.2f);

        // Steps: the share of energy above 2 kHz that a step adds over what was playing just before it.
        float Bright(long at) =>
            SoundProbe.BandEnergy(left, Rate, (int)at, 2048, 2000f, 20000f) - SoundProbe.BandEnergy(left, Rate, (int)at - 2600, 2048, 2000f, 20000f);
        // Bright subtracts a window that starts 2600 samples earlier. The window is 2048 long, so
        // it ends 552 samples before the step's mark and holds only what was already playing.
        var wood = marks.Steps.Where(s => s.Floor.StartsWith("step_wood", StringComparison.Ordinal)).Select(s => Bright(s.At)).ToList();
        var tile = marks.Steps.Where(s => s.Floor.StartsWith("step_tile", StringComparison.Ordinal)).Select(s => Bright(s.At)).ToList();
        output.WriteLine($"steps: {string.Join(", ", marks.Steps.Select(s => $"{s.At / (float)Rate:0.00}s {s.Floor}"))}");
        output.WriteLine($"brightness added by a step: wood {string.Join(", ", wood.Select(w => w.ToString("0.000")))}; tile {string.Join(", ", tile.Select(w => w.ToString("0.000")))}");
        // Checked before the averages, since Average throws on an empty list.
        Assert.True(wood.Count >= 3 && tile.Count >= 2, "steps on boards and on tiles");
        // The wood average is a difference and can be near or below zero; the floor of 1e-4 keeps
        // the limit at 0.0004 or more.
        Assert.True(tile.Average() > 4f * Math.Max(wood.Average(), 1e-4f), "a step on tiles is far brighter than one on boards");

        // The slide: its rumble fills the low band while the player slides.
        Assert.True(marks.Sliding.Count > 20, "the player slid");
        // The middle of the slide keeps clear of its beginning and end.
        long mid = marks.Sliding[marks.Sliding.Count / 2];
        float rumble = SoundProbe.BandEnergy(left, Rate, (int)mid, 4096, 60f, 500f);
        // 12,000 samples at 48 kHz is a quarter of a second before the slide began.
        float before = SoundProbe.BandEnergy(left, Rate, (int)marks.SlideStart - 12000, 4096, 60f, 500f);
        output.WriteLine($"low band while sliding {rumble:0.000}, just before {before:0.000}");
        Assert.True(rumble > 3f * before, "the slide rumbles");

        // The knocks behind the wall: each starts a burst of low, knocking energy.
        Assert.True(marks.Knocks.Count >= 2, "the knocking started once the player came down");
        foreach (long k in marks.Knocks)
        {
            float knock = SoundProbe.BandEnergy(left, Rate, (int)k, 2048, 60f, 1200f);
            // This window starts 3000 samples early and is 2048 long, so it ends 952 samples
            // before the knock's mark.
            float quiet = SoundProbe.BandEnergy(left, Rate, (int)k - 3000, 2048, 60f, 1200f);
            output.WriteLine($"knock at {k / (float)Rate:0.00}s: {knock:0.000} against {quiet:0.000}");
            Assert.True(knock > 2f * quiet, "a knock stands out");
        }
    }

    [Fact]
    public void The_sandbox_rolls_its_music_in_and_the_player_carries_the_bed_and_the_ears()
    {
        using var run = new SandboxRun();
        var music = run.H.Engine.FindObject("Music")!.GetComponent<AudioSource>()!;
        // The run has had only its two start-up frames, so the fade has barely begun.
        Assert.Equal(0f, music.Volume, 3);
        run.H.StepSeconds(4.5f);
        Assert.Same(GameSounds.MenuTheme, music.Clip);
        Assert.True(music.IsPlaying);
        Assert.Equal(0.3f, music.Volume, 3);
        var heard = new List<HeardSound>();
        run.H.Engine.Audio.GetHeard(heard, 0.01f);
        Assert.Contains(heard, s => s.Clip == GameSounds.Ambience);
        Assert.Same(run.Camera.GetComponentInChildren<AudioListener>(), run.H.Engine.Audio.Listener);
        Assert.Equal(0, run.H.Log.ErrorCount);
    }

    [Fact]
    public void Passes_round_the_ring_change_the_music_and_the_ambience_and_the_second_brings_a_scream()
    {
        using var run = new SandboxRun();
        var assets = run.H.Engine.FindFirst<MusicSource>()!.handler!;
        // This counter is taken from the first pass's sound, and the test raises it by hand
        // instead of walking the ring.
        var counter = run.H.Engine.FindObject("Ring Pass 1 Sound")!.GetComponent<Iteration>()!.counter!;
        var bed = run.Player.SceneObject.Transform.Find("Ambience")!.SceneObject.GetComponent<AudioSource>()!;
        var scream = run.H.Engine.FindObject("Ring Scream")!.GetComponent<AudioSource>()!;
        var spot = new System.Numerics.Vector3(SandboxSounds.RingSoundX + 0.4f, 0.95f, SandboxLoop.South + SandboxLoop.Width / 2f);
        var away = new System.Numerics.Vector3(SandboxLoop.ChangesX - 1.5f, 0.95f, SandboxLoop.South + SandboxLoop.Width / 2f);
        // Moves the player out of the spot first, so that each visit is a fresh entry, with three
        // frames at each place for the change to be noticed.
        void Visit()
        {
            run.Player.Transform.Position = away;
            run.H.Step(3);
            run.Player.Transform.Position = spot;
            run.H.Step(3);
        }

        // Lets the opening fade finish, so that later volumes come from the passes.
        run.H.StepSeconds(4.5f);
        Visit(); // pass 0: nothing changes
        Assert.Same(GameSounds.MenuTheme, assets.musicClip);
        Assert.Same(GameSounds.Ambience, bed.Clip);

        counter.Iterate();
        Visit();
        Assert.Same(GameSounds.Ducts, bed.Clip);
        // The volume falls gradually, so it is read only after 3.2 seconds.
        run.H.StepSeconds(3.2f);
        Assert.Equal(0.1f, assets.Volume, 3);

        counter.Iterate();
        Visit();
        Assert.Same(GameSounds.ChaseTheme, assets.musicClip);
        Assert.True(scream.IsPlaying);

        // The third pass must undo the earlier ones: the menu theme and the first ambience return.
        counter.Iterate();
        Visit();
        Assert.Same(GameSounds.MenuTheme, assets.musicClip);
        Assert.Same(GameSounds.Ambience, bed.Clip);
        Assert.Equal(0, run.H.Log.ErrorCount);
    }

    /// <summary>Both ears of the recording summed: the knocks come from one side.</summary>
    private static float[] ReadMono(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Skips a 44-byte header and counts 4 bytes a frame, two 16-bit channels. A file of 444
        // bytes gives 100 frames.
        int frames = (bytes.Length - 44) / 4;
        var mono = new float[frames];
        // The two samples are added as int, so loud ones cannot overflow, and dividing by 65536
        // keeps the result from -1 to just under 1. Two samples of 16384 give 0.5.
        for (int i = 0; i < frames; i++)
            mono[i] = (BitConverter.ToInt16(bytes, 44 + 4 * i) + BitConverter.ToInt16(bytes, 46 + 4 * i)) / 65536f;
        return mono;
    }
}
