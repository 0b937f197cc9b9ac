using System.Globalization;
using System.Text;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;

namespace Morvanta.Core.Export;

/// <summary>What went into a calendar file: its events, and the habits that had none to give.</summary>
public sealed record CalendarExportResult(int Events, IReadOnlyList<Habit> LeftOut);

/// <summary>
/// The habits as an iCalendar file: one VEVENT for each habit (one for each of its rule strings, should a
/// habit have several) with the habit's own rule as its RRULE, in the form calendar programs read best,
/// floating local times, a reminder at the due time, and a UID made from the habit id so that importing
/// the file again updates the events.
/// </summary>
public static class HabitCalendar
{
    private const string LocalFormat = "yyyyMMdd'T'HHmmss";

    // A rule whose first occurrence lies further out than this is taken to have none. Hourly and minutely
    // rules are looked at period by period, so theirs is shorter; ten years still finds a leap day.
    private const int SearchYears = 100;
    private const int SubDailySearchYears = 10;

    private static readonly TimeSpan OneSecond = TimeSpan.FromSeconds(1);

    /// <summary>The UID of the event of a habit's rule string; the first rule's is the habit id itself.</summary>
    public static string Uid(Habit habit, int ruleIndex)
    {
        ArgumentNullException.ThrowIfNull(habit);
        return ruleIndex == 0
            ? $"{habit.HabitID}@morvanta"
            : string.Create(CultureInfo.InvariantCulture, $"{habit.HabitID}-{ruleIndex + 1}@morvanta");
    }

    /// <summary>Writes the calendar as UTF-8 without a byte order mark. <paramref name="stampUtc"/> is the DTSTAMP.</summary>
    public static CalendarExportResult Write(Stream stream, OrderedDictionary<string, Habit> habits, DateTime stampUtc)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var (text, result) = Build(habits, stampUtc);
        stream.Write(new UTF8Encoding(encoderShouldEmitUTF8Identifier: false).GetBytes(text));
        return result;
    }

    public static (string Text, CalendarExportResult Result) Build(OrderedDictionary<string, Habit> habits, DateTime stampUtc)
    {
        ArgumentNullException.ThrowIfNull(habits);
        var lines = new ContentLines();
        lines.Add("BEGIN", "VCALENDAR");
        lines.Add("VERSION", "2.0");
        lines.Add("PRODID", "-//Morvanta//Morvanta habits//EN");
        lines.Add("CALSCALE", "GREGORIAN");
        lines.AddText("X-WR-CALNAME", "Morvanta habits");

        var stamp = stampUtc.ToString(LocalFormat, CultureInfo.InvariantCulture) + "Z";
        var events = 0;
        var leftOut = new List<Habit>();
        foreach (var habit in habits.Values)
        {
            var written = 0;
            for (var i = 0; i < habit.RepititionRules.Count; i++)
            {
                if (!TryFirstOccurrence(habit.RepititionRules[i], habit.Start, out var pattern, out var first)) continue;
                AddEvent(lines, habit, i, pattern, first, stamp);
                written++;
            }
            if (written == 0) leftOut.Add(habit);
            events += written;
        }
        lines.Add("END", "VCALENDAR");
        return (lines.ToString(), new CalendarExportResult(events, leftOut));
    }

    private static void AddEvent(ContentLines lines, Habit habit, int ruleIndex, RecurrencePattern pattern, DateTime first, string stamp)
    {
        var name = habit.HabitName ?? "";
        lines.Add("BEGIN", "VEVENT");
        // The id comes from the habit file: as TEXT, a line break in it cannot start a property of its own.
        lines.AddText("UID", Uid(habit, ruleIndex));
        lines.Add("DTSTAMP", stamp);
        // The first due moment itself: a calendar counts DTSTART as an occurrence, and the app's
        // occurrences fall on second 01, so UNTIL and COUNT end the series where the app ends it.
        lines.Add("DTSTART", first.ToString(LocalFormat, CultureInfo.InvariantCulture));
        // Until the due minute ends. Without a length some calendars give each occurrence an hour, and a
        // habit due at 23:59 shows on two days. The editor's rules put every occurrence on the same second.
        lines.Add("DURATION", string.Create(CultureInfo.InvariantCulture, $"PT{60 - first.Second}S"));
        lines.Add("RRULE", CalendarRule.ForClients(pattern).ToString());
        if (name.Length > 0) lines.AddText("SUMMARY", name);
        var description = Description(habit, pattern);
        if (description.Length > 0) lines.AddText("DESCRIPTION", description);
        lines.Add("BEGIN", "VALARM");
        lines.Add("ACTION", "DISPLAY");
        lines.AddText("DESCRIPTION", name.Length > 0 ? name : "Morvanta habit");
        lines.Add("TRIGGER;RELATED=START", "PT0S");
        lines.Add("END", "VALARM");
        lines.Add("END", "VEVENT");
    }

    private static string Description(Habit habit, RecurrencePattern pattern)
    {
        var description = new StringBuilder(pattern.ConvertToSentence());
        if (habit.RepUnit is { numberOfReps: not 0 } amount)
        {
            if (description.Length > 0) description.Append('\n');
            description.Append(CultureInfo.InvariantCulture, $"{amount.numberOfReps} {amount.unitType.ToString().ToLowerInvariant()}");
        }
        return description.ToString();
    }

    /// <summary>
    /// The rule's first occurrence as the app computes it (seeded with the habit's start plus one second);
    /// false for a rule that cannot be read or evaluated, or that never falls due.
    /// </summary>
    private static bool TryFirstOccurrence(string rule, DateTime start, out RecurrencePattern pattern, out DateTime first)
    {
        first = default;
        try
        {
            pattern = RecurrencePattern.Parse(rule);
            var dtstart = start < DateTime.MaxValue - OneSecond ? start + OneSecond : DateTime.MaxValue;
            var years = pattern.Frequency < FrequencyType.Daily ? SubDailySearchYears : SearchYears;
            var horizon = dtstart.Year <= DateTime.MaxValue.Year - years ? dtstart.AddYears(years) : DateTime.MaxValue;
            var sink = new FirstSink();
            RecurrencePatternEvaluator.Expansion(pattern, dtstart).Expand(dtstart, horizon, ref sink);
            if (sink.First is not { } found) return false;
            first = found;
            return true;
        }
        catch (RecurrenceRuleException)
        {
            pattern = null!;
            return false;
        }
    }
}
