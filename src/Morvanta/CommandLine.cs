/*
 * Carries out text commands on a data folder and answers with messages on two writers and an exit
 * code. TakeVerbose and TakeDataDir strip their options first, because Run expects the command at
 * index 0 and exactly one argument after it. Run checks the shape of the call and hands over to
 * Restore, ExportCsv or ExportCalendar, which refuse a target of the wrong kind before touching
 * the habits. Format errors are reported where the habits are read, while file system errors
 * travel up to Run and are reported there.
 */
using System.Globalization;
using System.Reflection;
using Morvanta.Core.Export;
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Engine.Diagnostics;
using Morvanta.Platform;

namespace Morvanta;

/// <summary>
/// The commands that work on the data folder without opening the window: restore a backup, export the
/// habits as CSV or as an iCalendar file; and --version, which needs no folder at all. Exit codes: 0
/// done, 1 refused or failed with nothing changed, 2 not understood.
/// </summary>
public static class CommandLine
{
    public const int Done = 0;
    public const int Failed = 1;
    public const int Usage = 2;

    public const string VerboseOption = "--verbose";
    public const string DataDirOption = "--data-dir";

    /// <summary>
    /// The text ends in a colon because Run prints the path of the backups folder beneath it, so
    /// the sentence about backups has to stay last.
    /// </summary>
    public const string Help = """
        Usage: Morvanta [COMMAND ARGUMENT]

        Without a command, Morvanta opens its window, or brings up the one already open.

          --background        start without a window, to remind you (as at log-in)

          restore FILE        put the habits of a backup back (the current ones are kept as a backup first)
          export-csv FOLDER   write Habits.csv and Answers.csv into FOLDER
          export-ics FILE     write the habits as an iCalendar file for any calendar program
          help                show this text
          --version           show the version
          --verbose           write the debug log to the standard error stream
          --data-dir DIR      keep the habits in DIR this time (with any command or none), such as
                              a folder a sync program shares with your other computers

        Backups are kept in the backups folder of the data folder: the last 14 daily
        copies, and the copies made before a restore until you delete them:
        """;

    /// <summary>"Morvanta 0.1.0": the version the build was given, without its build details.</summary>
    public static string VersionLine
    {
        get
        {
            // Without the attribute the version is empty, and the line is then just the name and a
            // space.
            var version = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "";
            // Build details follow a plus sign, so 0.1.0+abc is cut to 0.1.0; a version without
            // one is kept whole.
            return $"Morvanta {version.Split('+')[0]}";
        }
    }

    /// <summary>The arguments without --verbose, and whether it was among them: it may go with any command or none.</summary>
    public static (string[] Others, bool Verbose) TakeVerbose(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        // The match is exact and case-sensitive, and repeated occurrences are removed too,
        // wherever they stand.
        return ([.. args.Where(a => a != VerboseOption)], args.Contains(VerboseOption));
    }

    /// <summary>
    /// The arguments without "--data-dir DIR", and DIR as a full path; <paramref name="problem"/> says what is
    /// wrong when the option has no folder after it.
    /// </summary>
    public static (string[] Others, string? DataDir) TakeDataDir(string[] args, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(args);
        problem = null;
        // Finds the first occurrence; a second one would stay among the other arguments. For
        // example, --data-dir d restore f has place 0 and leaves restore f.
        var place = Array.IndexOf(args, DataDirOption);
        if (place < 0) return (args, null);
        // A following argument that starts with two dashes counts as another option, not as the
        // folder. A folder really named so can still be given as ./--name.
        if (place + 1 >= args.Length || string.IsNullOrWhiteSpace(args[place + 1]) || args[place + 1].StartsWith("--", StringComparison.Ordinal))
        {
            problem = $"{DataDirOption} takes the data folder: Morvanta {DataDirOption} DIR";
            // The arguments come back with the option still in them, so a caller has to look at
            // the problem before using the result.
            return (args, null);
        }
        // A relative folder is resolved against the current directory at this moment, so a later
        // change of directory does not move it.
        return ([.. args[..place], .. args[(place + 2)..]], Path.GetFullPath(args[place + 1]));
    }

    /// <summary>
    /// Runs the command in the first argument and returns Done, Failed or Usage. Exceptions other
    /// than the kinds caught below pass on to the caller.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, DataDirectory data, IClock clock, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        // Habit names and paths reach the terminal; none of their characters may act on it.
        output = new PrintableWriter(output);
        error = new PrintableWriter(error);
        // No arguments at all become an empty command, which ends as an unknown one with the Usage
        // code.
        var command = args.Count > 0 ? args[0] : "";
        if (command is "help" or "--help" or "-h")
        {
            output.WriteLine(Help + Environment.NewLine + "  " + data.BackupsPath);
            return Done;
        }
        if (command is not ("restore" or "export-csv" or "export-ics"))
        {
            error.WriteLine($"Unknown command '{command}'.");
            // Help that was asked for goes to the output; here it follows a mistake, so it goes to
            // the error writer and leaves the output empty.
            error.WriteLine(Help + Environment.NewLine + "  " + data.BackupsPath);
            return Usage;
        }
        // Extra arguments are refused, not ignored: an unquoted path with a space arrives as two
        // arguments, and its first half must not be taken for the target.
        if (args.Count != 2 || string.IsNullOrWhiteSpace(args[1]))
        {
            var what = command == "export-csv" ? "FOLDER" : "FILE";
            error.WriteLine($"{command} takes one {what}: Morvanta {command} {what}");
            return Usage;
        }

