using Morvanta.Core.Collections;
using Morvanta.Core.History;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Core.Store;
using Morvanta.Core.Tracking;
using Morvanta.Tests.Core.Store;
using static Morvanta.Tests.Core.History.HistoryNotation;

namespace Morvanta.Tests.Core.History;

public sealed class AnswerCorrectionTests : IDisposable
{
    private const string Daily = "FREQ=DAILY;BYHOUR=8;BYMINUTE=30";

    private static readonly DateTime Now = At("03-08 10:00");

    private readonly string directory = Directory.CreateTempSubdirectory("morvanta-corrections-").FullName;

    private string HabitsPath => Path.Combine(directory, "Habits.dat");

    public void Dispose() => Directory.Delete(directory, recursive: true);

    /// <summary>
    /// A correction of the habit <see cref="HistoryNotation.CheckedIn"/> makes: the file read back by the framework's serializer
    /// holds the corrected answers and the streak a replay of the check-in's rule gives (its occurrences named
    /// by day, in the order they joined); after the undo the file is the one written before, byte for byte.
    /// </summary>
    [Theory]
    [InlineData("03-02", false, "01 05 07")] // yes → no
    [InlineData("03-03", true, "01 02 03 05 07")] // no → yes
    [InlineData("03-04", true, "01 02 04 05 07")] // missed → yes: the check-in alone would not let it join after the 7th
    [InlineData("03-06", true, "01 02 05 06 07")] // no answer → yes
    [InlineData("03-01", null, "02 05 07")] // yes → no answer: the streak is opened by the next yes
    [InlineData("03-08", false, "01 02 05 07")] // today's, → no
    public void A_correction_writes_what_the_check_in_would_have_written_and_its_undo_the_file_before(string day, bool? done, string joined)
    {
        var habit = CheckedIn();
        var before = Written(habit);
        var occurrence = At($"{day} 08:30");
        var answers = habit.CompletedInstances.ToDictionary();
        if (done is { } yes) answers[occurrence] = yes;
        else answers.Remove(occurrence);

        var outcome = AnswerCorrection.Correct(habit, occurrence, done, Now);

        Assert.True(outcome.Changed);
        var peer = ReadBack(Written(habit));
        Assert.Equal(answers.OrderBy(a => a.Key), peer.completedinstances.OrderBy(a => a.Key));
        var replay = Replayed(peer.completedinstances);
        Assert.Equal(replay.HabitStreaks.Keys, peer.habitStreaks.Keys);
        var written = Assert.Single(peer.habitStreaks.Values);
        var replayed = Assert.Single(replay.HabitStreaks.Values);
        Assert.Equal((replayed.Start, replayed.End), (written.start, written.end));
        Assert.Equal(replayed.Instances.Order(), written.completedInstances.Order());
        Assert.Equal(Days(joined), written.completedInstances.Order());
        // The order the occurrences joined in, which the framework's set does not keep.
        Assert.Equal(Days(joined), habit.HabitStreaks.Values.Single().Instances);

        outcome.Correction!.Undo();

        Assert.Equal(before, Written(habit));
    }

    /// <summary>Streaks an older rule ended at each no, and the streaks after a correction, as "key:occurrences | ...".</summary>
    [Theory]
    // The two streaks before the changed day were closed by that rule and are kept; the replay goes on after them.
    [InlineData("03-06", true, "01:01 02 | 04:04 05 | 06:06 07", true)]
    [InlineData("03-07", false, "01:01 02 | 04:04 05", true)]
    [InlineData("03-03", true, "01:01 02 | 03:03 04 05 07", true)]
    [InlineData("03-08", true, "01:01 02 | 04:04 05 | 07:07 08", true)] // the streak under the greatest key is the check-in's to grow
    // A change inside the first streak replays everything after the streak before it: here, all of it.
    [InlineData("03-02", false, "01:01 04 05 07", false)]
    public void A_file_with_streaks_of_an_older_rule_keeps_those_before_the_change(string day, bool done, string streaks, bool firstKept)
    {
        var habit = new Habit("Read", [Daily], Day("03-01").ToDateTime(TimeOnly.MinValue), new RepUnit());
        foreach (var (occurrence, yes) in Answers("03-01 08:30 Y; 03-02 08:30 Y; 03-03 08:30 N; 03-04 08:30 Y; 03-05 08:30 Y; 03-06 08:30 N; 03-07 08:30 Y"))
        {
            habit.CompletedInstances.Add(occurrence, yes);
        }
        AddStreak(habit, "01 02", start: At("03-01 00:00"));
        AddStreak(habit, "04 05", start: DateTime.MinValue);
        AddStreak(habit, "07", start: DateTime.MinValue);
        var before = Written(habit);

        var outcome = AnswerCorrection.Correct(habit, At($"{day} 08:30"), done, Now);

        Assert.Equal(streaks, string.Join(" | ", habit.HabitStreaks.Select(s => $"{s.Key:dd}:{string.Join(' ', s.Value.Instances.Select(i => $"{i:dd}"))}")));
        Assert.Equal(firstKept ? At("03-01 00:00") : DateTime.MinValue, habit.HabitStreaks.Values.First().Start);
        foreach (var streak in habit.HabitStreaks.Values) Assert.Equal(streak.Instances.Max(), streak.End);
        outcome.Correction!.Undo();
        Assert.Equal(before, Written(habit));
    }

