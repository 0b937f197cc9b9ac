using System.Formats.Nrbf;
using System.Reflection.Metadata;
using Morvanta.Core.Collections;
using Morvanta.Core.Records;
using Morvanta.Core.Store.Nrbf;

namespace Morvanta.Core.Store;

/// <summary>
/// Reads a store file: straight from its bytes where it is laid out as we write it (<see cref="StoreLayoutReader"/>),
/// otherwise by mapping the decoded records onto the records by member name. It only ever builds the
/// store's own types; a type named in the file is compared, never loaded.
/// </summary>
internal sealed class StoreReader
{
    private const string Generic = "System.Collections.Generic.";
    private const string HabitMap = Generic + "Dictionary`2[System.String,Habit]";
    private const string HabitEntry = Generic + "KeyValuePair`2[System.String,Habit]";
    private const string NotificationMap = Generic + "Dictionary`2[System.Int32,System.String]";
    private const string NotificationEntry = Generic + "KeyValuePair`2[System.Int32,System.String]";
    private const string AnswerMap = Generic + "Dictionary`2[System.DateTime,System.Boolean]";
    private const string AnswerEntry = Generic + "KeyValuePair`2[System.DateTime,System.Boolean]";
    private const string StreakMap = Generic + "Dictionary`2[System.DateTime,HabitStreak]";
    private const string StreakEntry = Generic + "KeyValuePair`2[System.DateTime,HabitStreak]";
    private const string RuleList = Generic + "List`1[System.String]";
    private const string InstanceSet = Generic + "HashSet`1[System.DateTime]";

