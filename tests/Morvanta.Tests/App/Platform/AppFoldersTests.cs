using Morvanta.Platform;

namespace Morvanta.Tests.App.Platform;

/// <summary>Where the data, the settings, the crash reports and the exports go, from the XDG variables and files.</summary>
public sealed class AppFoldersTests : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("morvanta-home-").FullName;

    public void Dispose() => Directory.Delete(home, recursive: true);

    [Theory]
    // Unset: the defaults under the home.
    [InlineData(null, null, null, ".local/share/Morvanta", ".config/Morvanta", ".local/state/Morvanta")]
    [InlineData("/srv/d", "/srv/c", "/srv/s", "/srv/d/Morvanta", "/srv/c/Morvanta", "/srv/s/Morvanta")]
    // Empty and relative values are ignored, as the standard says: never a folder under the working directory.
    [InlineData("", "relative/config", "./state", ".local/share/Morvanta", ".config/Morvanta", ".local/state/Morvanta")]
    [InlineData("/srv/d", null, "state", "/srv/d/Morvanta", ".config/Morvanta", ".local/state/Morvanta")]
    public void Each_folder_comes_from_its_variable_when_that_is_absolute(string? data, string? config, string? state, string dataAt, string configAt, string stateAt)
    {
        var variables = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = data, ["XDG_CONFIG_HOME"] = config, ["XDG_STATE_HOME"] = state };

        var folders = AppFolders.Xdg(name => variables.GetValueOrDefault(name), home);

        Assert.Equal((Under(dataAt), Under(configAt), Under(stateAt)), (folders.Data, folders.Config, folders.State));
        // The session's autostart folder sits beside the app's config folder, in the same base.
        Assert.Equal(Path.Combine(Path.GetDirectoryName(folders.Config)!, "autostart"), folders.Autostart);
        Assert.Equal(folders.Autostart, DataDirectory.In(folders with { Data = Path.Combine(home, "data") }).AutostartPath);
    }

    [Theory]
    [InlineData(null, "")] // no user-dirs.dirs: the home
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOME/Dokumente\"\n", "Dokumente")]
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOME/Missing\"\n", "")] // named, but not there: the home, not a folder made up
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOME\"\n", "")] // the documents folder turned off
    [InlineData("XDG_DESKTOP_DIR=\"$HOME/Dokumente\"\n", "")]
    public void Exports_go_to_the_documents_folder_where_there_is_one_and_to_the_home_otherwise(string? userDirs, string documents)
    {
        Directory.CreateDirectory(Path.Combine(home, "Dokumente"));
        var config = Path.Combine(home, "conf");
        Directory.CreateDirectory(config);
        if (userDirs is not null) File.WriteAllText(Path.Combine(config, UserDirectories.FileName), "# written by xdg-user-dirs-update\n" + userDirs);
        var variables = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = config };

        var folders = AppFolders.Xdg(name => variables.GetValueOrDefault(name), home);

        Assert.Equal(Path.Combine(home, documents, "Morvanta export"), folders.Exports);
        Assert.True(Path.IsPathFullyQualified(folders.Exports));
    }

    [Theory]
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOME/Documents\"", "~/Documents")]
    [InlineData("  XDG_DOCUMENTS_DIR=\"/data/Meine Dokumente\"\r", "/data/Meine Dokumente")]
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOME/say \\\"hi\\\" \\$5\"", "~/say \"hi\" $5")] // escapes as xdg-user-dirs writes them
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOME/a\"\nXDG_DOCUMENTS_DIR=\"$HOME/b\"", "~/b")] // the last one counts, as in the shell
    [InlineData("# XDG_DOCUMENTS_DIR=\"$HOME/Documents\"", null)]
    [InlineData("XDG_DOCUMENTS_DIR=$HOME/Documents", null)] // not quoted
    [InlineData("XDG_DOCUMENTS_DIR=\"Documents\"", null)] // relative
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOME/$(touch pwned)\"", null)] // what only a shell would make of it
    [InlineData("XDG_DOCUMENTS_DIR=\"/tmp/`id`\"", null)]
    [InlineData("XDG_DOCUMENTS_DIR=\"$OTHER/Documents\"", null)]
    [InlineData("XDG_DOCUMENTS_DIR=\"$HOME/a\" \"b\"", null)]
    public void The_documents_line_is_read_in_the_one_form_the_file_has(string text, string? expected)
    {
        var documents = UserDirectories.Parse(text, "/home/ada");

        Assert.Equal(expected?.Replace("~", "/home/ada", StringComparison.Ordinal), documents);
    }

    private string Under(string path) => Path.IsPathRooted(path) ? path : Path.Combine(home, path);
}
