using Raylib_cs;

// The app's canvas size and window flags, one frame in its background colour, then nothing but
// waiting to be closed: what any Raylib-cs window costs on this machine before it does any work.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(540, 960, "Bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(0xF5, 0xF6, 0xFA, 0xFF));
Raylib.EndDrawing();
while (!Raylib.WindowShouldClose())
{
    Thread.Sleep(10);
    Raylib.PollInputEvents();
}
Raylib.CloseWindow();
