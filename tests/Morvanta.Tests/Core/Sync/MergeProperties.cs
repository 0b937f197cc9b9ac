using System.Globalization;
using System.Text;
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Core.Sync;
using Morvanta.Core.Tracking;

namespace Morvanta.Tests.Core.Sync;

/// <summary>
/// Random pairs of copies of one collection, each changed apart as a computer would change it: answers given,
/// corrected, taken away, closed as missed or written by a program that keeps no times; habits renamed,
/// removed, brought back and added, and notification ids recorded, now and then the same id for different habits.
/// The merge of every pair must be the same whichever side it starts from, change nothing when merged again, and
/// lose no answer and no id.
/// </summary>
public sealed class MergeProperties
{
    private const string Daily = "FREQ=DAILY;BYHOUR=8;BYMINUTE=0";
    private const int Pairs = 400;

    private static readonly DateTime FirstDay = new(2026, 5, 1, 8, 0, 0);

    [Fact]
    public void The_merge_is_commutative_idempotent_and_loses_no_answer()
    {
        for (var seed = 0; seed < Pairs; seed++)
        {
            var random = new Random(seed);
            var (a, b) = RandomPair(random);

            var ab = Copy(a);
            StoreMerge.Into(ab, Copy(b));
            var ba = Copy(b);
            StoreMerge.Into(ba, Copy(a));
            Assert.True(Describe(ab) == Describe(ba), $"seed {seed}: the two orders differ\n{Describe(ab)}\n----\n{Describe(ba)}");

            var again = Copy(ab);
            var report = StoreMerge.Into(again, Copy(ab));
            Assert.False(report.Changed || report.NotificationsChanged, $"seed {seed}: merging the merge with itself changed it");
            Assert.Equal(Describe(ab), Describe(again));
            var withSide = StoreMerge.Into(Copy(ab), Copy(b));
            Assert.False(withSide.Changed || withSide.NotificationsChanged, $"seed {seed}: merging a side in again changed the merge");
            Assert.Equal(a.Notifications.Keys.Union(b.Notifications.Keys).Order(), ab.Notifications.Keys.Order());

            foreach (var (id, occurrence, expected) in Expected(a, b))
            {
                var held = Answer(ab, id, occurrence);
                Assert.True(held == expected, $"seed {seed}: {id} at {occurrence:MM-dd} holds {held?.ToString() ?? "nothing"}, not {expected?.ToString() ?? "nothing"}\n{Describe(a)}\n---\n{Describe(b)}\n===\n{Describe(ab)}");
            }
        }
    }

    [Fact]
    public void A_report_says_what_each_side_lacks()
    {
        var (a, b) = RandomPair(new Random(7));
        var merged = Copy(a);
        var report = StoreMerge.Into(merged, Copy(b));
        var back = StoreMerge.Into(Copy(b), Copy(merged));
        Assert.Equal(report.HabitsAhead || report.RemovedAhead || report.TimesAhead, back.Changed);
        Assert.Equal(report.NotificationsAhead, back.NotificationsChanged);
        Assert.False(StoreMerge.Into(Copy(merged), Copy(b)).Changed);
    }

