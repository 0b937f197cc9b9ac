/*
 * Builds the named graphs once, when the class is first used, and offers them through one list.
 * Small helpers assemble habits, streaks and maps, and each scenario method varies one part of the
 * stored state, such as list capacity, slot order, date kinds or an unnamed unit. The serializer
 * also writes internal state of the collections, so a helper that fills a list or map in fewer or
 * larger steps would change the bytes even with equal content. The graphs are mutable and shared
 * by their readers, which must leave them unchanged.
 */
using System.Reflection;

namespace Morvanta.Tests.Core.Store;

/// <summary>
/// The object graphs behind the reference store files in Fixtures/nrbf, built with the peer classes in
/// the same steps as a running app would take them: the framework's serializer writes them byte for byte
/// as committed. Counters such as a map's Version follow from the steps, so the steps matter, not only
/// the final content.
/// </summary>
internal static class FixtureScenarios
{
    /// <summary>
    /// Each name must match a reference file's name, so rename both together. A new map and a
    /// cleared one are separate cases because clearing keeps the allocated buckets. In the
    /// shared-empty-rules case both habits have a new, empty list, and such lists point to one
    /// common empty array, so the graph holds a single array reached twice.
    /// </summary>
    public static IReadOnlyList<(string Name, object Graph)> All { get; } =
    [
        ("habits-empty", new Dictionary<string, PeerHabit>()),
        ("habits-emptied", Emptied()),
        ("habits-default-habit", Collection(new PeerHabit { habitID = "5e8f0a12-3b4c-4d5e-8f60-718293a4b5c6" })),
        ("habits-typical", Typical()),
        ("habits-remove-add", RemoveAdd()),
        ("habits-null-name-repunit", NullNameRepUnit()),
        ("habits-list-capacity", ListCapacity()),
        ("habits-shared-empty-rules", Collection(
            new PeerHabit { habitID = "e0e0e0e0-0001-4000-8000-00000000000a", habitName = "No rules yet" },
            new PeerHabit { habitID = "e0e0e0e0-0002-4000-8000-00000000000b", habitName = "No rules either" })),
        ("habits-kind-bits", KindBits()),
        ("habits-unknown-unit", UnknownUnit()),
        ("notifications", new Dictionary<int, string>
        {
            [1] = "Morvanta",
            [2] = "Processing habits",
            [3] = "3f2b8c1e-5d4a-4e6f-9a7b-1c2d3e4f5a6b",
            [4] = "a0b1c2d3-e4f5-4a6b-8c7d-9e0f1a2b3c4d",
        }),
        ("notifications-empty", new Dictionary<int, string>()),
    ];

    /// <summary>
    /// Adds one at a time to a map without a preset capacity, so its size and version grow as they
    /// do in use. A repeated or null habitID throws.
    /// </summary>
    private static Dictionary<string, PeerHabit> Collection(params PeerHabit[] habits)
    {
        var map = new Dictionary<string, PeerHabit>();
        foreach (var habit in habits) map.Add(habit.habitID, habit);
        return map;
    }

    private static Dictionary<string, PeerHabit> Emptied()
    {
        var map = Collection(new PeerHabit { habitID = "0e0e0e0e-0000-4000-8000-000000000000", habitName = "Gone" });
        // The map has no entries now but keeps the buckets it got for the first Add, unlike the
        // map that was never filled.
        map.Clear();
        return map;
    }

    private static Dictionary<string, PeerHabit> Typical()
    {
        var run = Habit("3f2b8c1e-5d4a-4e6f-9a7b-1c2d3e4f5a6b", "Morning run", Local(2024, 3, 1), (0.2f, 0.6f, 0.85f), "FREQ=DAILY;BYHOUR=7;BYMINUTE=30");
        run.notificationID = 3;
        run.repUnit = new PeerRepUnit { numberOfReps = 20, unitType = PeerUnitType.Minutes };
        var runDay = Local(2024, 3, 1, 7, 30, 1);
        // Added out of date order on purpose: with no removals the map enumerates in order of
        // adding, so the days are stored as +1, 0, +3, +2.
        run.completedinstances.Add(runDay.AddDays(1), true);
        run.completedinstances.Add(runDay, true);
        run.completedinstances.Add(runDay.AddDays(3), false);
        run.completedinstances.Add(runDay.AddDays(2), true);
        // The first argument is the streak's end, the rest its instances in order of adding. The
        // failed fourth day stays outside, so the end is day +2.
        run.habitStreaks.Add(runDay, Streak(runDay.AddDays(2), runDay.AddDays(1), runDay, runDay.AddDays(2)));

        var read = Habit("a0b1c2d3-e4f5-4a6b-8c7d-9e0f1a2b3c4d", "Read", Utc(2024, 3, 4), (1f, 0.5f, 0.25f), "FREQ=WEEKLY;INTERVAL=2;COUNT=10;BYDAY=MO,WE;BYHOUR=7;BYMINUTE=30");
        read.notificationID = 4;
        read.repUnit = new PeerRepUnit { numberOfReps = 0, unitType = PeerUnitType.Times };
        var readDay = Utc(2024, 3, 4, 7, 30, 1);
        read.completedinstances.Add(readDay.AddDays(2), false);
        read.completedinstances.Add(readDay, true);
        read.habitStreaks.Add(readDay, Streak(readDay, readDay));

        // This start has no kind, beside the local and UTC starts above, so one file covers the
        // three ordinary kinds. It is also the habit here with two rules.
        var stretch = Habit(
            "c7d8e9f0-1a2b-4c3d-8e4f-5a6b7c8d9e0f", "Stretch", new DateTime(2024, 2, 10), (0.1f, 0.3f, 0.7f),
            "FREQ=MONTHLY;BYDAY=1SA;BYHOUR=18;BYMINUTE=0", "FREQ=DAILY;UNTIL=20240401T000000;BYHOUR=21;BYMINUTE=15");
        stretch.repUnit = new PeerRepUnit { numberOfReps = 2, unitType = PeerUnitType.Hours };

        return Collection(run, read, stretch);
    }

