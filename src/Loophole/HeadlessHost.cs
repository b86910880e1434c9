using Loophole.Content;
using Loophole.Platform;

namespace Loophole;

/// <summary>Runs the game's frames with a fixed clock and no window, sound device or display.</summary>
internal static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static int Run(CommandLine cl)
    {
        var script = LoadScript(cl);
        if (cl.ScriptPath != null && script == null) return 2;
        using var engine = new Engine(GameContent.CreateOptions(cl.SettingsPath ?? SettingsStore.DefaultPath, cl.Seed));
        engine.Audio.SetOutput(WavRecordingOutput.WrapIf(new SilentAudioOutput(), cl.RecordAudioPath, engine.Log));
        if (!StartScene(engine, cl.Scene)) return 1;
        if (script != null) engine.Input.AddSource(script, InputSourceOrder.Devices);
        int frames = cl.Frames ?? 600;
        for (int i = 0; i < frames && !engine.Scenes.QuitRequested; i++)
        {
            engine.Step(FrameTime);
        }
        return 0;
    }

    /// <summary>The --script file, or null (with a message when it was given but is unusable).</summary>
    public static InputScript? LoadScript(CommandLine cl)
    {
        if (cl.ScriptPath == null) return null;
        var script = InputScript.Load(cl.ScriptPath, out var error);
        if (script == null) Console.Error.WriteLine(error);
        return script;
    }

    /// <summary>Loads the named scene, or the first of the build; false (with a message) when it is unknown.</summary>
    public static bool StartScene(Engine engine, string? scene)
    {
        if (scene == null)
        {
            engine.Scenes.Load(0);
            return true;
        }
        if (engine.Scenes.Catalogue.IndexOf(scene) < 0)
        {
            Console.Error.WriteLine($"There is no scene called '{scene}'.");
            return false;
        }
        engine.Scenes.Load(scene);
        return true;
    }
}
