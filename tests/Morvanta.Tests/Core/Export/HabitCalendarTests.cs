/*
 * Checks the calendar text in memory, from the smallest piece to the whole: escaping of a value,
 * folding of a line, rewriting of a rule, then the full output of `HabitCalendar.Build`. Build
 * takes a collection of habits and a time stamp, and returns the text with a result that counts
 * the events and names the habits left out. Nothing is written to disk, and expected texts spell
 * out CRLF because line ends are part of the format.
 */
using System.Text;
using Morvanta.Core.Export;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;

namespace Morvanta.Tests.Core.Export;

/// <summary>The calendar file's own text: escaping, folding, and the event a habit becomes.</summary>
public sealed class HabitCalendarTests
{
    /// <summary>
    /// Fixed, so that the DTSTAMP line can be compared as a constant; its UTC kind matches the Z
    /// the line ends in.
    /// </summary>
    private static readonly DateTime Stamp = new(2024, 3, 1, 8, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// Backslash, comma and semicolon gain a backslash. CRLF, LF and CR each become one `\n`
    /// written as two characters, so CRLF must be taken as a pair or it would give two. Control
    /// characters are dropped, except the tab.
    /// </summary>
    [Theory]
    [InlineData("Plain words", "Plain words")]
    [InlineData(@"a,b;c\d", @"a\,b\;c\\d")]
    [InlineData("one\r\ntwo\nthree\rfour", @"one\ntwo\nthree\nfour")]
    [InlineData("tab\tstays, bell\u0007 and null\0 go", "tab\tstays\\, bell and null go")]
    [InlineData("Ёлка 日本語 🎄", "Ёлка 日本語 🎄")]
    public void Text_values_are_escaped(string value, string escaped) => Assert.Equal(escaped, ContentLines.EscapeText(value));

    [Theory]
    [InlineData("", 75)]
    [InlineData("", 76)]
    [InlineData("", 300)]
    [InlineData("日", 40)]
    [InlineData("🎄", 30)]
    [InlineData("é", 80)]
    public void Lines_fold_at_75_octets_without_splitting_a_character_and_unfold_to_the_original(string wide, int length)
    {
        // "SUMMARY:" then ASCII, then wide characters that land on the fold.
        var value = new string('x', Math.Max(0, length - 8 - 4 * wide.Length)) + string.Concat(Enumerable.Repeat(wide, 20));
        var text = new StringBuilder();

        ContentLines.Fold(text, "SUMMARY:" + value);

        var folded = text.ToString();
        Assert.EndsWith("\r\n", folded, StringComparison.Ordinal);
        // The closing CRLF is cut off before the split; otherwise an empty last line would fail
        // the lower bound of one octet.
        var lines = folded[..^2].Split("\r\n");
        // The limit counts UTF-8 octets, not chars, and includes a continuation line's leading
        // space. For 🎄 and 30 there are 8 + 14 ASCII octets, then 13 trees of 4 octets make 74; a
        // fourteenth would make 78, so the line ends at 74. For 日 and 40, 36 octets and 13
        // characters of 3 fill the 75 exactly.
        Assert.All(lines, line => Assert.InRange(Encoding.UTF8.GetByteCount(line), 1, 75));
        Assert.All(lines.Skip(1), line => Assert.StartsWith(" ", line, StringComparison.Ordinal));
        Assert.Equal("SUMMARY:" + value, folded[..^2].Replace("\r\n ", "", StringComparison.Ordinal));
        // Filling each line fully: a line ends early only when the next character would not fit.
        Assert.All(lines[..^1], line => Assert.InRange(Encoding.UTF8.GetByteCount(line), 75 - 3, 75));
    }

    [Fact]
    public void A_habit_becomes_one_event_at_its_first_due_moment_with_its_rule_a_stable_uid_and_an_alarm()
    {
        // Starts on a Saturday. The start's own week is the first of every two, so the first due moment is the
        // Monday nine days later, on second 01 as the app has it.
        var habit = new Habit("Swim, then sauna", ["FREQ=WEEKLY;INTERVAL=2;BYDAY=MO,TH;BYHOUR=7;BYMINUTE=30"], new DateTime(2024, 3, 2),
            new RepUnit { numberOfReps = 30, unitType = RepititionUnitType.Minutes }, new HabitColor(0.1f, 0.2f, 0.3f));

        var (text, result) = HabitCalendar.Build(new OrderedDictionary<string, Habit> { [habit.HabitID] = habit }, Stamp);

        // Commas are escaped in SUMMARY and DESCRIPTION, which are text, but not in RRULE, where
        // they separate list items. The 59 seconds run from 07:30:01 to 07:31:00. The longer
        // DESCRIPTION line has 73 octets, so it just escapes folding; a longer sentence would have
        // to be expected in folded form. The empty last item gives the text its final CRLF.
        Assert.Equal(
            string.Join("\r\n",
                "BEGIN:VCALENDAR",
                "VERSION:2.0",
                "PRODID:-//Morvanta//Morvanta habits//EN",
                "CALSCALE:GREGORIAN",
                "X-WR-CALNAME:Morvanta habits",
                "BEGIN:VEVENT",
                $"UID:{habit.HabitID}@morvanta",
                "DTSTAMP:20240301T083000Z",
                "DTSTART:20240311T073001",
                "DURATION:PT59S",
                "RRULE:FREQ=WEEKLY;INTERVAL=2;BYDAY=MO,TH;BYHOUR=7;BYMINUTE=30",
                @"SUMMARY:Swim\, then sauna",
                @"DESCRIPTION:Every 2 weeks\, on Monday\, and Thursday at 07:30\n30 minutes",
                "BEGIN:VALARM",
                "ACTION:DISPLAY",
                @"DESCRIPTION:Swim\, then sauna",
                "TRIGGER;RELATED=START:PT0S",
                "END:VALARM",
                "END:VEVENT",
                "END:VCALENDAR",
                ""),
            text);
        Assert.Equal(1, result.Events);
        Assert.Empty(result.LeftOut);
    }

    /// <summary>
    /// The position moves onto the weekday only where both forms pick the same dates: one position,
    /// one weekday without an offset, one time a day, and a period that the offset counts over as
    /// well. Monthly rules may list several months, since each month is its own period. A yearly
    /// rule may name only one: with May and November, position 4 is the fourth Thursday of May
    /// alone, while 4TH would give one in each month. The BYWEEKNO row also shows that parts are
    /// written in a fixed order, not in the order read.
    /// </summary>
    [Theory]
    [InlineData("FREQ=MONTHLY;BYDAY=FR;BYHOUR=19;BYMINUTE=0;BYSETPOS=-1", "FREQ=MONTHLY;BYDAY=-1FR;BYHOUR=19;BYMINUTE=0")]
    [InlineData("FREQ=MONTHLY;INTERVAL=3;COUNT=4;BYDAY=MO;BYSETPOS=2", "FREQ=MONTHLY;INTERVAL=3;COUNT=4;BYDAY=2MO")]
    [InlineData("FREQ=MONTHLY;BYDAY=WE;BYMONTH=1,7;BYSETPOS=5", "FREQ=MONTHLY;BYDAY=5WE;BYMONTH=1,7")]
    [InlineData("FREQ=YEARLY;BYDAY=TH;BYHOUR=12;BYMINUTE=0;BYMONTH=11;BYSETPOS=4", "FREQ=YEARLY;BYDAY=4TH;BYHOUR=12;BYMINUTE=0;BYMONTH=11")]
    [InlineData("FREQ=YEARLY;BYDAY=SU;BYSETPOS=-1", "FREQ=YEARLY;BYDAY=-1SU")] // the last Sunday of the year
    [InlineData("FREQ=YEARLY;BYDAY=SU;BYSETPOS=20", "FREQ=YEARLY;BYDAY=20SU")]
    // Where the offset would mean something else, or nothing, the set position stays.
    [InlineData("FREQ=MONTHLY;BYDAY=MO,FR;BYSETPOS=-1", "FREQ=MONTHLY;BYDAY=MO,FR;BYSETPOS=-1")] // the later of two weekdays
    [InlineData("FREQ=MONTHLY;BYDAY=FR;BYSETPOS=1,-1", "FREQ=MONTHLY;BYDAY=FR;BYSETPOS=1,-1")]
    [InlineData("FREQ=MONTHLY;BYDAY=FR;BYHOUR=8,20;BYSETPOS=-1", "FREQ=MONTHLY;BYDAY=FR;BYHOUR=8,20;BYSETPOS=-1")] // two a day
    [InlineData("FREQ=MONTHLY;BYDAY=FR;BYMONTHDAY=13,14,15;BYSETPOS=1", "FREQ=MONTHLY;BYDAY=FR;BYMONTHDAY=13,14,15;BYSETPOS=1")]
    [InlineData("FREQ=YEARLY;BYDAY=TH;BYMONTH=5,11;BYSETPOS=4", "FREQ=YEARLY;BYDAY=TH;BYMONTH=5,11;BYSETPOS=4")] // counts over both months
    [InlineData("FREQ=YEARLY;BYDAY=MO;BYWEEKNO=20;BYSETPOS=1", "FREQ=YEARLY;BYDAY=MO;BYSETPOS=1;BYWEEKNO=20")]
    [InlineData("FREQ=WEEKLY;BYDAY=FR;BYSETPOS=1", "FREQ=WEEKLY;BYDAY=FR;BYSETPOS=1")]
    [InlineData("FREQ=MONTHLY;BYDAY=-1FR;BYSETPOS=1", "FREQ=MONTHLY;BYDAY=-1FR;BYSETPOS=1")]
    public void A_single_set_position_on_one_weekday_is_written_on_the_weekday(string rule, string written)
    {
        var habit = new Habit("Book club", [rule], new DateTime(2024, 1, 1), new RepUnit(), new HabitColor(0, 0, 0));

        var (text, _) = HabitCalendar.Build(new OrderedDictionary<string, Habit> { [habit.HabitID] = habit }, Stamp);

        // The line breaks on both sides pin the whole line, so a BYSETPOS left over at its end
        // would fail.
        Assert.Contains($"\r\nRRULE:{written}\r\n", text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("FREQ=MONTHLY;BYDAY=FR;BYSETPOS=6")]
    [InlineData("FREQ=YEARLY;BYDAY=TH;BYMONTH=11;BYSETPOS=-6")]
    public void A_set_position_past_any_offset_the_weekday_may_carry_stays(string rule)
    {
        // Such a rule never falls due and is left out of the file; its text must still not become an invalid 6FR.
        var pattern = RecurrencePattern.Parse(rule);

        // A month has at most five of any weekday, so 6 and -6 have no match. With nothing to
        // rewrite, the very instance passed in must come back, not an equal copy.
        Assert.Same(pattern, CalendarRule.ForClients(pattern));
    }

    [Fact]
    public void Habits_whose_rules_never_fall_due_or_cannot_be_read_are_left_out_and_named()
    {
        var ok = new Habit("Read", ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0"]);
        // February has no 30th, and an UNTIL at midnight of the start day comes before that day's
        // 08:00. The others have a frequency of seconds, an unknown frequency, and no rule at all.
        Habit[] none =
        [
            new("Never", ["FREQ=YEARLY;BYMONTH=2;BYMONTHDAY=30;BYHOUR=8;BYMINUTE=0"]),
            new("Too late", ["FREQ=DAILY;UNTIL=20240101T000000;BYHOUR=8;BYMINUTE=0"], new DateTime(2024, 1, 1), new RepUnit()),
            new("Secondly", ["FREQ=SECONDLY;INTERVAL=30"]),
            new("Garbled", ["FREQ=SOMETIMES"]),
            new("No rules", []),
        ];
        var habits = new OrderedDictionary<string, Habit> { [ok.HabitID] = ok };
        foreach (var habit in none) habits.Add(habit.HabitID, habit);

        var (text, result) = HabitCalendar.Build(habits, Stamp);

        Assert.Equal(1, result.Events);
        // Left-out habits are reported in the order of the collection.
        Assert.Equal(none, result.LeftOut);
        // The first piece of the split is the calendar's header, so the pieces after it are the
        // events.
        Assert.Single(text.Split("BEGIN:VEVENT")[1..]);
        Assert.Contains($"UID:{ok.HabitID}@morvanta", text, StringComparison.Ordinal);
    }
}
