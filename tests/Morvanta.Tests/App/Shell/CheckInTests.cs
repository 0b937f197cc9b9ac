/*
 * Answers due occurrences through the check-in list and checks the recorded answers, the streaks
 * and what reaches the saved file. A test hands habits to the menu, opens today's list and answers
 * a question by its time of day. Results are read back through app.Saved, or, where nothing should
 * be written, the file is deleted first and must stay absent. Occurrences are named by day offsets
 * from 1 March 2024, and Occurrence turns them into dates.
 */
using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Tests.App.Views;
using Morvanta.Views;
using static Morvanta.Tests.App.Views.CheckInSteps;

namespace Morvanta.Tests.App.Shell;

[Collection(AppCollection.Name)]
public sealed class CheckInTests : IDisposable
{
    /// <summary>
    /// Day 0 of the offsets. It has to match the date the harness starts on, since several tests
    /// ask about day 0 without setting the clock.
    /// </summary>
    private static readonly DateTime FirstDay = new(2024, 3, 1);

    /// <summary>
    /// xUnit creates the class anew for each test and each theory row, so every one of them starts
    /// with its own app.
    /// </summary>
    private readonly AppHarness app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// A habit due at 08:30 and 18:30 answered through the list, day by day. Steps are "day hh:mm yes|no"
    /// with the day counted from the first; the streak is the occurrences it holds, in the order they joined.
    /// </summary>
    [Theory]
    [InlineData("0 08:30 yes", "0 08:30")] // the first yes opens the streak
    [InlineData("0 08:30 yes; 1 08:30 yes; 2 08:30 yes", "0 08:30; 1 08:30; 2 08:30")]
    [InlineData("0 18:30 yes; 0 08:30 yes", "0 18:30")] // earlier than the streak's end: recorded, not joined
    [InlineData("0 08:30 yes; 1 08:30 no; 2 08:30 yes", "0 08:30; 2 08:30")] // a no does not end it
    [InlineData("0 08:30 no", "")] // no yes, no streak
    public void Answers_and_the_one_streak_are_read_back_from_the_saved_file(string steps, string streak)
    {
        var habit = Daily("Read", "08:30,18:30");
        app.Menu.OnHabitCreated(habit);
        var answers = new AnswerDictionary();
        foreach (var step in Split(steps))
        {
            var parts = step.Split(' ');
            var day = int.Parse(parts[0], CultureInfo.InvariantCulture);
            // At 20:00 both due times of the day have passed.
            app.Clock.Now = FirstDay.AddDays(day).AddHours(20);
            app.OpenToday();
            // The app saw this day begin, so the night pass closed what the day before left open.
            if (day > 0)
            {
                // TryAdd keeps what was answered the day before and fills only the gaps. For "0
                // 08:30 yes; 1 08:30 yes", day 1 adds 18:30 of day 0 as a no.
                foreach (var time in new[] { "08:30", "18:30" }) answers.TryAdd(Occurrence($"{day - 1} {time}"), false);
            }
            app.Answer(parts[1], parts[2] == "yes");
            answers[Occurrence(parts[0] + " " + parts[1])] = parts[2] == "yes";
        }

        var saved = app.Saved(habit);

        Assert.Equal(answers.Select(a => (a.Key, a.Value)), Answers(saved));
        DateTime[] joined = [.. Split(streak).Select(Occurrence)];
        // An empty streak text splits into no entries: a habit with nothing but a no must have no
        // streak at all, not an empty one.
        if (joined.Length == 0)
        {
            Assert.Empty(saved.HabitStreaks);
            Assert.Equal(0, saved.LongestStreak);
            return;
        }
        var (key, kept) = Assert.Single(saved.HabitStreaks);
        // The first occurrence that joined is kept as the key, while Start stays at
        // DateTime.MinValue, so the beginning of a streak is read from its key.
        Assert.Equal(joined[0], key);
        Assert.Equal(DateTime.MinValue, kept.Start);
        Assert.Equal(joined[^1], kept.End);
        Assert.Equal(joined, kept.Instances);
        // The length counts joined occurrences, not days: yes, no, yes over three days gives 2.
        Assert.Equal(joined.Length, saved.LongestStreak);
    }

    [Fact]
    public void A_yes_in_the_list_joins_the_streak_under_the_greatest_key_of_a_file_that_holds_several()
    {
        // Kept in this order: the greatest key is neither the first nor the last, nor the latest end.
        var habit = Daily("Read", "08:30");
        (string Key, string End)[] kept = [("-20 08:30", "-2 08:30"), ("-9 08:30", "-5 08:30"), ("-30 08:30", "-25 08:30")];
        foreach (var (key, end) in kept)
        {
            var streak = new HabitStreak();
            // Each streak holds its end as its only instance, so the one that joins later stands
            // out.
            streak.SetEnd(Occurrence(end));
            streak.AddInstance(Occurrence(end));
            habit.HabitStreaks.Add(Occurrence(key), streak);
        }
        habit.CompletedInstances.Add(Occurrence("-1 08:30"), false);
        app.Menu.OnHabitCreated(habit);

        app.OpenToday();
        app.Answer("08:30", yes: true);

        var saved = app.Saved(habit);
        Assert.Equal(kept.Select(k => Occurrence(k.Key)), saved.HabitStreaks.Keys);
        // Day -9 is the greatest key, so its streak takes today's yes, although the streak under
        // -20 has the later end, day -2.
        Assert.Equal(
            [[Occurrence("-2 08:30")], [Occurrence("-5 08:30"), Occurrence("0 08:30")], [Occurrence("-25 08:30")]],
            saved.HabitStreaks.Values.Select(s => s.Instances.ToArray()));
        Assert.Equal(Occurrence("0 08:30"), saved.HabitStreaks[Occurrence("-9 08:30")].End);
    }

