using System.Numerics;
using Morvanta.Engine.Rendering;

namespace Morvanta.Engine.Desktop;

/// <summary>A whole-pixel rectangle in the framebuffer, origin bottom-left as the GPU's scissor wants it.</summary>
public readonly record struct PixelBox(int X, int Y, int Width, int Height);

/// <summary>
/// How the reference canvas sits in the window: scaled uniformly to fit, centred, with bars on the
/// spare sides. Window points are the window's logical units; pixels are the framebuffer's, which
/// differ on HiDPI screens by the pixel ratio.
/// </summary>
public readonly record struct CanvasViewport
{
    public CanvasViewport(Vector2 canvasSize, Vector2 windowSize, float pixelRatio)
    {
        CanvasSize = canvasSize;
        WindowSize = windowSize;
        PixelRatio = pixelRatio;
        Scale = Math.Max(Math.Min(windowSize.X / canvasSize.X, windowSize.Y / canvasSize.Y), float.Epsilon);
        Offset = (windowSize - canvasSize * Scale) / 2;
    }

    public Vector2 CanvasSize { get; }

    public Vector2 WindowSize { get; }

    public float PixelRatio { get; }

    /// <summary>Window units per canvas unit.</summary>
    public float Scale { get; }

    /// <summary>Top-left corner of the canvas in window units.</summary>
    public Vector2 Offset { get; }

    public float PixelsPerUnit => Scale * PixelRatio;

    public RectF CanvasRect => new(0, 0, CanvasSize.X, CanvasSize.Y);

    public Vector2 ToWindow(Vector2 canvasPoint) => Offset + canvasPoint * Scale;

    public Vector2 ToCanvas(Vector2 windowPoint) => (windowPoint - Offset) / Scale;

    /// <summary>A window point as the touch position the controllers read: canvas units with y upward.</summary>
    public Vector2 ToTouch(Vector2 windowPoint)
    {
        var canvas = ToCanvas(windowPoint);
        return new Vector2(canvas.X, CanvasSize.Y - canvas.Y);
    }

    /// <summary>The canvas point nearest to the given one that falls on a framebuffer pixel corner.</summary>
    public Vector2 SnapToPixel(Vector2 canvasPoint)
    {
        var pixel = ToWindow(canvasPoint) * PixelRatio;
        var snapped = new Vector2(MathF.Round(pixel.X), MathF.Round(pixel.Y));
        return ToCanvas(snapped / PixelRatio);
    }

    public PixelBox ToPixelBox(RectF canvasRect)
    {
        var topLeft = ToWindow(new Vector2(canvasRect.X, canvasRect.Y)) * PixelRatio;
        var bottomRight = ToWindow(new Vector2(canvasRect.Right, canvasRect.Bottom)) * PixelRatio;
        var left = (int)MathF.Round(topLeft.X);
        var right = (int)MathF.Round(bottomRight.X);
        var top = (int)MathF.Round(topLeft.Y);
        var bottom = (int)MathF.Round(bottomRight.Y);
        var framebufferHeight = (int)MathF.Round(WindowSize.Y * PixelRatio);
        return new PixelBox(left, framebufferHeight - bottom, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}