    private static readonly PayloadOptions Limits = new()
    {
        // The longest name in a store file is a pair of two generic arguments: a handful of nodes.
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 8 },
        UndoTruncatedTypeNames = false,
    };

    private readonly ElementBudget budget;

    // A record met again (one habit under two keys, one streak in two maps) stands for the object already
    // built from it, as in the framework's reader: each record is mapped once, however often it is referred to.
    private readonly Dictionary<ClassRecord, object> built = new(ReferenceEqualityComparer.Instance);

    private StoreReader(long payloadLength) => budget = new ElementBudget(payloadLength);

    public static OrderedDictionary<string, Habit> ReadHabits(Stream stream) =>
        Read(stream, StoreLayoutReader.ReadHabits, DecodeHabits);

    public static OrderedDictionary<int, string> ReadNotifications(Stream stream) =>
        Read(stream, StoreLayoutReader.ReadNotifications, DecodeNotifications);

    /// <summary>The general path, which files laid out otherwise than we write them take; the tests compare with it.</summary>
    internal static OrderedDictionary<string, Habit> DecodeHabits(Stream stream) =>
        Decode(stream, "habit collection", static (reader, root) =>
            reader.Map(root, HabitMap, HabitEntry, e => e.RequiredString("key"), e => reader.Once(e.RequiredClass("value"), reader.Habit)));

    internal static OrderedDictionary<int, string> DecodeNotifications(Stream stream) =>
        Decode(stream, "notification map", static (reader, root) =>
            reader.Map(root, NotificationMap, NotificationEntry, e => e.Int32("key"), e => e.RequiredString("value")));

    /// <summary>
    /// Streams a file laid out as we write it straight into the records; anything else goes to the decoder,
    /// from the same start, so every file the decoder reads still reads, and to the same.
    /// </summary>
    private static T Read<T>(Stream stream, Func<NrbfInput, long, T> ours, Func<Stream, T> decode)
    {
        // Disk errors surface as themselves while a pipe is read in; a file is read as it is.
        var seekable = stream.CanSeek ? stream : InMemory(stream).Payload;
        var start = seekable.Position;
        var length = seekable.Length - start;
        if (length > Array.MaxLength) return decode(seekable);
        var input = new NrbfInput(seekable, length);
        try
        {
            var read = ours(input, length);
            // Leave the stream just past the message end, as the decoder does.
            seekable.Position = start + input.Position;
            return read;
        }
        catch (LayoutMismatchException)
        {
            seekable.Position = start;
            return decode(seekable);
        }
    }

    private static T Decode<T>(Stream stream, string what, Func<StoreReader, ClassRecord, T> map)
    {
        // A failing disk surfaces as its own error while the bytes are read in; once they are in memory,
        // every failure is the content's.
        var (payload, start) = InMemory(stream);
        var length = payload.Length - payload.Position;
        T result;
        using (CollectionPause.For(length))
        {
            result = DecodeInMemory(payload, what, map, new StoreReader(length));
        }
        // Leave the caller's stream just past the message end, as a direct decode would.
        if (!ReferenceEquals(payload, stream) && stream.CanSeek) stream.Position = start + payload.Position;
        return result;
    }

    private static T DecodeInMemory<T>(MemoryStream payload, string what, Func<StoreReader, ClassRecord, T> map, StoreReader reader)
    {
        try
        {
            var root = NrbfDecoder.Decode(payload, Limits, leaveOpen: true);
            if (root is not ClassRecord rootClass) throw new StoreFormatException($"The root of the file is not a {what}.");
            return map(reader, rootClass);
        }
        catch (Exception e) when (e is not (StoreFormatException or OutOfMemoryException))
        {
            // The decoder fails on bad input in many ways (an IOException for a negative string length,
            // argument, cast and format errors); every one of them means this file cannot be read.
            throw new StoreFormatException($"The file is not a readable {what}: {e.Message}", e);
        }
    }

    private static (MemoryStream Payload, long Start) InMemory(Stream stream)
    {
        if (stream is MemoryStream memory) return (memory, memory.Position);
        // Bounded before anything is taken in: a stream without end (a device, say) is refused, not read.
        var start = stream.CanSeek ? stream.Position : 0;
        return (SafeFile.ReadToEnd(stream, StoreFiles.MaxLength), start);
    }

    // Each collection built takes its elements from the budget, also when it copies an array another one copied.
    private void Take(long count, string what, string elements)
    {
        if (!budget.TryTake(count)) throw new StoreFormatException($"{what} claims {count} {elements}, more than the file can hold.");
    }

    private T Once<T>(ClassRecord record, Func<ClassRecord, T> build) where T : class
    {
        if (built.TryGetValue(record, out var known))
        {
            return known as T ?? throw new StoreFormatException($"One record of the file stands for both a {known.GetType().Name} and a {typeof(T).Name}.");
        }
        var made = build(record);
        built.Add(record, made);
        return made;
    }

    private OrderedDictionary<TKey, TValue> Map<TKey, TValue>(
        ClassRecord map, string mapName, string entryName, Func<ClassRecord, TKey> key, Func<ClassRecord, TValue> value)
        where TKey : notnull
    {
        map.Expect(mapName);
        // A map that never held an entry is written without its pairs.
        if (!map.HasMember("KeyValuePairs")) return [];
        var pairs = map.Array<SerializationRecord>("KeyValuePairs", budget).GetArray(allowNulls: false);
        Take(pairs.Length, $"A {mapName}", "entries");
        var result = new OrderedDictionary<TKey, TValue>(pairs.Length);
        (TypeName?, string) lastSeen = (null, "");
        foreach (var pair in pairs)
        {
            if (pair is not ClassRecord entry) throw new StoreFormatException($"An entry of a {mapName} is not a key/value pair.");
            entry.Expect(entryName, ref lastSeen);
            if (!result.TryAdd(key(entry), value(entry))) throw new StoreFormatException($"A {mapName} holds the same key twice.");
        }
        return result;
    }

    private Habit Habit(ClassRecord habit)
    {
        habit.Expect("Habit");
        return Records.Habit.Restore(
            habit.RequiredString("habitID"),
            habit.String("habitName"),
            Once(habit.RequiredClass("repititionRules"), Rules),
            habit.DateTime("start"),
            habit.Single("habitColorR"),
            habit.Single("habitColorG"),
            habit.Single("habitColorB"),
            habit.Int32("notificationID"),
            habit.Class("repUnit") is { } unit ? Once(unit, RepUnit) : null,
            Once(habit.RequiredClass("completedinstances"), Answers),
            Once(habit.RequiredClass("habitStreaks"), streaks => Map(streaks, StreakMap, StreakEntry, e => e.DateTime("key"), e => Once(e.RequiredClass("value"), Streak))));
    }

    private AnswerDictionary Answers(ClassRecord map)
    {
        var pairs = Map(map, AnswerMap, AnswerEntry, e => e.DateTime("key"), e => e.Boolean("value"));
        var answers = new AnswerDictionary();
        answers.EnsureCapacity(pairs.Count);
        foreach (var (moment, done) in pairs) answers.Add(moment, done);
        return answers;
    }

    private List<string> Rules(ClassRecord list)
    {
        list.Expect(RuleList);
        var size = list.Int32("_size");
        var items = list.Array<string?>("_items", budget);
        if (size < 0 || size > items.Length) throw new StoreFormatException($"A rule list claims {size} rules in {items.Length} slots.");
        Take(size, "A rule list", "rules");
        var slots = items.GetArray();
        var rules = new List<string>(size);
        for (var i = 0; i < size; i++)
        {
            rules.Add(slots[i] ?? throw new StoreFormatException("A rule list holds a missing rule string."));
        }
        return rules;
    }

    private static RepUnit RepUnit(ClassRecord unit)
    {
        unit.Expect("RepUnit");
        // A unit the app has no name for is kept as its number and written back unchanged, as the framework's reader does.
        var type = unit.RequiredClass("unitType").Expect("RepititionUnitType").Int32("value__");
        return new RepUnit { numberOfReps = unit.Int32("numberOfReps"), unitType = (RepititionUnitType)type };
    }

    private HabitStreak Streak(ClassRecord streak)
    {
        streak.Expect("HabitStreak");
        return new HabitStreak(streak.DateTime("start"), streak.DateTime("end"), Once(streak.RequiredClass("completedInstances"), Instances));
    }

    private OrderedSet<DateTime> Instances(ClassRecord set)
    {
        set.Expect(InstanceSet);
        // A set that never held an element is written without its elements.
        if (!set.HasMember("Elements")) return [];
        var elements = set.Array<DateTime>("Elements", budget).GetArray();
        Take(elements.Length, "A set of occurrences", "elements");
        var instances = new OrderedSet<DateTime>(elements.Length);
        foreach (var element in elements) instances.Add(new DateTime(element.Ticks));
        return instances;
    }
}
