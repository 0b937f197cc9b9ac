using Morvanta.Core.Records;

namespace Morvanta.Tests.Core.Store;

/// <summary>Small collections that exercise every member of the store files.</summary>
internal static class SampleHabits
{
    public static readonly DateTime Day = new(2024, 3, 1, 7, 30, 1);

    /// <summary>
    /// A habit with answers and a streak added out of date order, one without name and amount, one with
    /// two rule strings and local date-times, and one with no rules at all.
    /// </summary>
    public static OrderedDictionary<string, Habit> Collection()
    {
        var run = new Habit("Morning run", ["FREQ=DAILY;BYHOUR=7;BYMINUTE=30"], new DateTime(2024, 3, 1), new RepUnit { numberOfReps = 20, unitType = RepititionUnitType.Minutes }, new HabitColor(0.2f, 0.6f, 0.85f, 0.5f));
        run.SetID(3);
        run.CompletedInstances.Add(Day.AddDays(1), true);
        run.CompletedInstances.Add(Day, false);
        var streak = new HabitStreak();
        streak.AddInstance(Day.AddDays(2));
        streak.AddInstance(Day.AddDays(1));
        streak.SetEnd(Day.AddDays(2));
        run.HabitStreaks.Add(Day.AddDays(1), streak);
        run.CompletedInstances.Add(Day.AddDays(2), true);

        var unnamed = new Habit();

        var local = new DateTime(2024, 2, 10, 0, 0, 0, DateTimeKind.Local);
        var stretch = new Habit("Stretch", ["FREQ=MONTHLY;BYDAY=1SA;BYHOUR=18;BYMINUTE=0", "FREQ=DAILY;UNTIL=20240401T000000;BYHOUR=21;BYMINUTE=15"], local, new RepUnit { numberOfReps = 2, unitType = RepititionUnitType.Hours }, new HabitColor(0.1f, 0.3f, 0.7f, 1f));
        stretch.CompletedInstances.Add(local.AddHours(18), true);

        var empty = new Habit("Nothing yet", []);

        return new OrderedDictionary<string, Habit>
        {
            [run.HabitID] = run,
            [unnamed.HabitID] = unnamed,
            [stretch.HabitID] = stretch,
            [empty.HabitID] = empty,
        };
    }

    public static OrderedDictionary<int, string> Notifications() => new()
    {
        [1] = "Morvanta",
        [2] = "Processing habits",
        [4] = "a0b1c2d3-e4f5-4a6b-8c7d-9e0f1a2b3c4d",
        [3] = "3f2b8c1e-5d4a-4e6f-9a7b-1c2d3e4f5a6b",
    };
}
