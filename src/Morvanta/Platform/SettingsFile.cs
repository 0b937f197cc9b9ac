using System.Text;
using Morvanta.Core.Store;
using Morvanta.Engine.Diagnostics;

namespace Morvanta.Platform;

/// <summary>
/// Settings.ini as a few sections of "key=value" lines, each section kept by the part of the app it
/// belongs to: writing one leaves the others as they were. Saves are atomic, 0600, in a 0700 folder.
/// </summary>
public static class SettingsFile
{
    /// <summary>A settings file is a few dozen bytes; anything larger is not one.</summary>
    public const int LargestFile = 4096;

    /// <summary>
    /// The text of the file, or null when it is missing; one too large, a named pipe or a device is refused
    /// as the store files' reads refuse them, before anything is read.
    /// </summary>
    public static string? Read(string path)
    {
        if (!File.Exists(path)) return null;
        return Encoding.UTF8.GetString(SafeFile.ReadAllBytes(path, LargestFile));
    }

    /// <summary>
    /// The settings <paramref name="parse"/> finds in the file, or <paramref name="usual"/> when there is no file or
    /// it cannot be read; the log says then what Morvanta does <paramref name="instead"/>.
    /// </summary>
    public static T Load<T>(string path, Func<string, T> parse, T usual, string instead)
    {
        ArgumentNullException.ThrowIfNull(parse);
        try
        {
            return Read(path) is { } text ? parse(text) : usual;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"{path} could not be read, so Morvanta {instead}: {error.Message}");
            return usual;
        }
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
    /// Writes the text as the store files are written: a new temporary file beside it (0600), flushed, then
    /// renamed over it; the folder is made (0700) when missing.
    /// </summary>
    public static void Write(string path, string text)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) PrivateFiles.CreateFolder(folder);
        using var replacement = DiskStoreFileAccess.Instance.BeginReplace(path);
        replacement.Content.Write(Encoding.UTF8.GetBytes(text));
        replacement.Commit();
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