        var target = args[1];
        try
        {
            // The last arm stands for export-ics, since the check above let just three names
            // through. A new command needs its own arm here and in the switch that words the
            // failure, or it would run as a calendar export.
            return command switch
            {
                "restore" => Restore(target, data, clock, output, error),
                "export-csv" => ExportCsv(target, data, output, error),
                _ => ExportCalendar(target, data, clock, output, error),
            };
        }
        catch (ExportIncompleteException incomplete)
        {
            // Unlike the handler below, this one adds no sentence saying that files are unchanged,
            // so the two should stay separate.
            error.WriteLine($"{command} failed: {incomplete.Message}.");
            return Failed;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // Names what the failed command left alone. The wording relies on the restore and
            // export calls throwing these exceptions before they replace a file; a change there
            // has to keep that true.
            var unchanged = command switch
            {
                "restore" => $"{data.HabitsFile} is as it was.",
                "export-csv" => $"Neither {DataExport.HabitsFileName} nor {DataExport.AnswersFileName} was changed.",
                _ => $"{target} was not changed.",
            };
            error.WriteLine($"{command} failed: {StoreFiles.Reason(failure)}. {unchanged}");
            return Failed;
        }
    }

    private static int Restore(string file, DataDirectory data, IClock clock, TextWriter output, TextWriter error)
    {
        // File.Exists is false for a folder, so without this test first a folder would be reported
        // as a missing file.
        if (Directory.Exists(file))
        {
            error.WriteLine($"{file} is a folder; restore takes a backup file such as {Path.Combine(data.BackupsPath, HabitBackups.FileName(DateOnly.FromDateTime(clock.Now), 1))}.");
            return Failed;
        }
        if (!File.Exists(file))
        {
            error.WriteLine($"There is no file {file}. The backups are in {data.BackupsPath}.");
            return Failed;
        }
        RestoreResult result;
        try
        {
            // A file in the wrong format is refused just below, with its own message; read and
            // write errors are left to Run.
            result = HabitBackups.Restore(file, data.HabitsFile, data.BackupsPath, DateOnly.FromDateTime(clock.Now));
        }
        catch (StoreFormatException refused)
        {
            error.WriteLine($"{file} cannot be read as a habits file ({refused.Message}). Nothing was changed.");
            return Failed;
        }
        output.WriteLine($"Restored {Habits(result.Habits.Count)} from {file}.");
        if (result.Replaced is { } kept) output.WriteLine($"The habits it replaced are kept in {kept.Path}.");
        return Done;
    }

    private static int ExportCsv(string folder, DataDirectory data, TextWriter output, TextWriter error)
    {
        // A path where nothing exists yet passes this test and is left to DataExport.WriteCsv.
        if (File.Exists(folder))
        {
            error.WriteLine($"{folder} is a file; export-csv writes two files into a folder.");
            return Failed;
        }
        // Loading comes before writing, so an unreadable habits file ends the command with the
        // folder untouched.
        if (!TryLoad(data, error, out var habits)) return Failed;
        var result = DataExport.WriteCsv(folder, habits);
        output.WriteLine($"Wrote {result.HabitsFile} ({Habits(result.Habits)}) and {result.AnswersFile} ({Count(result.Answers, "answer")}).");
        return Done;
    }

    private static int ExportCalendar(string file, DataDirectory data, IClock clock, TextWriter output, TextWriter error)
    {
        if (Directory.Exists(file))
        {
            error.WriteLine($"{file} is a folder; export-ics takes the file to write, such as {Path.Combine(file, DataExport.CalendarFileName)}.");
            return Failed;
        }
        if (!TryLoad(data, error, out var habits)) return Failed;
        // ToUniversalTime takes a time of unspecified kind as local, so the clock has to give
        // local time or one marked as UTC.
        var result = DataExport.WriteCalendar(file, habits, clock.Now.ToUniversalTime());
        output.WriteLine($"Wrote {file} ({Count(result.Events, "event")}).");
        // Habits left out are listed by name, or by ID when the name is null, and the command
        // still counts as done.
        foreach (var habit in result.LeftOut)
        {
            output.WriteLine($"Left out: {habit.HabitName ?? habit.HabitID}, whose rule never falls due.");
        }
        return Done;
    }

    /// <summary>Reads the habit file as it is; an unreadable one is left for the app to deal with.</summary>
    private static bool TryLoad(DataDirectory data, TextWriter error, out OrderedDictionary<string, Habit> habits)
    {
        try
        {
            habits = HabitStore.LoadHabits(data.HabitsFile);
            return true;
        }
        catch (StoreFormatException unreadable)
        {
            error.WriteLine($"{data.HabitsFile} cannot be read ({unreadable.Message}); nothing was exported. Start Morvanta to keep it aside, or restore a backup.");
            // The empty set merely satisfies the out parameter; callers stop on false and do not
            // export it.
            habits = [];
            return false;
        }
    }

    private static string Habits(int n) => Count(n, "habit");

    /// <summary>
    /// Zero takes the plural, as in 0 habits. The plural is a plain added s, so the noun passed in
    /// must form it that way.
    /// </summary>
    private static string Count(int n, string thing) =>
        n == 1 ? $"1 {thing}" : string.Create(CultureInfo.CurrentCulture, $"{n} {thing}s");
}
