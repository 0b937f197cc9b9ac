using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Morvanta.Core.Export;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;

namespace Morvanta.Tests.Core.Export;

/// <summary>
/// The calendar file read by a second, independent reader: Debian's python3-icalendar parses it and
/// python3-dateutil expands each event as a calendar program would. Over one year every habit's events
/// must give exactly the occurrences the app lists (answered ones aside), and the file's text must hold
/// what was put in. The reader is required: a machine without it fails here with the install line, since
/// a skipped or passed check would claim a verification that never ran.
/// </summary>
public sealed class CalendarReaderTests : IDisposable
{
    private const string IsoFormat = "yyyy-MM-dd'T'HH:mm:ss";

    private static readonly DateTime YearStart = new(2024, 1, 1);
    private static readonly DateTime YearEnd = new(2025, 1, 1);

    private readonly string folder = Directory.CreateTempSubdirectory("morvanta-ics-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Every_event_over_a_year_has_exactly_the_occurrences_the_app_lists()
    {
        var habits = Habits();
        var file = Path.Combine(folder, "Morvanta.ics");
        var written = DataExport.WriteCalendar(file, habits, new DateTime(2024, 3, 1, 8, 30, 0, DateTimeKind.Utc));

        using var read = ReadWithPython(file, YearStart.AddSeconds(1), YearEnd.AddSeconds(1));
        var root = read.RootElement;
        Assert.Equal("2.0", root.GetProperty("version").GetString());
        Assert.True(root.GetProperty("crlf_only").GetBoolean(), "every line ends in CRLF");
        Assert.InRange(root.GetProperty("longest_line_octets").GetInt32(), 1, 75);

        var events = root.GetProperty("events").EnumerateArray().ToList();
        Assert.Equal(written.Events, events.Count);
        Assert.Equal(habits.Values.Sum(h => h.RepititionRules.Count), events.Count);
        foreach (var e in events)
        {
            var name = e.GetProperty("summary").GetString();
            Assert.True(e.GetProperty("floating").GetBoolean(), $"{name}: DTSTART in floating local time");
            var alarm = Assert.Single(e.GetProperty("alarms").EnumerateArray());
            Assert.Equal(("DISPLAY", 0.0), (alarm.GetProperty("action").GetString(), alarm.GetProperty("trigger_seconds").GetDouble()));
        }
        AssertSameOccurrences(habits, events, YearStart, YearEnd);
        var answered = habits.Values.Single(h => h.CompletedInstances.Count > 0);
        Assert.NotEmpty(answered.CompletedInstances);
    }

    [Fact]
    public void Set_positions_written_on_the_weekday_give_the_same_dates_over_six_years()
    {
        var habits = Collection(Habits().Values.Where(h => h.RepititionRules.Any(rule => rule.Contains("BYSETPOS", StringComparison.Ordinal))));
        var file = Path.Combine(folder, "Morvanta.ics");
        DataExport.WriteCalendar(file, habits, new DateTime(2024, 3, 1, 8, 30, 0, DateTimeKind.Utc));
        var (from, to) = (YearStart, YearStart.AddYears(6));

        using var read = ReadWithPython(file, from.AddSeconds(1), to.AddSeconds(1));

        var events = read.RootElement.GetProperty("events").EnumerateArray().ToList();
        Assert.Equal(5, events.Count);
        Assert.All(events, e => Assert.DoesNotContain("BYSETPOS", Assert.Single(e.GetProperty("rrules").EnumerateArray()).GetString(), StringComparison.Ordinal));
        AssertSameOccurrences(habits, events, from, to);
    }

    /// <summary>
    /// Each habit's events, rule string by rule string in order, give what the app lists in the window (answered
    /// occurrences aside), and each occurrence ends on the day it starts, however late in the day it is due.
    /// </summary>
    private static void AssertSameOccurrences(OrderedDictionary<string, Habit> habits, List<JsonElement> events, DateTime from, DateTime to)
    {
        var listed = HabitOccurrences.GetHabitsBetween(habits, from, to);
        foreach (var habit in habits.Values)
        {
            var mine = events.Where(e => e.GetProperty("uid").GetString()!.StartsWith(habit.HabitID, StringComparison.Ordinal)).ToList();
            Assert.Equal(habit.RepititionRules.Select((_, i) => HabitCalendar.Uid(habit, i)), mine.Select(e => e.GetProperty("uid").GetString()));
            Assert.All(mine, e => Assert.Equal(habit.HabitName, e.GetProperty("summary").GetString()));

            // Rule string by rule string, in order, as the app lists them: a start two events share, once.
            var shown = mine.SelectMany(e => e.GetProperty("occurrences").EnumerateArray().Select(o => Parse(o.GetString()!)))
                .Where(o => !habit.CompletedInstances.ContainsKey(o)).Distinct().ToList();
            var expected = listed.TryGetValue(habit, out var occurrences) ? occurrences.Select(o => o.Start).ToList() : [];
            Assert.True(expected.SequenceEqual(shown),
                $"{habit.HabitName}: the app lists {expected.Count} ({string.Join(", ", expected.Take(4).Select(Iso))}…), the calendar {shown.Count} ({string.Join(", ", shown.Take(4).Select(Iso))}…)");

            foreach (var e in mine)
            {
                Assert.True(e.GetProperty("length_seconds").ValueKind == JsonValueKind.Number, $"{habit.HabitName}: the event has no length");
                var length = TimeSpan.FromSeconds(e.GetProperty("length_seconds").GetDouble());
                Assert.InRange(length, TimeSpan.FromSeconds(1), TimeSpan.FromMinutes(1));
                var late = shown.Where(o => (o + length).Date != o.Date && o + length != o.Date.AddDays(1)).Select(Iso).ToList();
                Assert.True(late.Count == 0, $"{habit.HabitName}: occurrences running into the next day: {string.Join(", ", late.Take(4))}");
            }
        }
    }

    [Fact]
    public void The_reader_gets_back_descriptions_with_line_breaks_and_escaped_characters()
    {
        var habit = new Habit("x", ["FREQ=WEEKLY;BYDAY=MO,WE,FR;BYHOUR=6;BYMINUTE=30"], new DateTime(2024, 1, 1),
            new RepUnit { numberOfReps = 20, unitType = RepititionUnitType.Times }, new HabitColor(0, 0, 0));
        var file = Path.Combine(folder, "one.ics");
        DataExport.WriteCalendar(file, new OrderedDictionary<string, Habit> { [habit.HabitID] = habit }, new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        using var read = ReadWithPython(file, YearStart, YearStart.AddDays(7));

        var e = Assert.Single(read.RootElement.GetProperty("events").EnumerateArray());
        Assert.Equal("Every week, on Monday, Wednesday, and Friday at 06:30\n20 times", e.GetProperty("description").GetString());
        // The reader writes the parts in an order of its own.
        var rule = Assert.Single(e.GetProperty("rrules").EnumerateArray()).GetString()!;
        Assert.Equal(["BYDAY=MO,WE,FR", "BYHOUR=6", "BYMINUTE=30", "FREQ=WEEKLY"], rule.Split(';').Order(StringComparer.Ordinal));
        Assert.Equal(["2024-01-01T06:30:01", "2024-01-03T06:30:01", "2024-01-05T06:30:01"], e.GetProperty("occurrences").EnumerateArray().Select(o => o.GetString()));
    }

    [Fact]
    public void A_line_break_in_a_habit_id_stays_inside_the_uid_and_adds_no_property()
    {
        var plain = new Habit("x", ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0"], new DateTime(2024, 1, 1), new RepUnit(), new HabitColor(0, 0, 0));
        var planted = Habit.Restore("a\r\nATTACH:https://example.com/x\r\nX-FOO:1", "x", ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0"], new DateTime(2024, 1, 1), 0, 0, 0, 3, null, [], []);
        var file = Path.Combine(folder, "planted.ics");
        DataExport.WriteCalendar(file, new OrderedDictionary<string, Habit> { [plain.HabitID] = plain, [planted.HabitID] = planted }, new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        using var read = ReadWithPython(file, YearStart, YearStart.AddDays(2));

        var events = read.RootElement.GetProperty("events").EnumerateArray().ToList();
        Assert.Equal(2, events.Count);
        Assert.Equal(Properties(events[0]), Properties(events[1]));
        Assert.DoesNotContain("ATTACH", Properties(events[1]));
        Assert.Equal("a\nATTACH:https://example.com/x\nX-FOO:1@morvanta", events[1].GetProperty("uid").GetString());
    }

    private static List<string> Properties(JsonElement e) => [.. e.GetProperty("properties").EnumerateArray().Select(p => p.GetString()!)];

    /// <summary>One habit of each kind the editor makes, with the edges where a calendar could differ from the app.</summary>
    private static OrderedDictionary<string, Habit> Habits()
    {
        Habit[] habits =
        [
            Make("Morning run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30", new DateTime(2023, 11, 5)),
            // Starts on a Tuesday, so the first due day is not the start day; every second week.
            Make("Swim, then sauna; relax \\ repeat", "FREQ=WEEKLY;INTERVAL=2;BYDAY=MO,WE,FR;BYHOUR=18;BYMINUTE=0", new DateTime(2024, 1, 2)),
            Make("Weekly review", "FREQ=WEEKLY;COUNT=6;BYDAY=SU;BYHOUR=20;BYMINUTE=0", new DateTime(2024, 2, 15)),
            Make("Pay rent", "FREQ=MONTHLY;BYHOUR=9;BYMINUTE=30;BYMONTHDAY=31", new DateTime(2023, 12, 1)),
            Make("Book club", "FREQ=MONTHLY;UNTIL=20240930T000000;BYDAY=FR;BYHOUR=19;BYMINUTE=0;BYSETPOS=-1", new DateTime(2024, 1, 1)),
            Make("Thanksgiving call", "FREQ=YEARLY;BYDAY=TH;BYHOUR=12;BYMINUTE=0;BYMONTH=11;BYSETPOS=4", new DateTime(2020, 6, 1)),
            Make("Leap day walk", "FREQ=YEARLY;BYHOUR=10;BYMINUTE=0;BYMONTH=2;BYMONTHDAY=29", new DateTime(2021, 3, 1)),
            // At 00:00 the occurrences fall on 00:00:01, after an UNTIL at midnight: the last day is not due.
            Make("Midnight journal", "FREQ=DAILY;UNTIL=20240315T000000;BYHOUR=0;BYMINUTE=0", new DateTime(2024, 3, 1)),
            Make("Stand up", "FREQ=HOURLY;INTERVAL=5;UNTIL=20240110T000000", new DateTime(2024, 1, 3)),
            Make("Breathe", "FREQ=MINUTELY;INTERVAL=45;COUNT=30", new DateTime(2024, 6, 1)),
            Make("Заря, 日の出 🌅 — a long name that makes the summary line fold more than once, with commas, and more", "FREQ=DAILY;INTERVAL=3;BYHOUR=5;BYMINUTE=45", new DateTime(2024, 4, 4)),
            Make("Stretch", ["FREQ=MONTHLY;BYDAY=1SA;BYHOUR=18;BYMINUTE=0", "FREQ=DAILY;UNTIL=20240401T000000;BYHOUR=18;BYMINUTE=0"], new DateTime(2024, 2, 10)),
            // Due a minute before midnight: the occurrence must not reach into the next day.
            Make("Last look", "FREQ=DAILY;BYHOUR=23;BYMINUTE=59", new DateTime(2023, 12, 30)),
            // Set positions that calendars are given as weekday offsets, some fifth weekdays that most months lack.
            Make("Quarterly planning", "FREQ=MONTHLY;INTERVAL=3;BYDAY=MO;BYHOUR=9;BYMINUTE=0;BYSETPOS=2", new DateTime(2024, 1, 20)),
            Make("Fifth Wednesday", "FREQ=MONTHLY;BYDAY=WE;BYHOUR=23;BYMINUTE=59;BYSETPOS=5", new DateTime(2023, 12, 1)),
            Make("Year's last Sunday", "FREQ=YEARLY;BYDAY=SU;BYHOUR=10;BYMINUTE=0;BYSETPOS=-1", new DateTime(2023, 12, 31)),
        ];
        // Answered occurrences drop out of the app's list but stay in the calendar.
        habits[0].CompletedInstances.Add(new DateTime(2024, 1, 2, 7, 30, 1), true);
        habits[0].CompletedInstances.Add(new DateTime(2024, 1, 3, 7, 30, 1), false);
        return Collection(habits);
    }

    private static OrderedDictionary<string, Habit> Collection(IEnumerable<Habit> habits)
    {
        var collection = new OrderedDictionary<string, Habit>();
        foreach (var habit in habits) collection.Add(habit.HabitID, habit);
        return collection;
    }

    private static Habit Make(string name, string rule, DateTime start) => Make(name, [rule], start);

    private static Habit Make(string name, List<string> rules, DateTime start) => new(name, rules, start, new RepUnit(), new HabitColor(0.3f, 0.5f, 0.7f));

    private static DateTime Parse(string iso) => DateTime.ParseExact(iso, IsoFormat, CultureInfo.InvariantCulture);

    private static string Iso(DateTime moment) => moment.ToString(IsoFormat, CultureInfo.InvariantCulture);

    private static JsonDocument ReadWithPython(string file, DateTime after, DateTime before)
    {
        var python = FindPython();
        var script = RepositoryFiles.PathOf("tests", "Morvanta.Tests", "Core", "Export", "Data", "ics_occurrences.py");
        var (exit, output, error) = Run(python, script, file, Iso(after), Iso(before));
        Assert.True(exit == 0, $"{python} {script} failed ({exit}):\n{error}");
        return JsonDocument.Parse(output);
    }

    /// <summary>
    /// Debian's python3 first, where the Debian packages live (a python3 earlier on the PATH may be another
    /// installation without them), then whatever python3 the PATH gives.
    /// </summary>
    private static string FindPython()
    {
        string[] candidates = ["/usr/bin/python3", "python3"];
        var tried = new List<string>();
        foreach (var candidate in candidates)
        {
            try
            {
                var (exit, _, error) = Run(candidate, "-c", "import icalendar, dateutil");
                if (exit == 0) return candidate;
                tried.Add($"{candidate}: {error.Trim().Split('\n')[^1]}");
            }
            catch (System.ComponentModel.Win32Exception)
            {
                tried.Add($"{candidate}: not found");
            }
        }
        Assert.Fail(
            "The independent iCalendar reader is missing: install python3 with its icalendar and dateutil modules "
            + "(apt-get install python3 python3-icalendar python3-dateutil, or run ./test.sh, which provides them). Tried: " + string.Join("; ", tried));
        return "";
    }

    private static (int Exit, string Output, string Error) Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["PYTHONIOENCODING"] = "utf-8";
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{program} did not finish within two minutes.");
        }
        return (process.ExitCode, output.Result, error.Result);
    }
}
