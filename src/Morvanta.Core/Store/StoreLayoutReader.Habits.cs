using System.Buffers.Binary;
using Morvanta.Core.Collections;
using Morvanta.Core.Records;
using Morvanta.Core.Store.Nrbf;
using L = Morvanta.Core.Store.StoreLayouts;

namespace Morvanta.Core.Store;

// The habit collection: its map and pairs, each habit, its rules, amount, answers and streaks.
internal sealed partial class StoreLayoutReader
{
    // The smallest pairs in bytes: a class record by id (9), then the key and value as written.
    private const int SmallestHabitPair = 9 + 5 + 5;
    private const int SmallestAnswerPair = 9 + 8 + 1;
    private const int SmallestStreakPair = 9 + 8 + 5;

    private readonly Dictionary<int, ClassLayout> comparers = [];
    private readonly Dictionary<int, RuleSlots> slotArrays = [];
    private readonly List<(List<string> Rules, RuleSlots Slots, int Size)> ruleLists = [];
    private HabitPairs? habitPairs;

    /// <summary>Reads a habit collection laid out as we write it, leaving the input just past its message end.</summary>
    public static OrderedDictionary<string, Habit> ReadHabits(NrbfInput input, long payloadLength)
    {
        var reader = new StoreLayoutReader(input, payloadLength);
        reader.Header();
        var withEntries = reader.MapHead(RootId, L.Habits, Role.HabitPairs, null);
        reader.ToMessageEnd();
        return withEntries ? reader.CollectHabits() : [];
    }

    /// <summary>The slots of a rule list's array: the rules before its first null, and how many slots it has.</summary>
    private sealed class RuleSlots
    {
        public List<string> Leading { get; } = [];

        public int Length { get; set; }
    }

    /// <summary>The habit map's keys as they go by, and its habits as their records follow.</summary>
    private sealed class HabitPairs(int count)
    {
        public string[] Keys { get; } = new string[count];

        public Habit?[] Habits { get; } = new Habit?[count];
    }

    /// <summary>
    /// A map's record: its version, comparer and hash size (which no reader needs), then its pairs unless it
    /// never held any. Gives whether it refers to pairs, to be read into <paramref name="target"/>.
    /// </summary>
    private bool MapHead(int id, MapLayout map, Role pairs, object? target)
    {
        var layout = ObjectClass(id, map.WithEntries, map.Empty);
        input.Int32();
        Comparer(map.Comparer);
        input.Int32();
        if (!ReferenceEquals(layout, map.WithEntries)) return false;
        Reference(pairs, target);
        return true;
    }

    /// <summary>A map's or a set's comparer: one record of its kind, which every map and set of the kind refers to.</summary>
    private void Comparer(ClassLayout layout)
    {
        var id = ReferenceId();
        if (comparers.TryGetValue(id, out var known))
        {
            if (!ReferenceEquals(known, layout)) throw Mismatch($"Comparer {id} serves maps of two kinds.");
            return;
        }
        NewId(id);
        comparers.Add(id, layout);
        pending.Enqueue(new Pending(id, Role.Comparer, layout));
    }

    private void HabitPairArray(int id)
    {
        var count = PairArray(id, L.Habits, SmallestHabitPair);
        habitPairs = new HabitPairs(count);
        for (var i = 0; i < count; i++)
        {
            ValueClass(L.Habits.Entry);
            habitPairs.Keys[i] = RequiredString();
            Reference(Role.Habit, habitPairs, i);
        }
    }

    private OrderedDictionary<string, Habit> CollectHabits()
    {
        var pairs = habitPairs!;
        var habits = new OrderedDictionary<string, Habit>(pairs.Keys.Length);
        for (var i = 0; i < pairs.Keys.Length; i++)
        {
            if (!habits.TryAdd(pairs.Keys[i], pairs.Habits[i]!)) throw Mismatch("The habit map holds the same key twice.");
        }
        return habits;
    }

    private Habit Habit(int id)
    {
        ObjectClass(id, L.Habit);
        var habitId = RequiredString();
        var name = String();
        var rules = new List<string>();
        Reference(Role.RuleList, rules);
        var start = DateTime();
        var (red, green, blue) = (input.Single(), input.Single(), input.Single());
        var notificationId = input.Int32();
        RepUnit? unit = null;
        if (!NullFollows())
        {
            unit = new RepUnit();
            Reference(Role.RepUnit, unit);
        }
        var answers = new AnswerDictionary();
        Reference(Role.AnswerMap, answers);
        var streaks = new OrderedDictionary<DateTime, HabitStreak>();
        Reference(Role.StreakMap, streaks);
        return Morvanta.Core.Records.Habit.Restore(habitId, name, rules, start, red, green, blue, notificationId, unit, answers, streaks);
    }

