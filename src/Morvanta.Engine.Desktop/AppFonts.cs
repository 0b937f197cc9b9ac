namespace Morvanta.Engine.Desktop;

/// <summary>Where the shipped font lives next to the program.</summary>
public static class AppFonts
{
    public static string RegularPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "NotoSans-Regular.ttf");
}