    [Fact]
    public void The_undo_puts_back_what_no_replay_could_make_again()
    {
        // Answers and streak occurrences added out of date order, and an answer keyed with the local kind marker.
        var habit = SampleHabits.Collection().Values.First();
        habit.CompletedInstances.Add(new DateTime(SampleHabits.Day.AddDays(3).Ticks, DateTimeKind.Local), true);
        var before = Written(habit);

        foreach (var (occurrence, done) in new (DateTime, bool?)[] { (SampleHabits.Day, true), (SampleHabits.Day.AddDays(3), null), (SampleHabits.Day.AddDays(1), false) })
        {
            var outcome = AnswerCorrection.Correct(habit, occurrence, done, SampleHabits.Day.AddDays(5));
            Assert.NotEqual(before, Written(habit));
            outcome.Correction!.Undo();
            Assert.Equal(before, Written(habit));
        }
    }

    /// <summary>Corrections that change nothing: refused with the reason to show, or already so.</summary>
    [Theory]
    [InlineData("03-09 08:30", true, AnswerCorrection.StillToCome)] // tomorrow
    [InlineData("03-09 08:30", null, AnswerCorrection.StillToCome)]
    [InlineData("03-05 12:00", true, AnswerCorrection.NotAnOccurrence)] // the habit is due at 08:30
    [InlineData("02-29 08:30", true, AnswerCorrection.NotAnOccurrence)] // before its start
    [InlineData("03-05 08:30", true, null)] // already yes
    [InlineData("03-04 08:30", false, null)] // missed is already false
    [InlineData("03-06 08:30", null, null)] // has no answer
    public void A_refused_or_unchanged_answer_leaves_the_file_as_it_was(string occurrence, bool? done, string? refusal)
    {
        var habit = CheckedIn();
        var before = Written(habit);

        var outcome = AnswerCorrection.Correct(habit, At(occurrence), done, Now);

        Assert.Equal((false, refusal), (outcome.Changed, outcome.Refusal));
        Assert.Equal(before, Written(habit));
    }

    [Fact]
    public void An_occurrence_of_today_still_to_come_can_be_answered_as_in_the_check_in()
    {
        var habit = new Habit("Read", ["FREQ=DAILY;BYHOUR=21;BYMINUTE=0"], Day("03-01").ToDateTime(TimeOnly.MinValue), new RepUnit());

        var outcome = AnswerCorrection.Correct(habit, At("03-08 21:00"), true, Now);

        Assert.True(outcome.Changed);
        Assert.Equal(1, habit.LongestStreak);
    }

    [Fact]
    public void A_history_asked_again_shows_the_correction()
    {
        var habit = CheckedIn();
        habit.CompletedInstances.Add(At("03-06 07:30"), true); // under an earlier rule
        var rules = new RuleCache();
        var history = new HabitHistory(habit, rules);
        Assert.Equal("03-06:Y?=P", Drawn(history.Between(Day("03-06"), Day("03-06"), Now)));

        AnswerCorrection.Correct(habit, At("03-06 08:30"), true, Now, rules);
        Assert.Equal("03-06:YY=Y", Drawn(history.Between(Day("03-06"), Day("03-06"), Now)));
        AnswerCorrection.Correct(habit, At("03-06 07:30"), null, Now, rules);
        Assert.Equal("03-06:Y=Y", Drawn(history.Between(Day("03-06"), Day("03-06"), Now)));
    }

    /// <summary>What the check-in writes when the answers are given one by one in time order.</summary>
    private static Habit Replayed(Dictionary<DateTime, bool> answers)
    {
        var habit = new Habit("Read", [Daily]);
        foreach (var (occurrence, done) in answers.OrderBy(a => a.Key)) CheckIn.Answer(habit, occurrence, done);
        return habit;
    }

    private static void AddStreak(Habit habit, string days, DateTime start)
    {
        var instances = new OrderedSet<DateTime>();
        foreach (var day in Days(days)) instances.Add(day);
        habit.HabitStreaks.Add(instances[0], new HabitStreak(start, instances[^1], instances));
    }

    private static DateTime[] Days(string days) => [.. days.Split(' ').Select(day => At($"03-{day} 08:30"))];

    private byte[] Written(Habit habit)
    {
        HabitStore.SaveHabits(HabitsPath, new OrderedDictionary<string, Habit> { [habit.HabitID] = habit });
        return File.ReadAllBytes(HabitsPath);
    }

    private static PeerHabit ReadBack(byte[] file)
    {
        using var stream = new MemoryStream(file);
        return Assert.Single(Assert.IsType<Dictionary<string, PeerHabit>>(FrameworkPeer.Read(stream)).Values);
    }
}
