using Raylib_cs;

// The floor the game's start-up is measured against: the plainest Raylib-cs program that shows a
// window of the game's size, opened with the game's flags, presents one cleared frame and exits.
// It prints the line the game prints after its own first frame, so both are timed the same way.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(1280, 720, "Loophole");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
Console.Out.WriteLine("First frame shown.");
Raylib.CloseWindow();
return 0;