    [Fact]
    public void An_answer_for_a_habit_removed_meanwhile_changes_nothing()
    {
        var habit = Daily("Read", "09:05");
        app.Menu.OnHabitCreated(habit);
        app.OpenToday();
        app.Menu.OnHabitRemoved(habit.HabitID);
        // Removing the habit wrote the file. With that copy gone, a file found at the end could
        // only come from the answer below.
        File.Delete(app.Data.HabitsFile);

        app.Answer("09:05", yes: true);

        Assert.Empty(app.Menu.habits);
        // This is the instance handed to the menu, so an answer that reached it in memory would
        // show here even without a save.
        Assert.Empty(habit.CompletedInstances);
        Assert.Empty(habit.HabitStreaks);
        Assert.False(File.Exists(app.Data.HabitsFile));
        Assert.Empty(app.Rows());
    }

    [Fact]
    public void The_night_pass_closes_yesterdays_unanswered_occurrences_as_missed_and_nothing_else()
    {
        var run = Daily("Run", "07:00");
        var read = Daily("Read", "09:05");
        var twice = new Habit("Stretch", ["FREQ=DAILY;BYHOUR=21;BYMINUTE=0", "FREQ=DAILY;BYHOUR=21;BYMINUTE=0"], run.Start, new RepUnit());
        foreach (var habit in new[] { run, read, twice }) app.Menu.OnHabitCreated(habit);
        app.OpenToday();
        app.Answer("09:05", yes: true);
        // Half a minute into the next day, so everything due on 1 March now belongs to yesterday.
        app.Clock.Now = new DateTime(2024, 3, 2, 0, 0, 30);

        app.Menu.ProcessHabits();

        Assert.Equal([(Occurrence("0 07:00"), false)], Answers(app.Saved(run)));
        Assert.Equal([(Occurrence("0 09:05"), true)], Answers(app.Saved(read)));
        // Both rule strings give 21:00:01: it is asked and closed once.
        Assert.Equal([(Occurrence("0 21:00"), false)], Answers(app.Saved(twice)));
        Assert.Single(app.Saved(read).HabitStreaks);

        // Nothing left to close: nothing is written.
        File.Delete(app.Data.HabitsFile);
        app.Menu.ProcessHabits();
        Assert.False(File.Exists(app.Data.HabitsFile));

        app.OpenToday();
        // The new day asks about all three again in order of time, Read included, although it was
        // answered yesterday.
        Assert.Equal(["Did you Run at 07:00?", "Did you Read at 09:05?", "Did you Stretch at 21:00?"], app.Questions());
    }

    [Fact]
    public void An_answered_occurrence_leaves_the_month_calendar()
    {
        app.Menu.OnHabitCreated(Daily("Run", "07:00"));
        app.Click("ViewButton");
        app.Click("MonthButton");
        var month = app.Menu.calendarPanel.GetComponent<CalendarPanel>()!.monthlyPanel.GetComponent<MonthPanel>()!;
        // Fills March afresh on each call, so the count reflects the answers given up to that
        // moment.
        int MarkersOn(int day)
        {
            month.InitializeMonth(2024, 3, null);
            month.SpawnHabits(app.Menu.GetHabitsBetween(FirstDay, new DateTime(2024, 3, 31, 23, 59, 0)));
            app.Step();
            return month.daysOfMonthDictionary[day].ChildCount;
        }
        Assert.Equal((1, 1), (MarkersOn(1), MarkersOn(2)));

        app.OpenToday();
        app.Answer("07:00", yes: true);

        // Only the answered day loses its marker; the next day's occurrence of the same habit
        // keeps its own.
        Assert.Equal((0, 1), (MarkersOn(1), MarkersOn(2)));
    }

    /// <summary>
    /// Empty text gives an empty array, which the streak theory uses for "no streak".
    /// </summary>
    private static string[] Split(string list) =>
        list.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>"day hh:mm" → that day's occurrence, on second 01 of its minute.</summary>
    private static DateTime Occurrence(string dayAndTime)
    {
        var parts = dayAndTime.Split(' ');
        var time = TimeSpan.Parse(parts[1], CultureInfo.InvariantCulture);
        // Offsets may be negative: "-20 08:30" is 10 February 2024 at 08:30:01. The added second
        // is where a rule without BYSECOND falls.
        return FirstDay.AddDays(int.Parse(parts[0], CultureInfo.InvariantCulture)) + time + TimeSpan.FromSeconds(1);
    }

    /// <summary>
    /// Tuples compare by value, so two lists of answers can be compared directly, order included.
    /// </summary>
    private static (DateTime, bool)[] Answers(Habit habit) => [.. habit.CompletedInstances.Select(a => (a.Key, a.Value))];
}