    /// <summary>
    /// For every occurrence either side answered or stamped, the answer the merge must hold: the later of the
    /// two answers given with a time; else an untimed yes over an untimed no over a night's miss; nothing when
    /// the later thing a person did was taking it away.
    /// </summary>
    private static IEnumerable<(string Id, DateTime Occurrence, bool? Answer)> Expected(StoreState a, StoreState b)
    {
        var keys = new HashSet<(string, DateTime)>();
        foreach (var side in (StoreState[])[a, b])
        {
            foreach (var habit in side.Habits.Values.Concat(side.Removed.Values))
            {
                foreach (var occurrence in habit.CompletedInstances.Keys) keys.Add((habit.HabitID, occurrence));
            }
            foreach (var id in side.Times.Habits)
            {
                foreach (var occurrence in side.Times.Of(id)!.Answers.Keys) keys.Add((id, occurrence));
            }
        }
        foreach (var (id, occurrence) in keys)
        {
            var sa = a.Times.Of(id)?.Answers.GetValueOrDefault(occurrence) ?? default;
            var sb = b.Times.Of(id)?.Answers.GetValueOrDefault(occurrence) ?? default;
            var later = (sa.GivenAt, sa.Given).CompareTo((sb.GivenAt, sb.Given)) >= 0 ? sa : sb;
            var missed = sa.MissedAt > sb.MissedAt ? sa.MissedAt : sb.MissedAt;
            bool? untimed = null;
            foreach (var (side, stamp) in (ReadOnlySpan<(StoreState, AnswerStamp)>)[(a, sa), (b, sb)])
            {
                if (Answer(side, id, occurrence) is { } given && stamp.Answer() != given) untimed = untimed == true || given ? true : given;
            }
            yield return (id, occurrence, later.Given switch
            {
                GivenAnswer.Yes => true,
                GivenAnswer.No => false,
                GivenAnswer.Cleared => missed > later.GivenAt ? false : null,
                _ => untimed ?? (missed > DateTime.MinValue ? false : null),
            });
        }
    }

    private static bool? Answer(StoreState state, string id, DateTime occurrence) =>
        (state.Habits.GetValueOrDefault(id) ?? state.Removed.GetValueOrDefault(id)) is { } habit && habit.CompletedInstances.TryGetValue(occurrence, out var answer) ? answer : null;

    private static (StoreState A, StoreState B) RandomPair(Random random)
    {
        var common = StoreState.Empty();
        var clock = new DateTime(2026, 5, 1, 9, 0, 0, DateTimeKind.Utc);
        for (var i = random.Next(1, 4); i > 0; i--) AddHabit(common, random, ref clock);
        Change(common, random, random.Next(6), ref clock);
        var (a, b) = (Copy(common), Copy(common));
        // The two computers change their copies at times that interleave, now and then at the same moment.
        var (clockA, clockB) = (clock, clock.AddMilliseconds(random.Next(2) * random.Next(1, 5000)));
        Change(a, random, random.Next(12), ref clockA);
        Change(b, random, random.Next(12), ref clockB);
        RecordIds(a, random);
        RecordIds(b, random);
        return (a, b);
    }

    /// <summary>
    /// The reminder ids a computer recorded: one a habit for each place in its collection, as the reminders
    /// number them, so two computers that added apart name different habits under one id.
    /// </summary>
    private static void RecordIds(StoreState state, Random random)
    {
        state.Notifications.TryAdd(1, "Morvanta");
        for (var place = 0; place < state.Habits.Count; place++)
        {
            if (random.Next(4) > 0) state.Notifications.TryAdd(3 + place, state.Habits.GetAt(place).Key);
        }
    }

    private static void Change(StoreState state, Random random, int changes, ref DateTime clock)
    {
        for (var i = 0; i < changes; i++)
        {
            clock = clock.AddMilliseconds(random.Next(3) == 0 ? 0 : random.Next(1, 100_000));
            var living = state.Habits.Values.ToList();
            var pick = random.Next(10);
            if (pick == 0 || living.Count == 0)
            {
                if (state.Removed.Count > 0 && random.Next(2) == 0) Restore(state, state.Removed.GetAt(random.Next(state.Removed.Count)).Value, clock);
                else AddHabit(state, random, ref clock);
                continue;
            }
            var habit = living[random.Next(living.Count)];
            var occurrence = FirstDay.AddDays(random.Next(8));
            switch (pick)
            {
                case <= 4:
                    var done = random.Next(2) == 0;
                    CheckIn.Answer(habit, occurrence, done);
                    state.Times.Gave(habit.HabitID, occurrence, done, clock);
                    break;
                case 5:
                    habit.CompletedInstances.Remove(occurrence);
                    state.Times.Gave(habit.HabitID, occurrence, null, clock);
                    break;
                case 6:
                    if (habit.CompletedInstances.TryAdd(occurrence, false)) state.Times.Missed(habit.HabitID, occurrence, occurrence.Date.AddDays(1));
                    break;
                case 7:
                    // Written by a program that keeps no times, for an occurrence this app never stamped.
                    if (state.Times.Of(habit.HabitID)?.Answers.ContainsKey(occurrence) != true) CheckIn.Answer(habit, occurrence, random.Next(2) == 0);
                    break;
                case 8:
                    habit.SetName($"Renamed {random.Next(3)}");
                    if (random.Next(4) > 0) state.Times.Edited(habit, clock);
                    break;
                default:
                    state.Habits.Remove(habit.HabitID);
                    RemovedHabits.Add(state.Removed, habit);
                    state.Times.Removed(habit.HabitID, clock);
                    break;
            }
        }
    }

