using System.Numerics;
using Loophole.Game;
using Loophole.Platform;

namespace Loophole.Game.Tests;

/// <summary>
/// The player of <see cref="PlayerRig"/> standing on a wooden floor (x below 10), next to a tiled
/// one (x from 10 to 20) and a bare one with no footstep profile (x from 20 to 30), with a long
/// slide (tagged "slide") far off at x = 100, and the player's step, slide and ambience sounds.
/// </summary>
internal sealed class MovementSoundRig : IDisposable
{
    public PlayerRig P { get; }
    public HeadlessHarness H => P.H;
    public FootStepProfile Wood { get; }
    public FootStepProfile Tile { get; }
    public PlayerFootsteps Steps { get; }
    public AudioSource StepSource { get; }
    public SlideSoundHandler Slide { get; }
    public AudioSource SlideSource { get; }
    public AmbientSoundHandler Ambience { get; }
    public AudioSource AmbienceSource { get; }
    private static readonly Vector3 s_slideCentre = new(100f, 10f, 40f);
    private static readonly Quaternion s_slideTilt = MathEx.Euler(25f, 0f, 0f);

    /// <summary>Just above the slide's surface, 40 units up its length from its middle.</summary>
    public static readonly Vector3 SlideTop = s_slideCentre + Vector3.Transform(new Vector3(0f, 0.5f, -40f), s_slideTilt) + new Vector3(0f, 1f, 0f);

    public MovementSoundRig(float minDelay = 0.3f, float maxDelay = 0.4f)
    {
        P = new PlayerRig(new Vector3(2f, 0.9f, 0f), floor: false);
        Wood = Floor("Wood", 0f, 10f, 0.5f);
        Tile = Floor("Tile", 10f, 20f, 1f);
        var bare = H.Create("Bare", position: new Vector3(25f, -0.5f, 0f));
        bare.Add(new BoxCollider { Size = new Vector3(10f, 1f, 50f) });
        var slide = H.Create("Slide", position: s_slideCentre);
        slide.Tag = "slide";
        slide.Transform.Rotation = s_slideTilt;
        slide.Add(new BoxCollider { Size = new Vector3(10f, 1f, 120f) });

        var body = P.Move.SceneObject;
        H.Create("Ears", body.Transform).Add(new AudioListener());
        StepSource = body.Add(new AudioSource());
        Steps = body.Add(new PlayerFootsteps
        {
            source = StepSource,
            minVolume = 0.5f, maxVolume = 0.6f, minPitch = 0.9f, maxPitch = 1.1f,
            minDelay = minDelay, maxDelay = maxDelay,
            currProfile = Wood,
            pMovement = P.Move,
            pState = P.State,
        });
        var slideObject = H.Create("Slide Sound", body.Transform);
        SlideSource = slideObject.Add(new AudioSource { Clip = SoundRig.Tone(1f), Loop = true, Volume = 0.8f });
        Slide = slideObject.Add(new SlideSoundHandler
        {
            pMovement = P.Move, slidingSource = SlideSource, volumeRolloff = 2f,
            minPitch = 0.8f, maxPitch = 1.4f, lowSpeed = 1f, topSpeed = 6f,
        });
        var ambienceObject = H.Create("Ambience", body.Transform);
        AmbienceSource = ambienceObject.Add(new AudioSource { Clip = SoundRig.Tone(2f), Loop = true, Volume = 0.6f, PlayOnAwake = true });
        Ambience = ambienceObject.Add(new AmbientSoundHandler { pMovement = P.Move, source = AmbienceSource, volumeRolloff = 1.2f, volumeRollIn = 0.3f });
        H.Step(3);
    }

    private FootStepProfile Floor(string name, float x0, float x1, float level)
    {
        var o = H.Create(name, position: new Vector3((x0 + x1) / 2f, -0.5f, 0f));
        o.Add(new BoxCollider { Size = new Vector3(x1 - x0, 1f, 50f) });
        return o.Add(new FootStepProfile { volumeLevel = level, footsteps = [SoundRig.Tone(0.15f), SoundRig.Tone(0.12f)] });
    }

    /// <summary>Puts the player at the top of the slide and steps until it slides.</summary>
    public void StartSliding()
    {
        P.Move.Transform.Position = SlideTop;
        Assert.True(H.StepUntil(() => P.Move.currentState == PlayerMovement.MoveState.sliding, 60), "the slide carries the player");
    }

    /// <summary>Steps once and says whether a step sound started in that frame.</summary>
    public bool StepFrame()
    {
        int before = StepSource.PlayingOneShots;
        H.Step();
        return StepSource.PlayingOneShots > before;
    }

    /// <summary>Steps through a number of frames and counts the step sounds started.</summary>
    public int CountSteps(int frames)
    {
        int steps = 0;
        for (int i = 0; i < frames; i++)
            if (StepFrame()) steps++;
        return steps;
    }

    public void Dispose() => P.Dispose();
}
