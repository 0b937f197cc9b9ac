using System.Globalization;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Diagnostics;

namespace Morvanta.Platform;

/// <summary>
/// The window's size and place, and whether it was maximised, kept in a small text file in the config
/// folder: written when the app quits, read when it starts. A file that is missing, damaged or holds values no window could have is
/// ignored, and the window opens at its usual size.
/// </summary>
public static class WindowSettings
{
    public const string FileName = "Settings.ini";

    private const string Section = "[window]";
    private const int Farthest = 1_000_000;

    private static readonly string[] Keys = ["x", "y", "width", "height"];

    // Written by this version on; a file without it is of a window that was not maximised.
    private const string MaximizedKey = "maximized";

    public static string PathIn(DataDirectory data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Path.Combine(data.ConfigPath, FileName);
    }

    /// <summary>The place saved in the file, or null when there is none to trust.</summary>
    public static WindowPlace? Load(string path)
    {
        try
        {
            return SettingsFile.Read(path) is { } text ? Parse(text) : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"{path} could not be read, so the window opens at its usual size: {error.Message}");
            return null;
        }
    }

    /// <summary>Writes the place into the file, leaving its other settings as they are.</summary>
    public static void Save(string path, WindowPlace place) => SettingsFile.WriteSection(path, Format(place));

    public static string Format(WindowPlace place)
    {
        var bounds = place.Bounds;
        return string.Create(CultureInfo.InvariantCulture,
            $"{Section}\nx={bounds.X}\ny={bounds.Y}\nwidth={bounds.Width}\nheight={bounds.Height}\n{MaximizedKey}={(place.Maximized ? 1 : 0)}\n");
    }

    /// <summary>
    /// The place in the text, or null unless it holds each of the bounds once as a plain whole number in range;
    /// "maximized" may follow, 0 or 1.
    /// </summary>
    public static WindowPlace? Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var inSection = false;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line.StartsWith('['))
            {
                inSection = line == Section;
                continue;
            }
            if (!inSection) continue;
            var equals = line.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0) return null;
            var key = line[..equals].Trim();
            if (!Keys.Contains(key) && key != MaximizedKey) continue;
            if (!int.TryParse(line[(equals + 1)..].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
                || Math.Abs((long)value) > Farthest || !values.TryAdd(key, value))
                return null;
        }
        if (Keys.Any(key => !values.ContainsKey(key)) || values["width"] <= 0 || values["height"] <= 0) return null;
        var maximized = values.GetValueOrDefault(MaximizedKey);
        if (maximized is not (0 or 1)) return null;
        return new WindowPlace(new WindowBounds(values["x"], values["y"], values["width"], values["height"]), maximized == 1);
    }
}
