using Loophole.Content;
using Loophole.Platform;

namespace Loophole;

/// <summary>The host without a window: a fixed clock, silent sound (or a recording of it), no display.</summary>
internal sealed class HeadlessHost : GameHost
{
    public const float FrameTime = 1f / 60f;

    /// <summary>A headless run without --frames stops after this many.</summary>
    public const int DefaultFrames = 600;

    public HeadlessHost(CommandLine cl)
        : base(GameContent.CreateOptions(cl.SettingsPath ?? SettingsStore.DefaultPath, cl.Seed))
    {
        Engine.Audio.SetOutput(WavRecordingOutput.WrapIf(new SilentAudioOutput(), cl.RecordAudioPath, Engine.Log));
        FrameLimit = cl.Frames ?? DefaultFrames;
    }

    protected override float NextFrameTime() => FrameTime;
}
