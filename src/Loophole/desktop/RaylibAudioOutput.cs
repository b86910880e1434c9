using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Loophole.Platform;
using Raylib_cs;

namespace Loophole;

/// <summary>
/// The sound device, through a Raylib-cs audio stream (48 kHz, float, stereo). The frame loop
/// mixes into a ring buffer; the device's own thread drains it through the stream callback. Each
/// frame the ring is topped up to two of the slowest recent frames plus one device period (at
/// least 64 ms), so frames of 1/60 s and 1/20 s alike never run it dry, while latency stays short.
/// Only the callback runs off the main thread, and it only reads the ring.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    public const int Rate = 48000;
    private const int RingFrames = 16384;           // a third of a second; a power of two
    private const int DevicePeriodFrames = 512;     // the most the device asks for per callback
    // Never less than a 20 fps frame plus a device period, so dropping from 60 to 20 fps (a level
    // loading, a slow machine) does not run dry before the slow frames have been noticed.
    private const int MinimumFill = 3072;

    // The callback is a static native entry point, so the ring it reads is static too; there is
    // at most one device output at a time.
    private static readonly float[] s_ring = new float[RingFrames * 2];
    private static long s_written;   // frames, written by the main thread
    private static long s_read;      // frames, written by the audio thread
    private static long s_underruns;
    private static int s_started;    // 1 once the first mix arrived (silence before that is no underrun)

    private AudioStream _stream;
    private float _slowFrame = 1f / 60f;
    private bool _disposed;

    private RaylibAudioOutput(AudioStream stream)
    {
        _stream = stream;
    }

    public string Name => "device";
    public int SampleRate => Rate;
    public int BufferLength => DevicePeriodFrames;
    public int BufferCount => RingFrames / DevicePeriodFrames;

    /// <summary>Times the device asked for more than the ring held.</summary>
    public static long Underruns => Interlocked.Read(ref s_underruns);

    /// <summary>Frames queued and not yet played.</summary>
    public static int Queued => (int)(Volatile.Read(ref s_written) - Volatile.Read(ref s_read));

    /// <summary>
    /// Opens the sound device. Without one (or when the stream cannot be made) it logs one warning
    /// line and returns a silent output instead, so the game runs on.
    /// </summary>
    public static IAudioOutput Open(DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            QuietAudioStart.Run(Raylib.InitAudioDevice);
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Warning("No sound device found; the game runs without sound.");
                return new SilentAudioOutput(Rate);
            }
            var stream = Raylib.LoadAudioStream(Rate, 32, 2);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Raylib.CloseAudioDevice();
                log.Warning("The sound device would not open a stream; the game runs without sound.");
                return new SilentAudioOutput(Rate);
            }
            Volatile.Write(ref s_written, 0);
            Volatile.Write(ref s_read, 0);
            Interlocked.Exchange(ref s_underruns, 0);
            Volatile.Write(ref s_started, 0);
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            return new RaylibAudioOutput(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            log.Warning($"No sound device found ({e.GetType().Name}); the game runs without sound.");
            return new SilentAudioOutput(Rate);
        }
    }

    /// <summary>The host's output: the device, or silence when there is none, recorded to a WAV file when asked.</summary>
    public static IAudioOutput OpenForHost(DebugLog log, string? recordPath, Action<string> reportError) =>
        WavRecordingOutput.WrapIf(Open(log), recordPath, reportError);

    public int FramesWanted(float dt)
    {
        if (_disposed) return 0;
        // Remember the slowest recent frame, letting it fade over a second or so.
        float frame = float.IsFinite(dt) ? Math.Clamp(dt, 0f, 0.1f) : 0f;
        _slowFrame = MathF.Max(frame, _slowFrame * 0.98f + frame * 0.02f);
        int target = Math.Max(MinimumFill, (int)(2f * _slowFrame * Rate) + DevicePeriodFrames);
        target = Math.Min(target, RingFrames - DevicePeriodFrames);
        int wanted = target - Queued;
        return Math.Max(0, wanted);
    }

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (_disposed) return;
        int frames = interleavedStereo.Length / 2;
        frames = Math.Min(frames, RingFrames - Queued);
        long written = Volatile.Read(ref s_written);
        for (int f = 0; f < frames; f++)
        {
            int slot = (int)((written + f) & (RingFrames - 1)) * 2;
            s_ring[slot] = interleavedStereo[2 * f];
            s_ring[slot + 1] = interleavedStereo[2 * f + 1];
        }
        Volatile.Write(ref s_written, written + frames);
        if (frames > 0) Volatile.Write(ref s_started, 1);
    }

    // Runs on the device's thread: copy what the ring holds, pad the rest with silence.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        long read = Volatile.Read(ref s_read);
        long available = Volatile.Read(ref s_written) - read;
        int n = (int)Math.Min(available, frames);
        for (int f = 0; f < n; f++)
        {
            int slot = (int)((read + f) & (RingFrames - 1)) * 2;
            output[2 * f] = s_ring[slot];
            output[2 * f + 1] = s_ring[slot + 1];
        }
        output[(2 * n)..].Clear();
        Volatile.Write(ref s_read, read + n);
        if (n < frames && Volatile.Read(ref s_started) == 1) Interlocked.Increment(ref s_underruns);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _stream = default;
    }
}
