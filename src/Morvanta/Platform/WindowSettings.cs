using System.Globalization;
using System.Text;
using Morvanta.Core.Store;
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
            // A settings file is a few dozen bytes; anything large is not one, nor is a named pipe or a device.
            if (!File.Exists(path)) return null;
            return Parse(Encoding.UTF8.GetString(SafeFile.ReadAllBytes(path, 4096)));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"{path} could not be read, so the window opens at its usual size: {error.Message}");
            return null;
        }
    }

    /// <summary>
    /// Writes the bounds as the store files are written: a new temporary file beside it (0600), flushed, then
    /// renamed over it; the folder is made (0700) when missing.
    /// </summary>
    public static void Save(string path, WindowBounds bounds)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) PrivateFiles.CreateFolder(folder);
        using var replacement = DiskStoreFileAccess.Instance.BeginReplace(path);
        replacement.Content.Write(Encoding.UTF8.GetBytes(Format(bounds)));
        replacement.Commit();
    }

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
