/*
 * Turns the habit collection or the notification map into records, with one StoreWriter for each
 * call. The static methods pass WriteStream a callback that receives the root's id; Map then
 * writes the head and the pairs, and for habits the path goes on through Habit, Map again and
 * Streak down to InstanceSet. A class is opened with its layout from StoreLayouts and followed by
 * its values in that layout's order, with nothing here to check that the two agree.
 */
using Morvanta.Core.Collections;
using Morvanta.Core.Records;
using Morvanta.Core.Store.Nrbf;
using L = Morvanta.Core.Store.StoreLayouts;

namespace Morvanta.Core.Store;

/// <summary>Writes the habit collection and the notification map in the member form of the framework's own collections.</summary>
internal sealed class StoreWriter : IDisposable
{
    // Every empty rule list points at this one empty array, as the framework's lists do.
    private static readonly string[] EmptyItems = [];

    private readonly NrbfRecordWriter records;

    private StoreWriter(Stream stream) => records = new NrbfRecordWriter(stream);

    public void Dispose() => records.Dispose();

    public static void WriteHabits(Stream stream, OrderedDictionary<string, Habit> habits)
    {
        using var writer = new StoreWriter(stream);
        writer.records.WriteStream(id => writer.Map(id, L.Habits, habits, writer.records.String, writer.HabitReference));
    }

    public static void WriteNotifications(Stream stream, OrderedDictionary<int, string> notifications)
    {
        using var writer = new StoreWriter(stream);
        writer.records.WriteStream(id => writer.Map(id, L.Notifications, notifications, writer.records.Int32, writer.records.String));
    }

    private void Map<TKey, TValue>(
        int id, MapLayout layout, IReadOnlyCollection<KeyValuePair<TKey, TValue>> map, Action<TKey> writeKey, Action<TValue> writeValue)
        where TKey : notnull
    {
        // The empty layout ends at HashSize, which matches the early return below; choosing one
        // without the other would leave a declared member without its value.
        records.BeginClass(map.Count == 0 ? layout.Empty : layout.WithEntries, id);
        // Fills the Version member, for which the entry count serves.
        records.Int32(map.Count);
        records.Reference(layout.Comparer, comparerId => records.BeginClass(layout.Comparer, comparerId));
        records.Int32(HashCapacity(map.Count));
        if (map.Count == 0) return;
        records.Reference(arrayId =>
        {
            records.BeginClassArray(arrayId, map.Count, layout.EntryName);
            foreach (var (key, value) in map)
            {
                // A pair is written in place inside the array under an id of its own, and the key
                // must precede the value as in layout.Entry.
                records.BeginClass(layout.Entry, records.NewValueId());
                writeKey(key);
                writeValue(value);
            }
        });
    }

    private void HabitReference(Habit habit) => records.Reference(habit, id => Habit(id, habit));

    private void Habit(int id, Habit habit)
    {
        records.BeginClass(L.Habit, id);
        records.String(habit.HabitID);
        records.String(habit.HabitName);
        records.Reference(habit.RepititionRules, listId => RuleList(listId, habit.RepititionRules));
        records.DateTime(habit.Start);
        records.Single(habit.HabitColorR);
        records.Single(habit.HabitColorG);
        records.Single(habit.HabitColorB);
        records.Int32(habit.NotificationID);
        // RepUnit may be null while the callback dereferences it, so this relies on Reference not
        // running the callback for a null object.
        records.Reference(habit.RepUnit, unitId => RepUnit(unitId, habit.RepUnit!));
        records.Reference(habit.CompletedInstances, mapId => Map(mapId, L.Answers, habit.CompletedInstances, records.DateTime, records.Boolean));
        records.Reference(habit.HabitStreaks, mapId => Map(mapId, L.Streaks, habit.HabitStreaks, records.DateTime, StreakReference));
    }

    private void RuleList(int id, List<string> rules)
    {
        records.BeginClass(L.RuleList, id);
        if (rules.Count == 0)
        {
            records.Reference(EmptyItems, itemsId => records.StringArray(itemsId, EmptyItems));
        }
        else
        {
            // The copy has exactly Count slots, so _items and _size agree; StoreReader.Rules
            // refuses a size larger than the array.
            var items = rules.ToArray();
            records.Reference(itemsId => records.StringArray(itemsId, items));
        }
        // The first of these two equal values is _size, the second _version.
        records.Int32(rules.Count);
        records.Int32(rules.Count);
    }

    private void RepUnit(int id, RepUnit unit)
    {
        records.BeginClass(L.RepUnit, id);
        records.Int32(unit.numberOfReps);
        records.BeginClass(L.RepititionUnitType, records.NewValueId());
        // The plain cast also carries a number the enum has no name for, which StoreReader.RepUnit
        // keeps when it reads.
        records.Int32((int)unit.unitType);
    }

    private void StreakReference(HabitStreak streak) => records.Reference(streak, id => Streak(id, streak));

    private void Streak(int id, HabitStreak streak)
    {
        records.BeginClass(L.HabitStreak, id);
        records.DateTime(streak.Start);
        records.DateTime(streak.End);
        records.Reference(streak.Instances, setId => InstanceSet(setId, streak.Instances));
    }

    private void InstanceSet(int id, OrderedSet<DateTime> instances)
    {
        records.BeginClass(instances.Count == 0 ? L.EmptyInstanceSet : L.InstanceSet, id);
        records.Int32(instances.Count);
        // This is the same comparer object that the answer and streak maps pass to Reference, and
        // the one SetHead names as the member's type.
        records.Reference(L.Answers.Comparer, comparerId => records.BeginClass(L.Answers.Comparer, comparerId));
        records.Int32(HashCapacity(instances.Count));
        if (instances.Count == 0) return;
        records.Reference(arrayId => records.DateTimeArray(arrayId, instances));
    }

    // The framework's readers skip the entries when this is 0, so it must be non-zero whenever there are any.
    private static int HashCapacity(int count)
    {
        if (count == 0) return 0;
        // Gives the smallest odd prime not below the count: 1 gives 3, 4 gives 5, and 8 becomes 9,
        // which 3 divides, then 11. The search cannot run past int.MaxValue, which is itself
        // prime.
        var candidate = Math.Max(count, 3) | 1;
        while (!IsPrime(candidate)) candidate += 2;
        return candidate;
    }

    /// <summary>
    /// Tries odd divisors only, so the argument must be odd and at least 3; an even 4 would pass as
    /// prime.
    /// </summary>
    private static bool IsPrime(int odd)
    {
        // The product is taken as a long because 46341 squared no longer fits an int, and a
        // wrapped negative value would keep the loop going.
        for (var divisor = 3; (long)divisor * divisor <= odd; divisor += 2)
        {
            if (odd % divisor == 0) return false;
        }
        return true;
    }
}
