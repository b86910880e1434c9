using Loophole.Content;
using Loophole.Platform;

namespace Loophole;

/// <summary>The host without a window: a fixed clock, silent sound (or a recording of it), no display.</summary>
internal sealed class HeadlessHost : GameHost
{
    public const float FrameTime = 1f / 60f;

    /// <summary>A headless run without --frames (that does not play itself) stops after this many.</summary>
    public const int DefaultFrames = 600;

    /// <param name="errors">Where the host's error lines go; standard error when not given.</param>
    public HeadlessHost(CommandLine cl, TextWriter? errors = null)
        : base(GameContent.CreateOptions(cl.SettingsPath ?? SettingsStore.DefaultPath, cl.Seed))
    {
        ErrorOutput = errors ?? Console.Error;
        Engine.Audio.SetOutput(WavRecordingOutput.WrapIf(new SilentAudioOutput(), cl.RecordAudioPath, ReportFailure));
        // A game playing itself runs until it ends (or gets stuck).
        FrameLimit = cl.Frames ?? (cl.Autoplay is null ? DefaultFrames : null);
    }

    protected override float NextFrameTime() => FrameTime;
}
