namespace Morvanta.Engine.Desktop;

/// <summary>A window's or a monitor's place on the desktop: top-left corner and size, in screen units.</summary>
public readonly record struct WindowBounds(int X, int Y, int Width, int Height)
{
    /// <summary>
    /// The bounds moved, and shrunk where they must be, to lie inside the monitor they overlap most (the
    /// nearest one when they overlap none), so a window saved on a monitor since unplugged, or on a larger
    /// screen, opens where it can be seen and reached. No monitors known: unchanged.
    /// </summary>
    public WindowBounds KeptInside(IReadOnlyList<WindowBounds> monitors, int minimumWidth = 1, int minimumHeight = 1)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0) return this;
        var monitor = monitors.MaxBy(Overlap(this));
        if (Overlap(this)(monitor) == 0) monitor = monitors.MinBy(DistanceTo(this));
        var width = Math.Clamp(Width, Math.Min(minimumWidth, monitor.Width), monitor.Width);
        var height = Math.Clamp(Height, Math.Min(minimumHeight, monitor.Height), monitor.Height);
        var x = Math.Clamp(X, monitor.X, monitor.X + monitor.Width - width);
        var y = Math.Clamp(Y, monitor.Y, monitor.Y + monitor.Height - height);
        return new WindowBounds(x, y, width, height);
    }

    private static Func<WindowBounds, long> Overlap(WindowBounds window) => monitor =>
    {
        long across = Math.Min(window.X + (long)window.Width, monitor.X + (long)monitor.Width) - Math.Max(window.X, monitor.X);
        long down = Math.Min(window.Y + (long)window.Height, monitor.Y + (long)monitor.Height) - Math.Max(window.Y, monitor.Y);
        return across > 0 && down > 0 ? across * down : 0;
    };

    private static Func<WindowBounds, double> DistanceTo(WindowBounds window) => monitor =>
    {
        var dx = window.X + window.Width / 2.0 - (monitor.X + monitor.Width / 2.0);
        var dy = window.Y + window.Height / 2.0 - (monitor.Y + monitor.Height / 2.0);
        return dx * dx + dy * dy;
    };
}
