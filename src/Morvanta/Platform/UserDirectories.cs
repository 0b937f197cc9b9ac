using System.Text;

namespace Morvanta.Platform;

/// <summary>
/// Reads the person's documents folder from user-dirs.dirs, the file xdg-user-dirs keeps in the config
/// folder. Its lines are shell assignments of one form only, XDG_DOCUMENTS_DIR="$HOME/Documents" or an
/// absolute path in the quotes; the file is read as text, never run.
/// </summary>
public static class UserDirectories
{
    public const string FileName = "user-dirs.dirs";

    private const string DocumentsKey = "XDG_DOCUMENTS_DIR";
    private const string HomeVariable = "$HOME";

    // The file holds a dozen short lines; anything larger is not one.
    private const int LongestFile = 64 * 1024;

    /// <summary>The documents folder the file names, or null where it names none in a form it may have.</summary>
    public static string? Documents(string file, string home)
    {
        try
        {
            var info = new FileInfo(file);
            return info.Exists && info.Length <= LongestFile ? Parse(File.ReadAllText(file, Encoding.UTF8), home) : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The last documents line of the text, read as the shell would; null for none or one of another form.</summary>
    public static string? Parse(string text, string home)
    {
        ArgumentNullException.ThrowIfNull(text);
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(DocumentsKey + "=", StringComparison.Ordinal)) continue;
            found = Folder(line[(DocumentsKey.Length + 1)..], home);
        }
        return found;
    }

    private static string? Folder(string quoted, string home)
    {
        if (quoted.Length < 2 || quoted[0] != '"' || quoted[^1] != '"') return null;
        var value = quoted[1..^1];
        if (value == HomeVariable) return home;
        if (value.StartsWith(HomeVariable + "/", StringComparison.Ordinal))
            return Unescape(value[(HomeVariable.Length + 1)..]) is { } rest ? Path.Join(home, rest) : null;
        return value.StartsWith('/') ? Unescape(value) : null;
    }

    /// <summary>
    /// Backslash escapes as the shell reads them inside double quotes; null where the shell would do more
    /// than take the text (a bare quote, variable or command), which no folder line of the file holds.
    /// </summary>
    private static string? Unescape(string value)
    {
        var text = new StringBuilder(value.Length);
        for (var i = 0; i < value.Length; i++)
        {
            if (value[i] is '"' or '$' or '`') return null;
            if (value[i] == '\\' && i + 1 < value.Length) i++;
            text.Append(value[i]);
        }
        return text.ToString();
    }
}
