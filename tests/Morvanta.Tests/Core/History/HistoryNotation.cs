using System.Globalization;
using Morvanta.Core.History;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Core.Tracking;

namespace Morvanta.Tests.Core.History;

/// <summary>Hand-made answer histories in 2024 and the history's days written out as a calendar would draw them.</summary>
internal static class HistoryNotation
{
    public const int Year = 2024;

    /// <summary>"MM-dd HH:mm", on second one as the rules give occurrences.</summary>
    public static DateTime At(string dayAndTime) =>
        DateTime.ParseExact($"{Year}-{dayAndTime}", "yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture).AddSeconds(1);

    /// <summary>"MM-dd".</summary>
    public static DateOnly Day(string day) => DateOnly.ParseExact($"{Year}-{day}", "yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Answers as "MM-dd HH:mm Y|N; ...", in the order given.</summary>
    public static (DateTime Occurrence, bool Done)[] Answers(string answers) =>
        [.. Split(answers).Select(answer => (At(answer[..^2]), answer.EndsWith(" Y", StringComparison.Ordinal)))];

    /// <summary>
    /// A daily habit at 08:30 from 1 March answered through the check-in, day by day: yes, yes, no, missed
    /// (closed by the night pass), yes, no answer (no night pass ran), yes; the 8th, today, unanswered.
    /// </summary>
    public static Habit CheckedIn()
    {
        var habit = new Habit("Read", ["FREQ=DAILY;BYHOUR=8;BYMINUTE=30"], Day("03-01").ToDateTime(TimeOnly.MinValue), new RepUnit());
        CheckIn.Answer(habit, At("03-01 08:30"), done: true);
        CheckIn.Answer(habit, At("03-02 08:30"), done: true);
        CheckIn.Answer(habit, At("03-03 08:30"), done: false);
        CheckIn.CloseAsMissed(new OrderedDictionary<Habit, List<Occurrence>> { [habit] = [new(At("03-04 08:30"))] });
        CheckIn.Answer(habit, At("03-05 08:30"), done: true);
        CheckIn.Answer(habit, At("03-07 08:30"), done: true);
        return habit;
    }

    public static Habit Habit(string rule, string start, string answers)
    {
        var habit = new Habit("Read", [rule], Day(start).ToDateTime(TimeOnly.MinValue), new RepUnit());
        foreach (var (occurrence, done) in Answers(answers)) habit.CompletedInstances.Add(occurrence, done);
        return habit;
    }

    /// <summary>
    /// The days that have occurrences, as "MM-dd:occurrences=day", each occurrence and the day drawn as Y done,
    /// N not done, ? unanswered, > still to come, and a day partly done as P. Checks each day's counts on the way.
    /// </summary>
    public static string Drawn(HistoryDays days)
    {
        var drawn = new List<string>();
        foreach (var day in days.Days)
        {
            var occurrences = days.OccurrencesOn(day.Date);
            Assert.Equal(occurrences.Length, day.Occurrences);
            if (day.Occurrences == 0)
            {
                Assert.Equal(DayState.NotDue, day.State);
                continue;
            }
            var marks = string.Concat(occurrences.ToArray().Select(o => Mark(o.State)));
            Assert.Equal((marks.Count(m => m == 'Y'), marks.Count(m => m == 'N')), (day.Done, day.NotDone));
            Assert.True(occurrences.ToArray().All(o => DateOnly.FromDateTime(o.Start) == day.Date));
            drawn.Add($"{day.Date:MM-dd}:{marks}={Mark(day.State)}");
        }
        return string.Join("; ", drawn);
    }

    private static char Mark(OccurrenceState state) => state switch
    {
        OccurrenceState.Done => 'Y',
        OccurrenceState.NotDone => 'N',
        OccurrenceState.Unanswered => '?',
        _ => '>',
    };

    private static char Mark(DayState state) => state switch
    {
        DayState.Done => 'Y',
        DayState.NotDone => 'N',
        DayState.PartlyDone => 'P',
        DayState.Unanswered => '?',
        DayState.Future => '>',
        _ => '.',
    };

    private static string[] Split(string steps) => steps.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
}
