using System.Text;

namespace Morvanta.Platform;

/// <summary>
/// Settings.ini as a few sections of "key=value" lines, each section kept by the part of the app it
/// belongs to: writing one leaves the others as they were. Saves are atomic, 0600, in a 0700 folder.
/// </summary>
public static class SettingsFile
{
    /// <summary>A settings file is a few dozen bytes; anything larger is not one.</summary>
    public const int LargestFile = 4096;

    /// <summary>The text of the file, or null when it is missing, too large or not a file.</summary>
    public static string? Read(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length > LargestFile) return null;
        return File.ReadAllText(path, Encoding.UTF8);
    }

    /// <summary>The file's text with the section (its header line and its lines) replaced by <paramref name="section"/>, or added at the end.</summary>
    public static string WithSection(string? text, string section)
    {
        ArgumentNullException.ThrowIfNull(section);
        var header = section.Split('\n')[0].Trim();
        var kept = new StringBuilder();
        var inSection = false;
        foreach (var raw in (text ?? "").Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.TrimStart().StartsWith('[')) inSection = line.Trim() == header;
            if (!inSection && line.Length > 0) kept.Append(line).Append('\n');
        }
        return kept.Append(section).ToString();
    }

    /// <summary>Writes the section into the file, keeping the file's other sections; an unreadable file is replaced.</summary>
    public static void WriteSection(string path, string section)
    {
        string? text;
        try
        {
            text = Read(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            text = null;
        }
        Write(path, WithSection(text, section));
    }

    /// <summary>
    /// Writes the text: a temporary file (0600) in the same folder, flushed, then renamed over the old one;
    /// the folder is made (0700) when missing.
    /// </summary>
    public static void Write(string path, string text)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) PrivateFiles.CreateFolder(folder);
        var temporary = path + ".tmp";
        try
        {
            // One left by an interrupted save would keep its own mode.
            File.Delete(temporary);
            using (var stream = PrivateFiles.Create(temporary))
            {
                stream.Write(Encoding.UTF8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>The "key=value" lines of the section, keys trimmed; null when a line in it is not one.</summary>
    public static Dictionary<string, string>? Values(string text, string header)
    {
        ArgumentNullException.ThrowIfNull(text);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var inSection = false;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line.StartsWith('['))
            {
                inSection = line == header;
                continue;
            }
            if (!inSection) continue;
            var equals = line.IndexOf('=', StringComparison.Ordinal);
            if (equals <= 0) return null;
            values.TryAdd(line[..equals].Trim(), line[(equals + 1)..].Trim());
        }
        return values;
    }
}
