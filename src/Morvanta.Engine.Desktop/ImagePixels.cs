using Raylib_cs;

namespace Morvanta.Engine.Desktop;

/// <summary>An image file's pixels, for what the window library does not draw itself (a tray icon).</summary>
public static class ImagePixels
{
    /// <summary>
    /// The image's size and pixels as 32-bit ARGB in network byte order (alpha, red, green, blue), row by
    /// row from the top; null for a file that is missing or cannot be read. Needs no window.
    /// </summary>
    public static unsafe (int Width, int Height, byte[] Argb)? ReadArgb(string path)
    {
        if (!File.Exists(path)) return null;
        var image = Raylib.LoadImage(path);
        try
        {
            if (!Raylib.IsImageValid(image)) return null;
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
            var argb = new byte[rgba.Length];
            for (var i = 0; i < rgba.Length; i += 4)
            {
                argb[i] = rgba[i + 3];
                argb[i + 1] = rgba[i];
                argb[i + 2] = rgba[i + 1];
                argb[i + 3] = rgba[i + 2];
            }
            return (image.Width, image.Height, argb);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
