/*
 * Checks how starting with the session is set up: the quoting of the Exec line, the desktop entry
 * that TurnOn writes and TurnOff removes, and the choice of the command to start. Entries and
 * links are made in a temporary folder for each test, so the person's real autostart folder isn't
 * touched.
 */
using Morvanta.Platform;

namespace Morvanta.Tests.App.Platform;

public sealed class AutostartTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("morvanta-autostart-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Read the expected lines with C#'s own escaping taken off: the one backslash before "e"
    /// becomes two by the quoting and four by the value's escaping, which the literal writes as
    /// eight.
    /// </summary>
    public static TheoryData<string[], string> ExecLines => new()
    {
        { ["/usr/bin/morvanta", "--background"], "/usr/bin/morvanta --background" },
        { ["/home/ann/My Apps/Morvanta", "--background"], "\"/home/ann/My Apps/Morvanta\" --background" },
        // Inside quotes '"', '`', '$' and '\' take a backslash; then the value's own escaping doubles each backslash.
        { ["/opt/a\"b`c$d\\e/Morvanta"], "\"/opt/a\\\\\"b\\\\`c\\\\$d\\\\\\\\e/Morvanta\"" },
        // A field code would be expanded by the launcher.
        { ["/opt/100%/Morvanta", "%u"], "/opt/100%%/Morvanta %%u" },
        { ["/tmp/x;rm -rf ~/Morvanta"], "\"/tmp/x;rm -rf ~/Morvanta\"" },
        { ["/opt/new\nline", ""], "\"/opt/new\\nline\" \"\"" },
    };

    [Theory]
    [MemberData(nameof(ExecLines))]
    public void The_exec_line_is_quoted_and_escaped_as_the_desktop_entry_standard_says(string[] command, string line)
    {
        Assert.Equal(line, Autostart.ExecLine(command));
    }

    [Fact]
    public void Turning_it_on_writes_the_entry_that_starts_the_command_in_the_background_and_off_removes_it()
    {
        // The "autostart" folder doesn't exist yet, so TurnOn has to make it.
        var autostart = new Autostart(Path.Combine(folder, "autostart"), ["/usr/bin/dotnet", "/opt/Morvanta/Morvanta.dll"]);
        Assert.False(autostart.IsOn);

        autostart.TurnOn();
        Assert.True(autostart.IsOn);
        Assert.Equal(Path.Combine(folder, "autostart", "org.morvanta.Morvanta.desktop"), autostart.FilePath);
        var lines = File.ReadAllLines(autostart.FilePath);
        Assert.Equal("[Desktop Entry]", lines[0]);
        Assert.Contains("Type=Application", lines);
        // The command given above has no --background; the entry adds it.
        Assert.Contains("Exec=/usr/bin/dotnet /opt/Morvanta/Morvanta.dll --background", lines);

        autostart.TurnOff();
        Assert.False(autostart.IsOn);
        // Turning it off again must not throw, though the entry is already gone.
        autostart.TurnOff();
    }

    [Fact]
    public void The_command_is_the_installed_one_where_the_path_leads_to_this_program_else_this_process_own()
    {
        var program = Environment.ProcessPath!;
        var bin = Directory.CreateDirectory(Path.Combine(folder, "bin")).FullName;
        var other = Directory.CreateDirectory(Path.Combine(folder, "other")).FullName;
        // Only this entry leads to the running program; the "morvanta" in the other folder is a
        // plain file. With that folder listed first, the search must pass over a file of the right
        // name and go on.
        File.CreateSymbolicLink(Path.Combine(bin, "morvanta"), program);
        File.WriteAllText(Path.Combine(other, "morvanta"), "");

        // The link's own path is expected, not the target behind it.
        Assert.Equal([Path.Combine(bin, "morvanta")], Autostart.CommandOfThisProcess(string.Join(Path.PathSeparator, other, bin)));
        // Run by dotnet, as "dotnet Morvanta.dll" runs the app, the app's file follows.
        string[] own = Path.GetFileNameWithoutExtension(program) == "dotnet" ? [program, typeof(Autostart).Assembly.Location] : [program];
        Assert.Equal(own, Autostart.CommandOfThisProcess(other));
    }
}
