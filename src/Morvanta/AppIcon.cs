using Morvanta.Engine.Desktop;
using Morvanta.Platform;

namespace Morvanta;

/// <summary>
/// What the desktop knows the app's windows by: their title, which the window library also makes their
/// X11 class (the desktop entry's StartupWMClass), and the icon, in the PNG sizes drawn from
/// assets/icons/morvanta.svg.
/// </summary>
public static class AppIcon
{
    public const string WindowTitle = "Morvanta";

    /// <summary>The sizes the window offers; the larger ones of the icon theme are for launchers.</summary>
    public static readonly IReadOnlyList<int> WindowSizes = [16, 24, 32, 48, 64, 128];

    public static string File(int size) => Path.Combine(AppContext.BaseDirectory, "assets", "icons", $"morvanta-{size}.png");

    /// <summary>The sizes a tray shows its icons at.</summary>
    public static readonly IReadOnlyList<int> TraySizes = [16, 24, 32, 48, 64];

    /// <summary>Gives the open window the icon.</summary>
    public static void Apply() => DesktopWindow.SetIcon(WindowSizes.Select(File));

    /// <summary>The tray's pictures of the icon; sizes whose file cannot be read are left out.</summary>
    public static IReadOnlyList<IconPixmap> TrayPixmaps() =>
        [.. TraySizes.Select(size => ImagePixels.ReadArgb(File(size))).OfType<(int Width, int Height, byte[] Argb)>().Select(p => new IconPixmap(p.Width, p.Height, p.Argb))];
}
