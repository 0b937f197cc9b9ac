namespace Morvanta.Platform;

/// <summary>
/// Where Morvanta keeps a person's files: the habits under the data folder, the settings under the
/// config folder, crash reports under the state folder, and exports where the person finds them.
/// Linux and the BSDs follow the XDG base and user folders; elsewhere the three are one folder.
/// </summary>
public sealed record AppFolders(string Data, string Config, string State, string Exports)
{
    public const string Name = "Morvanta";
    public const string ExportFolderName = "Morvanta export";

    /// <summary>Where the desktop session looks for what to start at log-in (XDG only); null where there is no such folder.</summary>
    public string? Autostart { get; init; }

    /// <summary>The folders of the user running this process; nothing is made or moved.</summary>
    public static AppFolders CurrentUser()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return Xdg(Environment.GetEnvironmentVariable, home);
        var data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), Name);
        var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        return new AppFolders(data, data, data, Path.Combine(documents.Length > 0 ? documents : home, ExportFolderName));
    }

    /// <summary>
    /// The XDG folders for the given environment and home: each base folder from its variable when that
    /// holds an absolute path (a relative one is ignored, as the standard says), otherwise its default
    /// under the home; exports in the documents folder of user-dirs.dirs when it exists, else in the home.
    /// </summary>
    public static AppFolders Xdg(Func<string, string?> variable, string home)
    {
        ArgumentNullException.ThrowIfNull(variable);
        string Base(string name, params string[] fallback) =>
            variable(name) is { } set && Path.IsPathFullyQualified(set) ? set : Path.Combine([home, .. fallback]);

        var config = Base("XDG_CONFIG_HOME", ".config");
        var documents = UserDirectories.Documents(Path.Combine(config, UserDirectories.FileName), home);
        return new AppFolders(
            Path.Combine(Base("XDG_DATA_HOME", ".local", "share"), Name),
            Path.Combine(config, Name),
            Path.Combine(Base("XDG_STATE_HOME", ".local", "state"), Name),
            Path.Combine(documents is not null && Directory.Exists(documents) ? documents : home, ExportFolderName))
        {
            Autostart = Path.Combine(config, "autostart"),
        };
    }
}
