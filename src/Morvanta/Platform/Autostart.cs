using System.Text;

namespace Morvanta.Platform;

/// <summary>
/// "Start when I log in": an XDG autostart entry, $XDG_CONFIG_HOME/autostart/org.morvanta.Morvanta.desktop,
/// that starts the app in the background with the desktop session. It is on while the file is there.
/// The command is the installed app's where this process is the one on the PATH, else the command that
/// started this process; its Exec line is quoted as the desktop entry standard says, so no path can
/// change what the session runs.
/// </summary>
public sealed class Autostart(string folder, IReadOnlyList<string> command)
{
    public const string FileName = ApplicationService.AppId + ".desktop";
    public const string BackgroundOption = "--background";

    // The characters that make an argument need quotes, and those that need a backslash inside them.
    private const string Reserved = " \t\n\"'\\><~|&;$*?#()`";
    private const string EscapedInQuotes = "\"`$\\";

    public string FilePath => Path.Combine(folder, FileName);

    public bool IsOn => File.Exists(FilePath);

    /// <summary>Writes the entry (atomically, 0600); the autostart folder is made when missing.</summary>
    public void TurnOn() => SettingsFile.Write(FilePath, Entry(command));

    public void TurnOff() => File.Delete(FilePath);

    /// <summary>The entry that starts the command in the background.</summary>
    public static string Entry(IReadOnlyList<string> command)
    {
        ArgumentNullException.ThrowIfNull(command);
        return $"""
            [Desktop Entry]
            Type=Application
            Name=Morvanta
            Comment=Reminds you of your habits
            Exec={ExecLine([.. command, BackgroundOption])}
            Icon={ApplicationService.AppId}
            Terminal=false
            X-GNOME-Autostart-enabled=true

            """;
    }

    /// <summary>
    /// The arguments as an Exec value: each with a reserved character in double quotes, '"', '`', '$' and '\'
    /// inside them escaped with a backslash, '%' doubled; then the value escaped as every desktop entry
    /// string is (a backslash doubled, line ends written as \n, \t, \r).
    /// </summary>
    public static string ExecLine(IReadOnlyList<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        var line = new StringBuilder();
        foreach (var argument in arguments)
        {
            if (line.Length > 0) line.Append(' ');
            var field = argument.Replace("%", "%%", StringComparison.Ordinal);
            if (field.Length > 0 && !field.Any(Reserved.Contains))
            {
                line.Append(field);
                continue;
            }
            line.Append('"');
            foreach (var c in field)
            {
                if (EscapedInQuotes.Contains(c)) line.Append('\\');
                line.Append(c);
            }
            line.Append('"');
        }
        return EscapeString(line.ToString());
    }

    /// <summary>
    /// How this process was started, for the entry to start it again: the installed "morvanta" where the one on
    /// the PATH is this program, else this program's path (with the app's file after it when run by dotnet).
    /// </summary>
    public static IReadOnlyList<string> CommandOfThisProcess(string? path = null)
    {
        var program = Environment.ProcessPath ?? "morvanta";
        var search = path ?? Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in search.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var installed = Path.Combine(folder, "morvanta");
            if (Path.IsPathFullyQualified(installed) && SameFile(installed, program)) return [installed];
        }
        // Run by dotnet, the app is the assembly beside this one (a single-file app has no assembly path).
        if (Path.GetFileNameWithoutExtension(program) == "dotnet") return [program, Path.Combine(AppContext.BaseDirectory, "Morvanta.dll")];
        return [program];
    }

    private static bool SameFile(string link, string program)
    {
        var target = new FileInfo(link);
        if (!target.Exists) return false;
        var resolved = target.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? target.FullName;
        return string.Equals(Path.GetFullPath(resolved), Path.GetFullPath(program), StringComparison.Ordinal);
    }

    private static string EscapeString(string value) =>
        value.Replace("\\", "\\\\", StringComparison.Ordinal)
            .Replace("\n", "\\n", StringComparison.Ordinal)
            .Replace("\t", "\\t", StringComparison.Ordinal)
            .Replace("\r", "\\r", StringComparison.Ordinal);
}