    private static void AddHabit(StoreState state, Random random, ref DateTime clock)
    {
        var habit = new Habit($"Habit {state.Habits.Count}", [Daily], FirstDay.Date, new RepUnit { numberOfReps = random.Next(1, 4), unitType = RepititionUnitType.Times }, new HabitColor(0.5f, 0.2f, 0.1f, 1f));
        for (var day = 0; day < 8; day++)
        {
            if (random.Next(3) == 0) CheckIn.Answer(habit, FirstDay.AddDays(day), random.Next(2) == 0);
        }
        state.Habits.Add(habit.HabitID, habit);
        state.Times.Edited(habit, clock);
    }

    private static void Restore(StoreState state, Habit habit, DateTime at)
    {
        state.Removed.Remove(habit.HabitID);
        state.Habits.Add(habit.HabitID, habit);
        state.Times.Restored(habit.HabitID, at);
    }

    /// <summary>A copy with no object in common, as read from the files another computer wrote.</summary>
    private static StoreState Copy(StoreState state)
    {
        static OrderedDictionary<string, Habit> Through(OrderedDictionary<string, Habit> habits)
        {
            using var stream = new MemoryStream();
            HabitStore.WriteHabits(stream, habits);
            stream.Position = 0;
            return HabitStore.ReadHabits(stream);
        }
        using var times = new MemoryStream();
        state.Times.Write(times);
        times.Position = 0;
        using var ids = new MemoryStream();
        HabitStore.WriteNotifications(ids, state.Notifications);
        ids.Position = 0;
        return new(Through(state.Habits), Through(state.Removed), ChangeTimes.Read(times)) { Notifications = HabitStore.ReadNotifications(ids) };
    }

    /// <summary>Everything a copy holds, in the order it holds it, times by habit and occurrence.</summary>
    private static string Describe(StoreState state)
    {
        var text = new StringBuilder();
        foreach (var (list, habits) in (ReadOnlySpan<(string, OrderedDictionary<string, Habit>)>)[("habits", state.Habits), ("removed", state.Removed)])
        {
            text.Append(list).Append('\n');
            foreach (var habit in habits.Values)
            {
                text.Append(CultureInfo.InvariantCulture, $"  {habit.HabitID[..8]} {habit.HabitName} {habit.RepUnit?.numberOfReps}: ");
                foreach (var (occurrence, done) in habit.CompletedInstances) text.Append(CultureInfo.InvariantCulture, $"{occurrence:dd}{(done ? '+' : '-')} ");
                foreach (var (key, streak) in habit.HabitStreaks) text.Append(CultureInfo.InvariantCulture, $"[{key:dd} {string.Join(',', streak.Instances.Select(i => i.Day))}]");
                text.Append('\n');
            }
        }
        foreach (var id in state.Times.Habits.Order(StringComparer.Ordinal))
        {
            var times = state.Times.Of(id)!;
            text.Append(CultureInfo.InvariantCulture, $"times {id[..8]} {times.Edited?.At:O} {times.Edited?.Settings.Name} {times.Presence}:");
            foreach (var (occurrence, stamp) in times.Answers.OrderBy(answer => answer.Key)) text.Append(CultureInfo.InvariantCulture, $" {occurrence:dd}={stamp}");
            text.Append('\n');
        }
        text.Append("ids");
        foreach (var (id, what) in state.Notifications) text.Append(CultureInfo.InvariantCulture, $" {id}={what[..Math.Min(8, what.Length)]}");
        return text.ToString();
    }
}
