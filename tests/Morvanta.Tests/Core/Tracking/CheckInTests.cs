using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Core.Tracking;

namespace Morvanta.Tests.Core.Tracking;

public sealed class CheckInTests
{
    private static readonly DateTime FirstDay = new(2024, 3, 1);

    /// <summary>
    /// Answers in the order given, as "day hh:mm yes|no" with the day counted from the first; what the habit
    /// holds after them: its answers in their order, and the occurrences of its one streak in the order they joined.
    /// </summary>
    [Theory]
    [InlineData("0 08:30 yes", "0 08:30 yes", "0 08:30")] // the first yes opens the streak
    [InlineData("0 08:30 yes; 1 08:30 yes; 2 08:30 yes", "0 08:30 yes; 1 08:30 yes; 2 08:30 yes", "0 08:30; 1 08:30; 2 08:30")]
    [InlineData("0 18:30 yes; 0 08:30 yes", "0 18:30 yes; 0 08:30 yes", "0 18:30")] // earlier than the streak's end: recorded, not joined
    [InlineData("0 08:30 yes; 1 08:30 no; 2 08:30 yes", "0 08:30 yes; 1 08:30 no; 2 08:30 yes", "0 08:30; 2 08:30")] // a no does not end it
    [InlineData("0 08:30 no", "0 08:30 no", "")] // no yes, no streak
    [InlineData("0 08:30 yes; 0 08:30 yes", "0 08:30 yes", "0 08:30")] // the same yes twice joins once
    [InlineData("0 08:30 no; 1 08:30 yes; 0 08:30 yes", "0 08:30 yes; 1 08:30 yes", "1 08:30")] // a changed answer keeps its place
    [InlineData("0 08:30 yes; 0 08:30 no", "0 08:30 no", "0 08:30")] // taking a yes back leaves the streak as it was
    public void Answers_and_the_one_streak(string given, string answers, string streak)
    {
        var habit = new Habit("Read", ["FREQ=DAILY;BYHOUR=8,18;BYMINUTE=30"]);

        foreach (var (occurrence, done) in Answers(given)) CheckIn.Answer(habit, occurrence, done);

        Assert.Equal(Answers(answers), habit.CompletedInstances.Select(answer => (answer.Key, answer.Value)));
        DateTime[] joined = [.. Split(streak).Select(Occurrence)];
        Assert.Equal(joined.Length, habit.LongestStreak);
        if (joined.Length == 0)
        {
            Assert.Empty(habit.HabitStreaks);
            return;
        }
        var (key, kept) = Assert.Single(habit.HabitStreaks);
        Assert.Equal((joined[0], DateTime.MinValue, joined[^1]), (key, kept.Start, kept.End));
        Assert.Equal(joined, kept.Instances);
    }

    /// <summary>
    /// A habit file may hold several streaks, kept in any order. Each is "key: end", the days counted from the
    /// first; a yes on day 9 joins the streak under the greatest key, which need not be the first kept, the
    /// last kept, nor the one that ends last. A yes not later than that streak's end joins none.
    /// </summary>
    [Theory]
    [InlineData("5: 6; 1: 3", "9 08:30", "5")] // the greatest key kept first
    [InlineData("1: 3; 5: 6", "9 08:30", "5")] // and kept last
    [InlineData("2: 8; 6: 7; 1: 3", "9 08:30", "6")] // neither first nor last kept, and not the latest end
    [InlineData("2: 8; 6: 7; 1: 3", "7 08:30", "")] // the greatest key's streak ends later: none grows
    public void A_yes_joins_the_streak_under_the_greatest_key_of_several(string kept, string yes, string joins)
    {
        var habit = new Habit("Read", []);
        foreach (var streak in Split(kept))
        {
            var (key, end) = (streak[..streak.IndexOf(':')], streak[(streak.IndexOf(':') + 2)..]);
            var held = new HabitStreak();
            held.SetEnd(Occurrence(end + " 08:30"));
            habit.HabitStreaks.Add(Occurrence(key + " 08:30"), held);
        }
        var ends = habit.HabitStreaks.Select(s => s.Value.End).ToList();

        CheckIn.Answer(habit, Occurrence(yes), done: true);

        foreach (var (key, streak) in habit.HabitStreaks)
        {
            var grew = joins.Length > 0 && key == Occurrence(joins + " 08:30");
            Assert.Equal(grew ? [Occurrence(yes)] : [], streak.Instances);
            Assert.Equal(grew ? Occurrence(yes) : ends[habit.HabitStreaks.IndexOf(key)], streak.End);
        }
        Assert.Equal(kept.Count(c => c == ':'), habit.HabitStreaks.Count);
    }

    [Fact]
    public void Closing_as_missed_adds_no_for_each_occurrence_without_an_answer_and_counts_them()
    {
        var read = new Habit("Read", []);
        var run = new Habit("Run", []);
        CheckIn.Answer(read, Occurrence("0 18:30"), done: true);
        var unanswered = new OrderedDictionary<Habit, List<Occurrence>>
        {
            // The map may be older than the last answer; an answer given meanwhile stays.
            [read] = [new(Occurrence("0 08:30")), new(Occurrence("0 18:30"))],
            // Two rule strings that yield the same start list it twice; it is closed once.
            [run] = [new(Occurrence("0 07:00")), new(Occurrence("0 07:00"))],
        };

        Assert.Equal(2, CheckIn.CloseAsMissed(unanswered));

        Assert.Equal(Answers("0 18:30 yes; 0 08:30 no"), read.CompletedInstances.Select(answer => (answer.Key, answer.Value)));
        Assert.Equal(Answers("0 07:00 no"), run.CompletedInstances.Select(answer => (answer.Key, answer.Value)));
        Assert.Single(read.HabitStreaks);
        Assert.Empty(run.HabitStreaks);
        Assert.Equal(0, CheckIn.CloseAsMissed(unanswered));
    }

    /// <summary>The occurrence of a habit at hh:mm on the day, on second one as the rules give it.</summary>
    private static DateTime Occurrence(string dayAndTime)
    {
        var parts = dayAndTime.Split(' ');
        var time = TimeSpan.ParseExact(parts[1], @"hh\:mm", CultureInfo.InvariantCulture);
        return FirstDay.AddDays(int.Parse(parts[0], CultureInfo.InvariantCulture)).Add(time).AddSeconds(1);
    }

    private static (DateTime, bool)[] Answers(string steps) =>
        [.. Split(steps).Select(step => (Occurrence(step[..step.LastIndexOf(' ')]), step.EndsWith(" yes", StringComparison.Ordinal)))];

    private static string[] Split(string steps) => steps.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
}
