namespace Loophole.Platform;

/// <summary>
/// Where the mix goes: a sound device, a silent sink, a recorder. The audio system asks once per
/// frame how many frames the output wants, mixes exactly that many (interleaved stereo floats at
/// <see cref="SampleRate"/>) and hands them over. Everything runs on the frame loop's thread.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Short name for the log ("silent", "device", ...).</summary>
    string Name { get; }

    /// <summary>Output rate in frames per second.</summary>
    int SampleRate { get; }

    /// <summary>Length of one output buffer in frames (one frame = one sample per channel).</summary>
    int BufferLength { get; }

    /// <summary>Number of buffers the output queues.</summary>
    int BufferCount { get; }

    /// <summary>Frames the output wants mixed this frame, given the frame's time step (seconds).</summary>
    int FramesWanted(float dt);

    /// <summary>Takes the mixed frames (interleaved stereo, values in [-1, 1]).</summary>
    void Write(ReadOnlySpan<float> interleavedStereo);
}