    // The second habit's slot is taken by the fourth, so the file's order is not the order of adding.
    private static Dictionary<string, PeerHabit> RemoveAdd()
    {
        var map = Collection(
            Habit("11111111-aaaa-4aaa-8aaa-111111111111", "Drink water", Local(2024, 1, 1), (0f, 0.5f, 1f), "FREQ=DAILY;BYHOUR=9;BYMINUTE=0"),
            Habit("22222222-bbbb-4bbb-8bbb-222222222222", "Stretch", Local(2024, 1, 2), (0.5f, 0.5f, 0.5f), "FREQ=DAILY;BYHOUR=7;BYMINUTE=0"),
            Habit("33333333-cccc-4ccc-8ccc-333333333333", "Journal", Local(2024, 1, 3), (1f, 0f, 0.5f), "FREQ=DAILY;BYHOUR=22;BYMINUTE=0"));
        // Remove frees the middle slot and the next Add takes it, so the map enumerates as Drink
        // water, Walk, Journal and needs no growth for the fourth habit. Building the final three
        // directly would give another order.
        map.Remove("22222222-bbbb-4bbb-8bbb-222222222222");
        var walk = Habit("44444444-dddd-4ddd-8ddd-444444444444", "Walk", Local(2024, 1, 4), (0.25f, 0.75f, 0.25f), "FREQ=WEEKLY;BYDAY=SA,SU;BYHOUR=10;BYMINUTE=0");
        map.Add(walk.habitID, walk);
        return map;
    }

    private static Dictionary<string, PeerHabit> NullNameRepUnit()
    {
        // A null name together with a unit, where the default habit has neither.
        var habit = Habit("9a8b7c6d-5e4f-4a3b-9c2d-1e0f2a3b4c5d", null, Local(2024, 5, 1), (0.5f, 0.25f, 0.75f), "FREQ=DAILY;BYHOUR=7;BYMINUTE=30");
        habit.repUnit = new PeerRepUnit { numberOfReps = 3, unitType = PeerUnitType.Hours };
        var day = Local(2024, 5, 1, 7, 30, 1);
        habit.completedinstances.Add(day, true);
        habit.habitStreaks.Add(day, Streak(day, day));
        return Collection(habit);
    }

    private static Dictionary<string, PeerHabit> ListCapacity()
    {
        // The first Add gives the list room for four, so three rules leave one empty place in the
        // stored array.
        var three = Habit("aaaaaaaa-0001-4000-8000-000000000001", "Three of four", new DateTime(2024, 6, 1), (0.5f, 0.5f, 0.5f),
            "FREQ=DAILY;BYHOUR=8;BYMINUTE=0", "FREQ=DAILY;BYHOUR=12;BYMINUTE=0", "FREQ=DAILY;BYHOUR=18;BYMINUTE=0");

        var two = Habit("aaaaaaaa-0002-4000-8000-000000000002", "Two of eight", new DateTime(2024, 6, 1), (0.25f, 0.5f, 0.75f),
            "FREQ=WEEKLY;BYDAY=MO;BYHOUR=8;BYMINUTE=0", "FREQ=WEEKLY;BYDAY=TU;BYHOUR=8;BYMINUTE=0", "FREQ=WEEKLY;BYDAY=WE;BYHOUR=8;BYMINUTE=0",
            "FREQ=WEEKLY;BYDAY=TH;BYHOUR=8;BYMINUTE=0", "FREQ=WEEKLY;BYDAY=FR;BYHOUR=8;BYMINUTE=0");
        // Five single adds grew the capacity from 4 to 8. Removing three from index 2 leaves the
        // MO and TU rules and six nulls, as the array does not shrink.
        two.repititionRules.RemoveRange(2, 3);

        var one = Habit("aaaaaaaa-0003-4000-8000-000000000003", "One of three hundred", new DateTime(2024, 1, 1), (0f, 0f, 0f));
        // The preset capacity leaves 299 nulls after the single rule, a run too long for a
        // one-byte count.
        one.repititionRules = new List<string>(300) { "FREQ=YEARLY;BYMONTH=1;BYMONTHDAY=1;BYHOUR=0;BYMINUTE=0" };

        return Collection(three, two, one);
    }

