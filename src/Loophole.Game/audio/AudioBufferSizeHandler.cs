using Loophole.Platform;

namespace Loophole.Game;

/// <summary>Writes the audio output's buffer configuration to the log at start.</summary>
public sealed class AudioBufferSizeHandler : Component
{
    protected override System.Collections.IEnumerator? onBegin()
    {
        Engine.Audio.GetDSPBufferSize(out int bufferLength, out int numBuffers);
        Engine.Log.Info($"buffer length + {bufferLength} | number of buffers: {numBuffers}");
        return null;
    }
}
