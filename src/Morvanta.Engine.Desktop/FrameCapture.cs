/*
 * Copies the window's current pixels into managed memory, where they can be examined or saved.
 * `FromScreen` flushes pending drawing, reads the screen and converts it to four bytes per pixel,
 * the layout that `Pixel` and `SavePng` rely on. The native image is released before the capture
 * is returned.
 */
using Raylib_cs;

namespace Morvanta.Engine.Desktop;

/// <summary>A frame read back from the window: RGBA bytes, rows from the top, in framebuffer pixels.</summary>
public sealed class FrameCapture(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public byte[] Rgba { get; } = rgba;

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // The unsigned casts turn negative coordinates into huge values, so one comparison per
        // axis covers both ends.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside the {Width} x {Height} frame.");
        // In a frame 4 wide, pixel (1, 2) starts at (2 * 4 + 1) * 4 = 36. Alpha, at offset 3, is
        // not returned.
        var i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    public unsafe void SavePng(string path)
    {
        // Pinned because the native export reads the array directly. The `Image` only borrows it,
        // so it must not be passed to `UnloadImage`.
        fixed (byte* data = Rgba)
        {
            var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!Raylib.ExportImage(image, path)) throw new IOException($"Could not write the screenshot to {path}.");
        }
    }

    /// <summary>Reads what has been drawn so far in the current frame.</summary>
    internal static unsafe FrameCapture FromScreen()
    {
        // Raylib batches draw calls; without this flush, shapes still queued would be missing from
        // the capture.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Conversion may replace the pixel buffer, hence the `ref` and reading `image.Data`
            // only afterwards.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return new FrameCapture(image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
