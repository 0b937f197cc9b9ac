using System.Globalization;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Diagnostics;

namespace Morvanta.Platform;

/// <summary>
/// The window's size and place, kept in a small text file in the config folder: written when the app
/// quits, read when it starts. A file that is missing, damaged or holds values no window could have is
/// ignored, and the window opens at its usual size.
/// </summary>
public static class WindowSettings
{
    public const string FileName = "Settings.ini";

    private const string Section = "[window]";
    private const int Farthest = 1_000_000;

    private static readonly string[] Keys = ["x", "y", "width", "height"];

    public static string PathIn(DataDirectory data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Path.Combine(data.ConfigPath, FileName);
    }

    /// <summary>The bounds saved in the file, or null when there are none to trust.</summary>
    public static WindowBounds? Load(string path)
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

    /// <summary>Writes the bounds into the file, leaving its other settings as they are.</summary>
    public static void Save(string path, WindowBounds bounds) => SettingsFile.WriteSection(path, Format(bounds));

    public static string Format(WindowBounds bounds) => string.Create(CultureInfo.InvariantCulture,
        $"{Section}\nx={bounds.X}\ny={bounds.Y}\nwidth={bounds.Width}\nheight={bounds.Height}\n");

    /// <summary>The bounds in the text, or null unless it holds each of them once as a plain whole number in range.</summary>
    public static WindowBounds? Parse(string text)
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
            if (!Keys.Contains(key)) continue;
            if (!int.TryParse(line[(equals + 1)..].Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
                || Math.Abs((long)value) > Farthest || !values.TryAdd(key, value))
                return null;
        }
        if (Keys.Any(key => !values.ContainsKey(key)) || values["width"] <= 0 || values["height"] <= 0) return null;
        return new WindowBounds(values["x"], values["y"], values["width"], values["height"]);
    }
}
