/*
 * Listens to sources in a simulated room through an output that captures blocks instead of playing
 * them. The constructor builds a harness with a listener at the origin, each test places a source
 * and steps the engine, and Rms turns the last block into one level to compare. Reverb tails and
 * occlusion by a wall are both judged this way, so the number of steps decides which moment is
 * measured.
 */
using System.Numerics;
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public sealed class RoomSoundTests : IDisposable
{
    private readonly HeadlessHarness _h = new();
    private readonly SilentAudioOutput _out = new(captureFrames: 48000);

    public RoomSoundTests()
    {
        _h.Engine.Audio.SetOutput(_out);
        _h.Create("ears").AddComponent<AudioListener>();
    }

    public void Dispose() => _h.Dispose();

    private AudioSource Placed(float[] samples, Vector3 at, bool loop, float blend = 1f)
    {
        var s = _h.Create("source", position: at).AddComponent<AudioSource>();
        s.Clip = AudioClip.Create("c", 1, 48000, samples);
        s.Loop = loop;
        s.SpatialBlend = blend;
        s.MinDistance = 1f;
        return s;
    }

    private static double Rms(ReadOnlySpan<float> block)
    {
        // The divisor is at least 1, so an empty block gives 0 and not NaN.
        double sum = 0;
        foreach (float v in block) sum += v * v;
        return Math.Sqrt(sum / Math.Max(1, block.Length));
    }

    [Theory]
    [InlineData(1f, true)]   // a placed sound rings on in the room
    [InlineData(0f, false)]  // a flat one (music, the interface) is not in the room
    public void A_placed_click_leaves_a_tail_in_a_wet_room(float blend, bool rings)
    {
        _h.Engine.Audio.Reverb.Preset = new ReverbPreset("hall", 0.85f, 0.3f, 1f);
        _h.Step(60); // the room glides in
        var click = new float[480];
        for (int i = 0; i < click.Length; i++) click[i] = (i & 1) == 0 ? 0.5f : -0.5f;
        Placed(click, new Vector3(0f, 0f, 2f), loop: false, blend).Play();
        _h.Step(12); // 200 ms: the click itself is long gone
        double tail = Rms(_out.LastBlock);
        if (rings) Assert.InRange(tail, 1e-3, 0.5);
        else Assert.Equal(0.0, tail);
    }

    [Fact]
    public void A_dry_room_adds_nothing()
    {
        // Four samples are over long before the twelfth step, so anything left in the last block
        // would have to come from the room. No preset is set here, and the level must be exactly
        // 0.
        Placed([0.5f, -0.5f, 0.5f, -0.5f], new Vector3(0f, 0f, 2f), loop: false).Play();
        _h.Step(12);
        Assert.Equal(0.0, Rms(_out.LastBlock));
    }

    [Fact]
    public void A_wall_between_lowers_and_muffles_a_source_smoothly_and_it_clears_when_the_source_comes_out()
    {
        // A bright sound: every other sample flips, which a muffling low-pass all but removes.
        var bright = new float[4800];
        for (int i = 0; i < bright.Length; i++) bright[i] = (i & 1) == 0 ? 0.5f : -0.5f;
        var s = Placed(bright, new Vector3(0f, 0f, 4f), loop: true);
        s.Play();
        _h.Step(30);
        double open = Rms(_out.LastBlock);
        // The wall spans z 1.9 to 2.1 and x -2 to 2, squarely between the listener at the origin
        // and the source at z 4.
        var wall = _h.Create("wall", position: new Vector3(0f, 0f, 2f)).AddComponent<BoxCollider>();
        wall.Size = new Vector3(4f, 4f, 0.2f);
        _h.Step(1);
        // One step after the wall appears the level must still be above its final value, which
        // rules out a sudden switch. The 1.01 allows for small differences between blocks.
        double gliding = Rms(_out.LastBlock);
        _h.Step(30);
        double behind = Rms(_out.LastBlock);
        Assert.True(gliding > behind && gliding < open * 1.01, $"the change glides: {open} {gliding} {behind}");
        Assert.True(behind < 0.1 * open, $"behind the wall: {behind} against {open} in the open");
        Assert.Equal(1f, s.Occluded);

        // From here the straight line to the listener stays at z 0.5 or less, in front of the
        // wall's near face at 1.9, so the source is clear although the wall still stands.
        s.Transform.LocalPosition = new Vector3(3f, 0f, 0.5f);
        _h.Step(30);
        Assert.Equal(0f, s.Occluded);
    }
}
