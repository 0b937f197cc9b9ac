using Morvanta.Engine.Desktop;

namespace Morvanta;

/// <summary>What the window shows until the screens arrive: the app's name on its background.</summary>
public static class SplashScreen
{
    public static readonly (byte R, byte G, byte B) Background = (0xF5, 0xF6, 0xFA);
    public static readonly (byte R, byte G, byte B) Accent = (0x4F, 0x46, 0xE5);

    public static void Paint(DesktopWindow window)
    {
        window.Clear(Background.R, Background.G, Background.B);
        window.DrawTextCentred("Morvanta", 48, Accent.R, Accent.G, Accent.B);
    }
}