    /// <summary>A rule list: its slot array (which lists may share), its size and its version (which no reader needs).</summary>
    private void RuleList(int id, List<string> rules)
    {
        ObjectClass(id, L.RuleList);
        var slotsId = ReferenceId();
        if (!slotArrays.TryGetValue(slotsId, out var slots))
        {
            NewId(slotsId);
            slots = new RuleSlots();
            slotArrays.Add(slotsId, slots);
            pending.Enqueue(new Pending(slotsId, Role.RuleSlots, slots));
        }
        var size = input.Int32();
        input.Int32();
        ruleLists.Add((rules, slots, size));
    }

    private void Slots(int id, RuleSlots slots)
    {
        var length = SingleArray(id, RecordType.ArraySingleString);
        if (length < 0) throw Mismatch("A rule array claims a negative length.");
        Take(length);
        slots.Length = length;
        for (var slot = 0; slot < length;)
        {
            if (NullRun() is { } nulls)
            {
                if (nulls < 1 || nulls > length - slot) throw Mismatch("A run of nulls is empty or runs past its array.");
                slot += nulls;
                continue;
            }
            var rule = String();
            if (rule is not null && slots.Leading.Count == slot) slots.Leading.Add(rule);
            slot++;
        }
    }

    /// <summary>The length of the run of nulls that follows, if one does.</summary>
    private int? NullRun()
    {
        switch ((RecordType)input.PeekByte())
        {
            case RecordType.ObjectNullMultiple256:
                return input.Take(2)[1];
            case RecordType.ObjectNullMultiple:
                input.Byte();
                return input.Int32();
            default:
                return null;
        }
    }

    /// <summary>Each list takes its rules from its slots once every record is read, as lists may share them.</summary>
    private void FillRuleLists()
    {
        foreach (var (rules, slots, size) in ruleLists)
        {
            if (size < 0 || size > slots.Length) throw Mismatch($"A rule list claims {size} rules in {slots.Length} slots.");
            if (size > slots.Leading.Count) throw Mismatch("A rule list holds a missing rule string.");
            Take(size);
            rules.Capacity = size;
            rules.AddRange(slots.Leading.Take(size));
        }
    }

    private void RepUnit(int id, RepUnit unit)
    {
        ObjectClass(id, L.RepUnit);
        unit.numberOfReps = input.Int32();
        ValueClass(L.RepititionUnitType);
        // A unit the app has no name for is kept as its number and written back unchanged.
        unit.unitType = (RepititionUnitType)input.Int32();
    }

    private void AnswerPairArray(int id, AnswerDictionary answers)
    {
        var count = PairArray(id, L.Answers, SmallestAnswerPair);
        answers.EnsureCapacity(count);
        var metadataId = 0;
        for (var i = 0; i < count; i++)
        {
            bool added;
            if (i > 0 && NextValueIs(metadataId, sizeof(long) + sizeof(bool), out var pair))
            {
                added = answers.TryAdd(DateTimeOf(BinaryPrimitives.ReadInt64LittleEndian(pair)), BooleanOf(pair[sizeof(long)]));
            }
            else
            {
                metadataId = ValueClass(L.Answers.Entry);
                added = answers.TryAdd(DateTime(), Boolean());
            }
            if (!added) throw Mismatch("An answer map holds the same key twice.");
        }
    }

    private void StreakPairArray(int id, OrderedDictionary<DateTime, HabitStreak> streaks)
    {
        var count = PairArray(id, L.Streaks, SmallestStreakPair);
        streaks.EnsureCapacity(count);
        for (var i = 0; i < count; i++)
        {
            ValueClass(L.Streaks.Entry);
            var streak = new HabitStreak();
            if (!streaks.TryAdd(DateTime(), streak)) throw Mismatch("A streak map holds the same key twice.");
            Reference(Role.Streak, streak);
        }
    }

    private void Streak(int id, HabitStreak streak)
    {
        ObjectClass(id, L.HabitStreak);
        streak.SetStart(DateTime());
        streak.SetEnd(DateTime());
        Reference(Role.InstanceSet, streak.Instances);
    }

    private void InstanceSet(int id, OrderedSet<DateTime> instances)
    {
        var layout = ObjectClass(id, L.InstanceSet, L.EmptyInstanceSet);
        input.Int32();
        Comparer(L.Answers.Comparer);
        input.Int32();
        if (ReferenceEquals(layout, L.InstanceSet)) Reference(Role.InstanceElements, instances);
    }

    private void Instances(int id, OrderedSet<DateTime> instances)
    {
        var count = SingleArray(id, RecordType.ArraySinglePrimitive);
        if (input.Byte() != (byte)PrimitiveKind.DateTime) throw Mismatch($"Array {id} does not hold date-times.");
        CheckClaim(count, sizeof(long));
        Take(2L * count);
        instances.EnsureCapacity(count);
        for (var left = count; left > 0;)
        {
            var chunk = Math.Min(left, 1024);
            var raw = input.Take(chunk * sizeof(long));
            for (var at = 0; at < raw.Length; at += sizeof(long)) instances.Add(DateTimeOf(BinaryPrimitives.ReadInt64LittleEndian(raw[at..])));
            left -= chunk;
        }
    }
}
