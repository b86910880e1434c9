/*
 * Checks the WAV files made by WavRecordingOutput, which wraps another output and records what
 * passes through, and by WavWriter, which writes a whole clip. The bytes are read back at the
 * fixed offsets of a 44-byte header: channels at 22, sample rate at 24, data size at 40. The
 * failure tests require that a recording that cannot start or continue costs one error line and
 * never the sound itself.
 */
using Loophole.Platform;

namespace Loophole.Platform.Tests;

public sealed class WavRecordingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own directory, and
    /// Dispose removes it.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("loophole-wav").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_recorded_run_is_a_playable_stereo_wav_of_what_was_mixed()
    {
        string path = Path.Combine(_dir, "run.wav");
        // The harness is disposed at the end of this block, before the file is read.
        using (var h = new HeadlessHarness())
        {
            h.Engine.Audio.SetOutput(WavRecordingOutput.WrapIf(new SilentAudioOutput(), path, h.Log));
            var s = h.Create("src").AddComponent<AudioSource>();
            s.Clip = AudioClip.Create("dc", 1, 48000, Enumerable.Repeat(0.5f, 48000).ToArray());
            s.Loop = true;
            s.Play();
            h.Step(60);
        }
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(48000, BitConverter.ToInt32(bytes, 24));
        int dataBytes = BitConverter.ToInt32(bytes, 40);
        // 60 steps mix one second: 48000 frames * 2 channels * 2 bytes = 192000 bytes.
        Assert.Equal(48000 * 2 * 2, dataBytes);
        Assert.Equal(44 + dataBytes, bytes.Length);
        // Byte 1000 of the data is the left sample of frame 250, as a frame takes 4 bytes.
        Assert.Equal((short)MathF.Round(0.5f * 32767f), BitConverter.ToInt16(bytes, 44 + 1000));
    }

    [Fact]
    public void A_header_is_kept_up_to_date_while_recording_so_an_interrupted_run_still_plays()
    {
        string path = Path.Combine(_dir, "live.wav");
        var rec = new WavRecordingOutput(new SilentAudioOutput(), path);
        rec.Write(new float[48000 * 2 * 2]); // two seconds
        // The recorder still has the file open for writing, so this reader must share write access
        // or the open can fail.
        using (var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
        {
            var header = new byte[44];
            read.ReadExactly(header);
            Assert.Equal(48000 * 2 * 2 * 2, BitConverter.ToInt32(header, 40));
        }
        rec.Dispose();
    }

    [Fact]
    public void An_unwritable_path_is_one_error_line_and_the_run_goes_on_unrecorded()
    {
        using var h = new HeadlessHarness();
        var inner = new SilentAudioOutput();
        // A null character is invalid in a .NET path, so opening fails and WrapIf hands back the
        // inner output itself.
        string path = Path.Combine(_dir, "missing\0bad", "x.wav");
        var output = WavRecordingOutput.WrapIf(inner, path, h.Log);
        Assert.Same(inner, output);
        Assert.Equal(1, h.Log.ErrorCount);
    }

    [Fact]
    public void A_full_disk_stops_the_recording_with_one_error_line_and_the_sound_goes_on()
    {
        var errors = new List<string>();
        var inner = new CountingOutput();
        // On Linux this device can be opened but fails writes as if the disk were full, so the
        // error comes after wrapping has succeeded.
        var output = WavRecordingOutput.WrapIf(inner, "/dev/full", errors.Add);
        var recorder = Assert.IsType<WavRecordingOutput>(output);

        // Writing goes on long after the failure, to show that the error is reported once and the
        // inner output still gets every block.
        for (int i = 0; i < 200; i++)
        {
            output.Write(new float[1600 * 2]);
        }
        output.Dispose();

        Assert.True(recorder.Stopped);
        string error = Assert.Single(errors);
        Assert.StartsWith("Recording to '/dev/full' stopped: ", error);
        Assert.Equal(200 * 1600 * 2, inner.Samples);
    }

    private sealed class CountingOutput : IAudioOutput
    {
        public long Samples;
        public string Name => "counting";
        public int SampleRate => 48000;
        public int BufferLength => 1024;
        public int BufferCount => 4;
        public int FramesWanted(float dt) => 800;
        public void Write(ReadOnlySpan<float> interleavedStereo) => Samples += interleavedStereo.Length;
        public void Dispose() { }
    }

    [Fact]
    public void A_clip_written_whole_keeps_its_rate_and_channels()
    {
        string path = Path.Combine(_dir, "clip.wav");
        WavWriter.Write(path, AudioClip.Create("c", 1, 22050, new[] { 0f, 1f, -1f, 2f }));
        var bytes = File.ReadAllBytes(path);
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(22050, BitConverter.ToInt32(bytes, 24));
        // Samples are scaled by 32767, so -1 becomes -32767, and the out-of-range 2 is clamped to
        // full scale.
        Assert.Equal(new short[] { 0, 32767, -32767, 32767 },
            Enumerable.Range(0, 4).Select(i => BitConverter.ToInt16(bytes, 44 + 2 * i)));
    }
}
