using System.Formats.Nrbf;
using System.Reflection.Metadata;
using System.Runtime.Serialization;
using System.Text;
using Morvanta.Core.Collections;
using Morvanta.Core.Records;

namespace Morvanta.Core.Store;

/// <summary>
/// Maps the decoded records of a store file onto the records by member name. It only ever builds the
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

    // No array can have more elements than the payload has bytes.
    private readonly long elementLimit;

    private StoreReader(long payloadLength) => elementLimit = payloadLength;

    public static OrderedDictionary<string, Habit> ReadHabits(Stream stream) =>
        Decode(stream, "habit collection", static (reader, root) =>
            reader.Map(root, HabitMap, HabitEntry, e => e.RequiredString("key"), e => reader.Habit(e.RequiredClass("value"))));

    public static OrderedDictionary<int, string> ReadNotifications(Stream stream) =>
        Decode(stream, "notification map", static (reader, root) =>
            reader.Map(root, NotificationMap, NotificationEntry, e => e.Int32("key"), e => e.RequiredString("value")));

    private static T Decode<T>(Stream stream, string what, Func<StoreReader, ClassRecord, T> map)
    {
        var payload = stream.CanSeek ? stream : Buffered(stream);
        var reader = new StoreReader(payload.Length - payload.Position);
        using var pause = CollectionPause.For(payload.Length - payload.Position);
        try
        {
            var root = NrbfDecoder.Decode(payload, Limits, leaveOpen: true);
            if (root is not ClassRecord rootClass) throw new StoreFormatException($"The root of the file is not a {what}.");
            return map(reader, rootClass);
        }
        catch (Exception e) when (IsDecodingFailure(e))
        {
            throw new StoreFormatException($"The file is not a readable {what}: {e.Message}", e);
        }
    }

    // Everything the decoder and the record accessors raise for malformed input, and nothing else.
    private static bool IsDecodingFailure(Exception e) => e is SerializationException
        or NotSupportedException
        or EndOfStreamException
        or DecoderFallbackException
        or FormatException
        or OverflowException
        or InvalidCastException
        or InvalidOperationException
        or KeyNotFoundException
        or ArgumentException;

    private static MemoryStream Buffered(Stream stream)
    {
        var copy = new MemoryStream();
        stream.CopyTo(copy);
        copy.Position = 0;
        return copy;
    }

    private OrderedDictionary<TKey, TValue> Map<TKey, TValue>(
        ClassRecord map, string mapName, string entryName, Func<ClassRecord, TKey> key, Func<ClassRecord, TValue> value)
        where TKey : notnull
    {
        map.Expect(mapName);
        // A map that never held an entry is written without its pairs.
        if (!map.HasMember("KeyValuePairs")) return [];
        var pairs = map.Array<SerializationRecord>("KeyValuePairs", elementLimit).GetArray(allowNulls: false);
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
            Rules(habit.RequiredClass("repititionRules")),
            habit.DateTime("start"),
            habit.Single("habitColorR"),
            habit.Single("habitColorG"),
            habit.Single("habitColorB"),
            habit.Int32("notificationID"),
            habit.Class("repUnit") is { } unit ? RepUnit(unit) : null,
            Map(habit.RequiredClass("completedinstances"), AnswerMap, AnswerEntry, e => e.DateTime("key"), e => e.Boolean("value")),
            Map(habit.RequiredClass("habitStreaks"), StreakMap, StreakEntry, e => e.DateTime("key"), e => Streak(e.RequiredClass("value"))));
    }

    private List<string> Rules(ClassRecord list)
    {
        list.Expect(RuleList);
        var size = list.Int32("_size");
        var items = list.Array<string?>("_items", elementLimit);
        if (size < 0 || size > items.Length) throw new StoreFormatException($"A rule list claims {size} rules in {items.Length} slots.");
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
        return new HabitStreak(streak.DateTime("start"), streak.DateTime("end"), Instances(streak.RequiredClass("completedInstances")));
    }

    private OrderedSet<DateTime> Instances(ClassRecord set)
    {
        set.Expect(InstanceSet);
        // A set that never held an element is written without its elements.
        if (!set.HasMember("Elements")) return [];
        var elements = set.Array<DateTime>("Elements", elementLimit).GetArray();
        var instances = new OrderedSet<DateTime>(elements.Length);
        foreach (var element in elements) instances.Add(new DateTime(element.Ticks));
        return instances;
    }
}
