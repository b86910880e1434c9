using Loophole.Content;
using Loophole.Platform;
using Raylib_cs;

namespace Loophole;

/// <summary>The windowed host. It opens the window through Raylib-cs and runs the frame loop.</summary>
internal static class DesktopHost
{
    /// <summary>A frame longer than this (a stall, a dragged window) counts as this long.</summary>
    public const float MaxFrameTime = 0.1f;

    public static int Run(CommandLine cl)
    {
        if (!DisplayProbe.HasDisplay())
        {
            Console.Error.WriteLine("No display found (DISPLAY is unset or unreachable); run with --headless or under xvfb-run.");
            return 1;
        }
        if (cl.Bench == "render")
        {
            return RenderBench.Run();
        }
        if (cl.Bench is not null)
        {
            Console.Error.WriteLine($"There is no window benchmark called '{cl.Bench}' (known: render).");
            return 2;
        }

        DesktopWindow.Open("Loophole", DesktopWindow.DefaultWidth, DesktopWindow.DefaultHeight, cl.Fullscreen);
        int result;
        using (var graphics = new RaylibGraphics(ShaderFolder()))
        {
            result = Loop(cl, graphics);
        }
        Raylib.CloseWindow();
        return result;
    }

    public static string ShaderFolder() => Path.Combine(AppContext.BaseDirectory, "shaders");

    private static int Loop(CommandLine cl, RaylibGraphics graphics)
    {
        using var engine = new Engine(GameContent.CreateOptions(cl.SettingsPath ?? SettingsStore.DefaultPath, cl.Seed,
            screenWidth: DesktopWindow.Width, screenHeight: DesktopWindow.Height));
        engine.Rendering.Backend = graphics;
        engine.Audio.SetOutput(RaylibAudioOutput.OpenForHost(engine.Log, cl.RecordAudioPath));
        engine.Debug.Enabled = cl.DebugDraw;
        if (!HeadlessHost.StartScene(engine, cl.Scene))
        {
            return 1;
        }
        var script = HeadlessHost.LoadScript(cl);
        if (cl.ScriptPath != null && script == null)
        {
            return 2;
        }
        if (script != null)
        {
            engine.Input.AddSource(script, InputSourceOrder.Devices);
        }
        var input = new DesktopInput();
        int frame = 0;
        bool first = true;
        int reportedShaderErrors = 0;
        bool shotTaken = false;
        while (!Raylib.WindowShouldClose() && !engine.Scenes.QuitRequested && (cl.Frames is not int n || frame < n))
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                DesktopWindow.ToggleFullscreen();
            }
            engine.Screen.Resize(DesktopWindow.Width, DesktopWindow.Height);
            engine.Screen.Fullscreen = DesktopWindow.IsFullscreen;
            input.Feed(engine.Input, DesktopWindow.Height);

            // A scripted run replays at a fixed 60 frames per second, so a script does the same on any machine.
            float dt = first || script != null ? 1f / 60f : Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameTime);
            first = false;
            Raylib.BeginDrawing();
            engine.Step(dt);
            frame++;
            bool last = cl.Frames is int limit && frame >= limit;
            if (Raylib.IsKeyPressed(KeyboardKey.F12))
            {
                DesktopWindow.SaveScreenshot(DesktopWindow.NextScreenshotName());
            }
            bool shotFailed = false;
            if (last && cl.ScreenshotPath is string path)
            {
                shotTaken = true;
                shotFailed = !DesktopWindow.SaveScreenshot(path);
            }
            Raylib.EndDrawing();
            input.ApplyCursor(engine.Input);
            for (; reportedShaderErrors < graphics.ShaderErrors.Count; reportedShaderErrors++)
            {
                engine.Log.Error(graphics.ShaderErrors[reportedShaderErrors]);
            }
            if (shotFailed)
            {
                return 1;
            }
        }
        if (cl.ScreenshotPath is string finalPath && !shotTaken)
        {
            // The window closed or the game quit first: draw the final state once more and keep it.
            Raylib.BeginDrawing();
            engine.Rendering.Render();
            bool ok = DesktopWindow.SaveScreenshot(finalPath);
            Raylib.EndDrawing();
            return ok ? 0 : 1;
        }
        return 0;
    }
}
