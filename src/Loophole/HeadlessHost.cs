using Loophole.Content;
using Loophole.Platform;

namespace Loophole;

/// <summary>Runs the game's frames with a fixed clock and no window, sound device or display.</summary>
internal static class HeadlessHost
{
    public const float FrameTime = 1f / 60f;

    public static int Run(CommandLine cl)
    {
        using var engine = new Engine(GameContent.CreateOptions(cl.SettingsPath ?? SettingsStore.DefaultPath, cl.Seed));
        if (!StartScene(engine, cl.Scene)) return 1;
        int frames = cl.Frames ?? 600;
        for (int i = 0; i < frames && !engine.Scenes.QuitRequested; i++) engine.Step(FrameTime);
        return 0;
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