    private static Dictionary<string, PeerHabit> KindBits()
    {
        var habit = Habit("b1c2d3e4-f5a6-4b7c-8d9e-0f1a2b3c4d5e", "Kinds", new DateTime(2024, 10, 26), (0f, 0f, 0f), "FREQ=DAILY;BYHOUR=2;BYMINUTE=30");
        // Keys compare by ticks and ignore the kind, so each entry below needs its own moment, not
        // just its own kind.
        var day = new DateTime(2024, 10, 27, 2, 30, 1);
        // Kind 3 is the runtime's own mark for the first pass through the hour that repeats when summer time ends.
        habit.completedinstances.Add(WithKindBits(day, 3), true);
        habit.completedinstances.Add(day.AddDays(1), false);
        habit.completedinstances.Add(DateTime.SpecifyKind(day.AddDays(2), DateTimeKind.Utc), true);
        habit.completedinstances.Add(DateTime.SpecifyKind(day.AddDays(3), DateTimeKind.Local), true);
        // Adds a fraction of 0.1234567 seconds, down to the single tick of 100 ns, which a reader
        // working in whole seconds or milliseconds would lose.
        habit.completedinstances.Add(day.AddDays(4).AddTicks(1234567), false);
        habit.completedinstances.Add(DateTime.MaxValue, false);
        return Collection(habit);
    }

    // A unit the app does not name: the framework reads it as its number, and so must we.
    private static Dictionary<string, PeerHabit> UnknownUnit()
    {
        var known = Habit("c0ffee00-0001-4000-8000-000000000001", "Push-ups", new DateTime(2024, 4, 1), (0.9f, 0.4f, 0.1f), "FREQ=DAILY;BYHOUR=6;BYMINUTE=45");
        known.repUnit = new PeerRepUnit { numberOfReps = 20, unitType = PeerUnitType.Times };
        var unknown = Habit("c0ffee00-0002-4000-8000-000000000002", "Swim", new DateTime(2024, 4, 2), (0.1f, 0.5f, 0.9f), "FREQ=WEEKLY;BYDAY=SA;BYHOUR=9;BYMINUTE=0");
        // The named units end at 2. A cast to an enum is not range-checked, so 7 is kept as it is.
        unknown.repUnit = new PeerRepUnit { numberOfReps = 1500, unitType = (PeerUnitType)7 };
        return Collection(known, unknown);
    }

    private static PeerHabit Habit(string id, string? name, DateTime start, (float R, float G, float B) colour, params string[] rules)
    {
        var habit = new PeerHabit { habitID = id, habitName = name, start = start, habitColorR = colour.R, habitColorG = colour.G, habitColorB = colour.B };
        // One Add per rule, because capacity and version are stored too: five adds end at capacity
        // 8, while a single AddRange of five would end at 5 with a lower version.
        foreach (var rule in rules) habit.repititionRules.Add(rule);
        return habit;
    }

    /// <summary>
    /// Leaves start at its default value; only end and the instances are set.
    /// </summary>
    private static PeerHabitStreak Streak(DateTime end, params DateTime[] instances)
    {
        var streak = new PeerHabitStreak { end = end };
        foreach (var instance in instances) streak.completedInstances.Add(instance);
        return streak;
    }

    private static DateTime Local(int year, int month, int day, int hour = 0, int minute = 0, int second = 0) =>
        new(year, month, day, hour, minute, second, DateTimeKind.Local);

    private static DateTime Utc(int year, int month, int day, int hour = 0, int minute = 0, int second = 0) =>
        new(year, month, day, hour, minute, second, DateTimeKind.Utc);

    /// <summary>
    /// Sets the top two bits of a DateTime, which hold its kind, above 62 bits of ticks. The public
    /// API cannot ask for kind 3 directly, hence the reflection; kindBits must be 0 to 3, as higher
    /// bits are shifted out.
    /// </summary>
    private static DateTime WithKindBits(DateTime value, ulong kindBits)
    {
        // SetValue changes the boxed object it is given. Without keeping that box, the change
        // would go to a temporary copy and be lost.
        object boxed = value;
        typeof(DateTime).GetField("_dateData", BindingFlags.NonPublic | BindingFlags.Instance)!.SetValue(boxed, (ulong)value.Ticks | (kindBits << 62));
        return (DateTime)boxed;
    }
}
