using Raylib_cs;

namespace Morvanta.Engine.Desktop;

/// <summary>The native window: created once per process, closed on dispose.</summary>
public sealed class DesktopWindow : IDisposable
{
    public DesktopWindow(string title, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, title);
        // Escape is the app's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(60);
    }

    public bool CloseRequested => Raylib.WindowShouldClose();

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    /// <summary>Draws one frame with the given painter between begin and end of drawing.</summary>
    public void DrawFrame(Action paint)
    {
        Raylib.BeginDrawing();
        paint();
        Raylib.EndDrawing();
    }

    /// <summary>Reads the last drawn frame back as RGBA bytes, row by row from the top.</summary>
    public (int Width, int Height, byte[] Rgba) CaptureFrame()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            }
            return (image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Clear(byte r, byte g, byte b) => Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, (byte)255));

    public void DrawTextCentred(string text, int fontSize, byte r, byte g, byte b)
    {
        var textWidth = Raylib.MeasureText(text, fontSize);
        Raylib.DrawText(text, (Width - textWidth) / 2, (Height - fontSize) / 2, fontSize, new Raylib_cs.Color(r, g, b, (byte)255));
    }

    public void Dispose() => Raylib.CloseWindow();
}
