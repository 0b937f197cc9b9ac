/*
 * Exports habits with `DataExport.WriteCsv` into a temporary folder and checks Habits.csv and
 * Answers.csv in two ways: read back into row objects through `HabitCsv.Read`, and as exact bytes
 * or text. The later tests pass in a `FaultyFiles` that makes chosen writes or commits fail, then
 * compare the folder with a snapshot taken before, or with what the exception says is left.
 * Habits.csv takes its place before Answers.csv, and the failure tests depend on that order.
 */
using System.Globalization;
using System.Text;
using Morvanta.Core.Export;
using Morvanta.Core.Records;
using Morvanta.Tests.Core.Store;

namespace Morvanta.Tests.Core.Export;

/// <summary>Habits.csv and Answers.csv: what they hold, that they read back, and their exact text form.</summary>
public sealed class HabitCsvTests : IDisposable
{
    private static readonly DateTime Morning = new(2024, 3, 1, 7, 30, 1);

    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so every case has a folder
    /// of its own, which `Dispose` deletes.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("morvanta-csv-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Names a CSV writer must quote, and names it must leave alone but keep whole.</summary>
    public static TheoryData<string> Names => new()
    {
        "Read, then write",
        "Say \"hi\" twice",
        "First line\r\nsecond line\nthird",
        "Ёлка, 日本語, عربى, 🎄",
        "  spaces around  ",
        "1 + 1 = 2",
        "",
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Both_files_read_back_with_the_same_library_into_the_same_values(string name)
    {
        var habit = new Habit(name, ["FREQ=WEEKLY;BYDAY=MO,TH;BYHOUR=7;BYMINUTE=30", "FREQ=DAILY;BYHOUR=21;BYMINUTE=0"],
            new DateTime(2024, 2, 26), new RepUnit { numberOfReps = 20, unitType = RepititionUnitType.Minutes }, new HabitColor(0.2f, 0.6f, 0.85f));
        // The answers go in out of time order (day 3, day 0, day 7), while the rows expected below
        // are in time order.
        habit.CompletedInstances.Add(Morning.AddDays(3), true);
        habit.CompletedInstances.Add(Morning, false);
        // 1234567 ticks are 0.1234567 seconds, so all seven decimals must survive the trip through
        // text.
        habit.CompletedInstances.Add(Morning.AddDays(7).AddTicks(1234567), true);
        var streak = new HabitStreak();
        streak.AddInstance(Morning.AddDays(3));
        streak.AddInstance(Morning.AddDays(7));
        habit.HabitStreaks.Add(Morning.AddDays(3), streak);
        var plain = new Habit("Plain", ["FREQ=MONTHLY;BYHOUR=9;BYMINUTE=0;BYMONTHDAY=15"]);
        // The plain habit goes first, which puts the full one at position 2 and in `rows[1]`.
        var habits = new OrderedDictionary<string, Habit> { [plain.HabitID] = plain, [habit.HabitID] = habit };

        var result = DataExport.WriteCsv(folder, habits);

        var rows = ReadBack<HabitCsvRow>(result.HabitsFile);
        // Two habits but three answers: the plain habit has none, so it adds no row to
        // Answers.csv.
        Assert.Equal((2, 3), (result.Habits, result.Answers));
        // The row is compared as a whole. Both rules share one field, parted by a line feed, but
        // the sentence describes the first rule only. The colour is each channel times 255,
        // rounded: 0.2 gives 51 (33), 0.6 gives 153 (99), 0.85 gives 216.75, so 217 (D9). Two of
        // three answers are done, and the percentage must come back as exactly the same float.
        Assert.Equal(
            new HabitCsvRow
            {
                Position = 2,
                Name = name,
                Id = habit.HabitID,
                Rule = "FREQ=WEEKLY;BYDAY=MO,TH;BYHOUR=7;BYMINUTE=30\nFREQ=DAILY;BYHOUR=21;BYMINUTE=0",
                RuleSentence = "Every week, on Monday, and Thursday at 07:30",
                Start = new DateTime(2024, 2, 26),
                Colour = "#3399D9",
                Amount = 20,
                Unit = RepititionUnitType.Minutes,
                SuccessPercent = 2f / 3 * 100,
                LongestStreak = 2,
            },
            rows[1]);
        // Without a unit, amount and unit read back as null rather than zero; without answers, the
        // success is 0 and not a division by zero.
        Assert.Equal((1, "Plain", (int?)null, (RepititionUnitType?)null, 0f), (rows[0].Position, rows[0].Name, rows[0].Amount, rows[0].Unit, rows[0].SuccessPercent));

        var answers = ReadBack<AnswerCsvRow>(result.AnswersFile);
        Assert.Equal(
            [(name, habit.HabitID, Morning, false), (name, habit.HabitID, Morning.AddDays(3), true), (name, habit.HabitID, Morning.AddDays(7).AddTicks(1234567), true)],
            answers.Select(a => (a.Habit, a.HabitId, a.Occurrence, a.Done)));
    }

    [Fact]
    public void The_text_is_RFC_4180_in_UTF_8_with_ISO_dates_and_invariant_numbers_whatever_the_locale()
    {
        var saved = CultureInfo.CurrentCulture;
        // A comma for the decimal point and the Buddhist calendar's year 2567: neither may reach the file.
        CultureInfo.CurrentCulture = new CultureInfo("th-TH") { NumberFormat = { NumberDecimalSeparator = "," } };
        // The culture belongs to the running thread, so it is put back even when an assertion
        // fails, or later code on that thread would format in Thai.
        try
        {
            var habit = new Habit("Say \"hi\", then\nwave", ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0"], new DateTime(2024, 3, 1), new RepUnit(), new HabitColor(1, 0, 0.5f));
            habit.CompletedInstances.Add(new DateTime(2024, 3, 1, 8, 0, 1), true);
            habit.CompletedInstances.Add(new DateTime(2024, 3, 2, 8, 0, 1), false);
            habit.CompletedInstances.Add(new DateTime(2024, 3, 3, 8, 0, 1), true);

            var result = DataExport.WriteCsv(folder, new OrderedDictionary<string, Habit> { [habit.HabitID] = habit });

            var bytes = File.ReadAllBytes(result.HabitsFile);
            // The file opens with the UTF-8 byte order mark, which the text comparison below skips
            // by starting at byte 3.
            Assert.Equal([0xEF, 0xBB, 0xBF], bytes[..3]);
            // Rows end in CRLF, while the line feed inside the quoted name stays as it was. An
            // unset amount and unit leave two empty fields. 0.5 times 255 is 127.5, written as 80
            // (128), and the streak is 0 because the habit was given no streaks, although two
            // answers are done.
            Assert.Equal(
                "Position,Name,Id,Rule,Rule sentence,Start,Colour,Amount,Unit,Success %,Longest streak\r\n"
                + $"1,\"Say \"\"hi\"\", then\nwave\",{habit.HabitID},FREQ=DAILY;BYHOUR=8;BYMINUTE=0,Every day at 08:00,2024-03-01T00:00:00,#FF0080,,,66.66667,0\r\n",
                Encoding.UTF8.GetString(bytes[3..]));
            // `File.ReadAllText` drops a byte order mark itself, so none has to be skipped here.
            Assert.Equal(
                "Habit,Habit id,Occurrence,Done\r\n"
                + $"\"Say \"\"hi\"\", then\nwave\",{habit.HabitID},2024-03-01T08:00:01,yes\r\n"
                + $"\"Say \"\"hi\"\", then\nwave\",{habit.HabitID},2024-03-02T08:00:01,no\r\n"
                + $"\"Say \"\"hi\"\", then\nwave\",{habit.HabitID},2024-03-03T08:00:01,yes\r\n",
                File.ReadAllText(result.AnswersFile));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// A name that begins with =, +, -, @, a tab or a carriage return gets an apostrophe in front
    /// and is quoted even where it holds no comma or quote. Only the first character counts: "1 + 1
    /// = 2" among the names above comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("=HYPERLINK(\"https://example.com/\",\"open\")", "\"'=HYPERLINK(\"\"https://example.com/\"\",\"\"open\"\")\"")]
    [InlineData("=1+1", "\"'=1+1\"")]
    [InlineData("+1 push-up", "\"'+1 push-up\"")]
    [InlineData("-5 kg", "\"'-5 kg\"")]
    [InlineData("@SUM(A1:A9)", "\"'@SUM(A1:A9)\"")]
    [InlineData("\tindented", "\"'\tindented\"")]
    [InlineData("\r=1+1", "\"'\r=1+1\"")]
    public void Names_a_spreadsheet_would_run_as_formulas_are_written_as_text(string name, string field)
    {
        var habit = new Habit(name, ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0"], new DateTime(2024, 3, 1), new RepUnit(), new HabitColor(1, 0, 0.5f));
        habit.CompletedInstances.Add(new DateTime(2024, 3, 1, 8, 0, 1), true);

        var result = DataExport.WriteCsv(folder, new OrderedDictionary<string, Habit> { [habit.HabitID] = habit });

        // The leading line break ties the match to the start of a row, here the first after the
        // header.
        Assert.Contains($"\r\n1,{field},{habit.HabitID},", File.ReadAllText(result.HabitsFile), StringComparison.Ordinal);
        Assert.Contains($"\r\n{field},{habit.HabitID},", File.ReadAllText(result.AnswersFile), StringComparison.Ordinal);
        // Read back, the apostrophe stays: the name is text, as a spreadsheet shows it.
        Assert.Equal("'" + name, ReadBack<HabitCsvRow>(result.HabitsFile)[0].Name);
    }

    [Fact]
    public void An_export_replaces_the_files_of_an_earlier_one_and_leaves_no_temporary_files()
    {
        var habits = new OrderedDictionary<string, Habit>();
        for (var i = 0; i < 3; i++)
        {
            var habit = new Habit($"Habit {i}", ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0"]);
            habits.Add(habit.HabitID, habit);
        }
        DataExport.WriteCsv(folder, habits);
        // The second export is shorter than the first, so remains of the old content would show up
        // as extra rows.
        habits.RemoveAt(0);

        var result = DataExport.WriteCsv(folder, habits);

        Assert.Equal(["Habit 1", "Habit 2"], ReadBack<HabitCsvRow>(result.HabitsFile).Select(row => row.Name));
        Assert.Equal(["Answers.csv", "Habits.csv"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("an earlier export")]
    [InlineData("no earlier export")]
    public void When_Answers_csv_cannot_take_its_place_neither_file_is_changed(string before)
    {
        var target = Path.Combine(folder, "export");
        if (before == "an earlier export") DataExport.WriteCsv(target, Named("Earlier"));
        // The bytes are held as hex strings because strings compare by content, while byte arrays
        // in a dictionary would compare by reference. With no earlier export the snapshot is
        // empty.
        var earlier = Snapshot(target);
        // The fault function is asked for each path and returns the exception to throw, or null to
        // let the step through. Only the commit of Answers.csv fails, when the new Habits.csv is
        // already in place and has to be undone.
        var files = new FaultyFiles { CommitFault = path => Path.GetFileName(path) == DataExport.AnswersFileName ? new IOException("No space left on device") : null };

        var refused = Assert.Throws<IOException>(() => DataExport.WriteCsv(target, Named("Later", "Also later"), files));

        Assert.Equal("No space left on device", refused.Message);
        Assert.Equal(earlier, Snapshot(target));
        // A folder that the failed export created itself is removed again; one that was there
        // before stays.
        Assert.Equal(before == "an earlier export", Directory.Exists(target));
    }

    [Fact]
    public void When_Habits_csv_cannot_be_put_back_either_the_failure_says_what_the_folder_holds()
    {
        var target = Path.Combine(folder, "export");
        DataExport.WriteCsv(target, Named("Earlier"));
        var habitsWritten = 0;
        // The counter rises only for Habits.csv, since `&&` stops at any other name. Its first
        // write, the new content, succeeds; the second, which would put the old content back after
        // Answers.csv has failed, is refused. The "Earlier" export above runs without these faults
        // and is not counted.
        var files = new FaultyFiles
        {
            WriteFault = path => Path.GetFileName(path) == DataExport.HabitsFileName && ++habitsWritten > 1 ? new IOException("Read-only file system") : null,
            CommitFault = path => Path.GetFileName(path) == DataExport.AnswersFileName ? new IOException("No space left on device") : null,
        };

        var refused = Assert.Throws<ExportIncompleteException>(() => DataExport.WriteCsv(target, Named("Later"), files));

        Assert.Equal(
            "Answers.csv could not be written (No space left on device), and the new Habits.csv written before it could not be put back as it was (Read-only file system)",
            refused.Message);
        // The file still holds the new habit, just as the message says.
        Assert.Equal(["Later"], ReadBack<HabitCsvRow>(Path.Combine(target, DataExport.HabitsFileName)).Select(row => row.Name));
    }

    /// <summary>
    /// Each habit gets one answer, so both files have a row for it.
    /// </summary>
    private static OrderedDictionary<string, Habit> Named(params string[] names)
    {
        var habits = new OrderedDictionary<string, Habit>();
        foreach (var name in names)
        {
            var habit = new Habit(name, ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0"]);
            habit.CompletedInstances.Add(Morning, true);
            habits.Add(habit.HabitID, habit);
        }
        return habits;
    }

    /// <summary>Every file in the folder by name, with its bytes as text; none when there is no folder.</summary>
    private static Dictionary<string, string> Snapshot(string target) =>
        Directory.Exists(target) ? Directory.GetFiles(target).ToDictionary(file => Path.GetFileName(file), file => Convert.ToHexString(File.ReadAllBytes(file))) : [];

    private static List<T> ReadBack<T>(string file)
    {
        using var stream = File.OpenRead(file);
        // The rows come back as a filled list, so the stream can be closed on return.
        return HabitCsv.Read<T>(stream);
    }
}
