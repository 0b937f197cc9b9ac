/*
 * Runs the command line's commands against a temporary data folder and checks exit codes, messages
 * and the files left behind. Most tests save a habits file, call CommandLine.Run in process with a
 * fake clock and two string writers, then compare bytes to show what changed and what did not.
 * Exit code 0 means done, 1 means the command failed and 2 means it was not understood. One test
 * starts the built program as a separate process instead, and the last two cover only the parsing
 * of the data folder option.
 */
using System.Diagnostics;
using System.Globalization;
using Morvanta.Core.Export;
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Platform;

namespace Morvanta.Tests.App;

/// <summary>restore, export-csv and export-ics on a data folder, their messages and exit codes.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Everything a test writes goes below this folder, so Dispose can remove it all with one
    /// delete.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("morvanta-cli-").FullName;
    private readonly DataDirectory data;
    /// <summary>
    /// The date matters: it ends up in the name of the backup that a restore makes,
    /// Habits-2024-03-08-before-restore.dat.
    /// </summary>
    private readonly FakeClock clock = new(new DateTime(2024, 3, 8, 9, 30, 0));
    /// <summary>
    /// Text from successive runs in one test piles up here, so a test that runs twice must clear it
    /// before checking the second run.
    /// </summary>
    private readonly StringWriter output = new();
    private readonly StringWriter error = new();

    public CommandLineTests() => data = new DataDirectory(Path.Combine(root, "data"));

    public void Dispose()
    {
        output.Dispose();
        error.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void Restore_puts_the_backup_back_and_keeps_the_replaced_file_as_a_backup()
    {
        // The backup holds two habits and the current file one, so their bytes differ and a swap
        // or a skipped copy would show.
        var backup = Save(Path.Combine(data.BackupsPath, "Habits-2024-03-07.dat"), "run", "read");
        Save(data.HabitsFile, "now only");
        // Read before the run, because the restore overwrites this file and the kept copy has to
        // match its old bytes.
        var current = File.ReadAllBytes(data.HabitsFile);

        Assert.Equal(0, Run("restore", backup));

        Assert.Equal(File.ReadAllBytes(backup), File.ReadAllBytes(data.HabitsFile));
        var kept = Path.Combine(data.BackupsPath, "Habits-2024-03-08-before-restore.dat");
        Assert.Equal(current, File.ReadAllBytes(kept));
        Assert.Equal($"Restored 2 habits from {backup}.\nThe habits it replaced are kept in {kept}.\n", output.ToString().ReplaceLineEndings("\n"));
        Assert.Empty(error.ToString());
    }

    /// <summary>
    /// The first value is both the kind of target and its name below the root; the second is a part
    /// of the message expected.
    /// </summary>
    public static TheoryData<string, string> RefusedRestores => new()
    {
        { "damaged", "cannot be read as a habits file" },
        { "missing", "There is no file" },
        { "folder", "is a folder" },
    };

    [Theory]
    [MemberData(nameof(RefusedRestores))]
    public void A_restore_that_cannot_be_done_says_why_fails_and_changes_nothing(string kind, string message)
    {
        Save(data.HabitsFile, "now only");
        var current = File.ReadAllBytes(data.HabitsFile);
        // Only two kinds create something at this path; for "missing" it stays empty, which is the
        // case itself.
        var target = Path.Combine(root, kind);
        if (kind == "damaged") File.WriteAllBytes(target, [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF]);
        if (kind == "folder") Directory.CreateDirectory(target);

        Assert.Equal(1, Run("restore", target));

        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
        Assert.Empty(output.ToString());
        Assert.Equal(current, File.ReadAllBytes(data.HabitsFile));
        // A refused restore must not leave a before-restore backup either, as nothing was
        // replaced.
        Assert.Empty(HabitBackups.List(data.BackupsPath));
    }

    [Fact]
    public void Export_csv_writes_both_files_into_a_folder_it_makes()
    {
        Save(data.HabitsFile, "run", "read");
        // Neither "out" nor "csv" exists yet, so the command has to make both levels.
        var folder = Path.Combine(root, "out", "csv");

        Assert.Equal(0, Run("export-csv", folder));

        using var habits = File.OpenRead(Path.Combine(folder, "Habits.csv"));
        Assert.Equal(["run", "read"], HabitCsv.Read<HabitCsvRow>(habits).Select(row => row.Name));
        Assert.True(File.Exists(Path.Combine(folder, "Answers.csv")));
        Assert.Contains("(2 habits)", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void Export_ics_writes_the_calendar_and_names_the_habits_it_left_out()
    {
        Save(data.HabitsFile, "run");
        // 30 February does not exist, so this rule is well formed but has no occurrence to put
        // into a calendar.
        var never = new Habit("never", ["FREQ=YEARLY;BYMONTH=2;BYMONTHDAY=30;BYHOUR=8;BYMINUTE=0"]);
        // Save writes a whole new file, so the second habit is added by loading, extending and
        // saving what is there.
        var habits = HabitStore.LoadHabits(data.HabitsFile);
        habits.Add(never.HabitID, never);
        HabitStore.SaveHabits(data.HabitsFile, habits);
        var file = Path.Combine(root, "Habits.ics");

        Assert.Equal(0, Run("export-ics", file));

        // Splitting on the marker gives one piece more than there are events: one event makes two
        // pieces, less one.
        Assert.Equal(1, File.ReadAllText(file).Split("BEGIN:VEVENT").Length - 1);
        Assert.Equal($"Wrote {file} (1 event).\nLeft out: never, whose rule never falls due.\n", output.ToString().ReplaceLineEndings("\n"));
    }

    [Theory]
    [InlineData("export-csv")]
    [InlineData("export-ics")]
    public void An_unreadable_habit_file_is_not_exported_and_stays_where_it_is(string command)
    {
        File.WriteAllText(data.HabitsFile, "not a habit file");
        var target = Path.Combine(root, "out");

        Assert.Equal(1, Run(command, target));

        Assert.Contains("cannot be read", error.ToString(), StringComparison.Ordinal);
        Assert.Equal("not a habit file", File.ReadAllText(data.HabitsFile));
        // Path.Exists sees files and folders alike, which suits both commands: one would make a
        // folder here, the other a file.
        Assert.False(Path.Exists(target));
    }

    public static TheoryData<string, string> RestoresOfWhatIsNoFile => new()
    {
        { "a named pipe", "a named pipe is in its place" },
        { "a link to a device", "a device is in its place" },
        { "a file past the limit", $"it is over {StoreFiles.MaxLength} bytes, more than any Morvanta file holds" },
    };

    [Theory]
    [MemberData(nameof(RestoresOfWhatIsNoFile))]
    public async Task A_restore_of_what_is_no_habit_file_refuses_at_once_and_changes_nothing(string what, string reason)
    {
        Save(data.HabitsFile, "now only");
        var current = File.ReadAllBytes(data.HabitsFile);
        var target = Path.Combine(root, "target");
        switch (what)
        {
            case "a named pipe":
                // Opening a pipe for reading blocks until someone writes to it, so the command has
                // to refuse it without opening it in the ordinary way.
                using (var mkfifo = Process.Start("mkfifo", target)) await mkfifo.WaitForExitAsync();
                break;
            case "a link to a device":
                // Reading this device never comes to an end, and the link hides it behind an
                // ordinary-looking path.
                File.CreateSymbolicLink(target, "/dev/zero");
                break;
            default:
                // Setting the length makes a file one byte over the limit without writing its
                // content.
                using (var file = File.Create(target)) file.SetLength(StoreFiles.MaxLength + 1);
                break;
        }

        // The run goes to another thread with a time limit, so a read that blocks fails the test
        // instead of hanging it.
        var exit = await Task.Run(() => Run("restore", target)).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(1, exit);
        Assert.Equal($"restore failed: {reason}. {data.HabitsFile} is as it was.\n", error.ToString().ReplaceLineEndings("\n"));
        Assert.Equal(current, File.ReadAllBytes(data.HabitsFile));
    }

    /// <summary>
    /// The last value may hold {0}, which the test fills with the target path.
    /// </summary>
    [Theory]
    [InlineData("export-csv", "a folder at Answers.csv", "a folder is in its place", "Neither Habits.csv nor Answers.csv was changed.")]
    [InlineData("export-ics", "a link", "a symbolic link is in its place", "{0} was not changed.")]
    public void An_export_that_cannot_write_its_files_says_so_and_changes_none(string command, string what, string reason, string unchanged)
    {
        Save(data.HabitsFile, "run");
        var notes = Path.Combine(root, "notes.txt");
        File.WriteAllText(notes, "the person's own");
        var target = Path.Combine(root, command == "export-csv" ? "csv" : "Habits.ics");
        // The CSV case needs an earlier, successful export, so that there is an old Habits.csv
        // which the failing export could spoil.
        if (command == "export-csv")
        {
            Assert.Equal(0, Run(command, target));
            // What a second export would write differs from what the first wrote.
            Save(data.HabitsFile, "run", "walk");
        }
        var before = command == "export-csv" ? File.ReadAllBytes(Path.Combine(target, "Habits.csv")) : [];
        // The link leads to the person's notes, so an export that wrote through it would overwrite
        // them.
        if (what == "a link") File.CreateSymbolicLink(target, notes);
        else
        {
            // With a folder in its place, Answers.csv cannot be written. Habits.csv could be, so
            // this shows that the two files change together or not at all.
            File.Delete(Path.Combine(target, "Answers.csv"));
            Directory.CreateDirectory(Path.Combine(target, "Answers.csv"));
        }
        // Drops the first export's success message, so that the check for empty output speaks of
        // the failing run alone.
        output.GetStringBuilder().Clear();

        Assert.Equal(1, Run(command, target));

        Assert.Equal($"{command} failed: {reason}. {string.Format(CultureInfo.InvariantCulture, unchanged, target)}\n", error.ToString().ReplaceLineEndings("\n"));
        Assert.Empty(output.ToString());
        Assert.Equal("the person's own", File.ReadAllText(notes));
        // Equal bytes show that "walk" never reached Habits.csv. For the calendar, a remaining
        // link target shows that the link was not replaced by a plain file.
        if (command == "export-csv") Assert.Equal(before, File.ReadAllBytes(Path.Combine(target, "Habits.csv")));
        else Assert.NotNull(new FileInfo(target).LinkTarget);
    }

    [Fact]
    public void Terminal_codes_in_a_name_never_reach_the_console()
    {
        // The name holds four control characters: two escapes, a bell and U+009B. Each must come
        // out as one U+FFFD with the text around it kept. The rule never falls due, so the name is
        // printed among those left out.
        var never = new Habit("\u001b]0;owned\u0007\u001b[2J\u009b31mred", ["FREQ=YEARLY;BYMONTH=2;BYMONTHDAY=30;BYHOUR=8;BYMINUTE=0"]);
        HabitStore.SaveHabits(data.HabitsFile, new OrderedDictionary<string, Habit> { [never.HabitID] = never });
        var file = Path.Combine(root, "Habits.ics");

        Assert.Equal(0, Run("export-ics", file));

        Assert.Contains("Left out: \uFFFD]0;owned\uFFFD\uFFFD[2J\uFFFD31mred, whose rule never falls due.", output.ToString(), StringComparison.Ordinal);
        // IsControl also covers the range from U+0080 to U+009F, so U+009B is caught here; only
        // line ends may remain.
        Assert.DoesNotContain(output.ToString(), c => char.IsControl(c) && c is not ('\n' or '\r'));
    }

    /// <summary>
    /// After the exit code and the message, the remaining values are the arguments. A blank
    /// argument counts as none, as the " " row shows.
    /// </summary>
    [Theory]
    [InlineData(2, "Unknown command 'frobnicate'", "frobnicate")]
    [InlineData(2, "restore takes one FILE", "restore")]
    [InlineData(2, "export-csv takes one FOLDER", "export-csv", "a", "b")]
    [InlineData(2, "export-ics takes one FILE", "export-ics", " ")]
    [InlineData(0, "Usage: Morvanta", "help")]
    public void Commands_not_understood_say_what_is_wanted(int exit, string message, params string[] args)
    {
        Save(data.HabitsFile, "run");
        var before = File.ReadAllBytes(data.HabitsFile);

        Assert.Equal(exit, CommandLine.Run(args, data, clock, output, error));

        // Help that was asked for goes to the output, while a complaint about the arguments goes
        // to the error writer.
        Assert.Contains(message, (exit == 0 ? output : error).ToString(), StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(data.HabitsFile));
        Assert.Empty(HabitBackups.List(data.BackupsPath));
    }

    [Fact]
    public async Task The_program_runs_a_command_without_opening_a_window()
    {
        var home = Path.Combine(root, "home");
        // The program looks for a folder of this name below the data home, so the habits file must
        // be there before it starts.
        var folder = Path.Combine(home, "Morvanta");
        Directory.CreateDirectory(folder);
        Save(Path.Combine(folder, "Habits.dat"), "run");
        var file = Path.Combine(root, "run.ics");

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in (string[])[Path.Combine(AppContext.BaseDirectory, "Morvanta.dll"), "export-ics", file]) start.ArgumentList.Add(argument);
        // The data folder comes from the per-user data home; with no display, a window could not open.
        start.Environment["XDG_DATA_HOME"] = home;
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        // One limit covers both reads and the wait for exit, so a program that opened a window and
        // stayed would fail the test after a minute.
        using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        // Both reads begin before the wait; otherwise the program could block on a full pipe and
        // never exit.
        var stdout = process.StandardOutput.ReadToEndAsync(limit.Token);
        var stderr = process.StandardError.ReadToEndAsync(limit.Token);
        await process.WaitForExitAsync(limit.Token);

        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}: {await stderr}");
        Assert.Equal($"Wrote {file} (1 event).", (await stdout).Trim());
        // Calendar lines end in CR LF, so matching the line end also shows that nothing follows
        // the name.
        Assert.Contains("SUMMARY:run\r\n", File.ReadAllText(file), StringComparison.Ordinal);
    }

    private int Run(params string[] args) => CommandLine.Run(args, data, clock, output, error);

    /// <summary>
    /// Writes a habits file with one daily 08:00 habit per name, in the order given, replacing what
    /// was at the path. It makes the folder first and returns the path, so a caller can save and
    /// keep it in one line.
    /// </summary>
    private static string Save(string path, params string[] names)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var habits = new OrderedDictionary<string, Habit>();
        foreach (var name in names)
        {
            var habit = new Habit(name, ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0"], new DateTime(2024, 1, 1), new RepUnit());
            habits.Add(habit.HabitID, habit);
        }
        HabitStore.SaveHabits(path, habits);
        return path;
    }

    /// <summary>
    /// Each row gives the arguments, what is left once the option and its value are taken out, and
    /// the folder found. The option may follow a command, and without it the folder is null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--data-dir", "/srv/sync/Morvanta" }, new string[0], "/srv/sync/Morvanta")]
    [InlineData(new[] { "export-csv", "/tmp/out", "--data-dir", "/srv/m" }, new[] { "export-csv", "/tmp/out" }, "/srv/m")]
    [InlineData(new[] { "--background" }, new[] { "--background" }, null)]
    public void The_data_folder_option_goes_with_any_command_or_none(string[] args, string[] others, string? folder)
    {
        var (rest, dataDir) = CommandLine.TakeDataDir(args, out var problem);
        Assert.Null(problem);
        Assert.Equal(others, rest);
        Assert.Equal(folder, dataDir);
    }

    /// <summary>
    /// An argument that is itself an option, such as --verbose, does not count as the folder's
    /// name.
    /// </summary>
    [Theory]
    [InlineData("--data-dir")]
    [InlineData("--data-dir", "--verbose")]
    public void The_data_folder_option_without_a_folder_is_refused(params string[] args)
    {
        CommandLine.TakeDataDir(args, out var problem);
        Assert.Equal("--data-dir takes the data folder: Morvanta --data-dir DIR", problem);
    }
}
