/*
 * Fixes the class names, libraries and member order that StoreWriter follows when it writes the
 * habit and notification files. StoreWriter opens a class with one of these layouts and then
 * writes bare values, so the members here and its writes have to change together. Map and SetHead
 * build the shapes that come with and without entries, and later layouts take member type names
 * from earlier ones. Static fields are initialised from top to bottom, so a layout must stand
 * below everything it uses.
 */
using System.Text;
using Morvanta.Core.Store.Nrbf;

namespace Morvanta.Core.Store;

/// <summary>The shape of a serializable generic map as written: with and without entries, its pairs and its comparer.</summary>
internal sealed record MapLayout(ClassLayout WithEntries, ClassLayout Empty, ClassLayout Entry, ClassLayout Comparer)
{
    public string EntryName => Entry.Name;

    /// <summary>The pairs' class name as the array of pairs carries it, for comparing without decoding.</summary>
    public byte[] EntryNameUtf8 { get; } = Encoding.UTF8.GetBytes(Entry.Name);
}

/// <summary>Class names and member layouts of the two store files.</summary>
internal static class StoreLayouts
{
    private const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    private const string Generic = "System.Collections.Generic.";

    /// <summary>
    /// Has to stay above HabitArg and HabitStreakArg, which read its Name during initialisation;
    /// below them it would still be null.
    /// </summary>
    public static readonly Library Morvanta = new("Morvanta, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null");
    public static readonly Library SystemCore = new("System.Core, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089");

    /// <summary>
    /// The arguments bring their own brackets and the generic names add an outer pair, so
    /// RuleList's name ends in [[System.String, mscorlib, ...]].
    /// </summary>
    private static readonly string StringArg = $"[System.String, {Mscorlib}]";
    private static readonly string Int32Arg = $"[System.Int32, {Mscorlib}]";
    private static readonly string DateTimeArg = $"[System.DateTime, {Mscorlib}]";
    private static readonly string BooleanArg = $"[System.Boolean, {Mscorlib}]";
    private static readonly string HabitArg = $"[Habit, {Morvanta.Name}]";
    private static readonly string HabitStreakArg = $"[HabitStreak, {Morvanta.Name}]";

    private static readonly ClassLayout StringComparer = Comparer(StringArg);
    private static readonly ClassLayout DateTimeComparer = Comparer(DateTimeArg);
    private static readonly ClassLayout Int32Comparer = Comparer(Int32Arg);

    /// <summary>
    /// An enum value is written as a class with a single integer member, which StoreWriter.RepUnit
    /// fills from the cast enum.
    /// </summary>
    public static readonly ClassLayout RepititionUnitType = new("RepititionUnitType", Morvanta, Member.Int32("value__"));

    public static readonly ClassLayout RepUnit = new(
        "RepUnit",
        Morvanta,
        Member.Int32("numberOfReps"),
        Member.Class("unitType", "RepititionUnitType", Morvanta));

    public static readonly ClassLayout RuleList = new(
        $"{Generic}List`1[{StringArg}]",
        null,
        Member.StringArray("_items"),
        Member.Int32("_size"),
        Member.Int32("_version"));

    private static readonly string InstanceSetName = $"{Generic}HashSet`1[{DateTimeArg}]";

    public static readonly ClassLayout InstanceSet = new(
        InstanceSetName,
        SystemCore,
        [.. SetHead(), Member.SystemClass("Elements", "System.DateTime[]")]);

    /// <summary>
    /// Shares its name with InstanceSet but lacks Elements, because StoreWriter.InstanceSet stops
    /// after Capacity when the set is empty. The completedInstances member is typed by that name
    /// and so fits either form.
    /// </summary>
    public static readonly ClassLayout EmptyInstanceSet = new(InstanceSetName, SystemCore, SetHead());

    public static readonly ClassLayout HabitStreak = new(
        "HabitStreak",
        Morvanta,
        Member.DateTime("start"),
        Member.DateTime("end"),
        Member.Class("completedInstances", InstanceSetName, SystemCore));

    public static readonly MapLayout Answers = Map(DateTimeArg, BooleanArg, DateTimeComparer, Member.DateTime("key"), Member.Boolean("value"));

    public static readonly MapLayout Streaks = Map(
        DateTimeArg, HabitStreakArg, DateTimeComparer, Member.DateTime("key"), Member.Class("value", "HabitStreak", Morvanta));

    /// <summary>
    /// StoreWriter.Habit writes its eleven values in exactly this order and without names. Swapping
    /// two members of one type here alone, such as two colour parts, would store each value under
    /// the other's name.
    /// </summary>
    public static readonly ClassLayout Habit = new(
        "Habit",
        Morvanta,
        Member.String("habitID"),
        Member.String("habitName"),
        Member.SystemClass("repititionRules", RuleList.Name),
        Member.DateTime("start"),
        Member.Single("habitColorR"),
        Member.Single("habitColorG"),
        Member.Single("habitColorB"),
        Member.Int32("notificationID"),
        Member.Class("repUnit", "RepUnit", Morvanta),
        Member.SystemClass("completedinstances", Answers.Empty.Name),
        Member.SystemClass("habitStreaks", Streaks.Empty.Name));

    public static readonly MapLayout Habits = Map(
        StringArg, HabitArg, StringComparer, Member.String("key"), Member.Class("value", "Habit", Morvanta));

    public static readonly MapLayout Notifications = Map(Int32Arg, StringArg, Int32Comparer, Member.Int32("key"), Member.String("value"));

    private static ClassLayout Comparer(string typeArg) => new($"{Generic}GenericEqualityComparer`1[{typeArg}]", null);

    /// <summary>
    /// Reads DateTimeComparer, so that field must be initialised before the set layouts call this.
    /// The third member is Capacity, where a map has HashSize.
    /// </summary>
    private static Member[] SetHead() =>
        [Member.Int32("Version"), Member.SystemClass("Comparer", DateTimeComparer.Name), Member.Int32("Capacity")];

    private static MapLayout Map(string keyArg, string valueArg, ClassLayout comparer, Member key, Member value)
    {
        var name = $"{Generic}Dictionary`2[{keyArg},{valueArg}]";
        var entry = new ClassLayout($"{Generic}KeyValuePair`2[{keyArg},{valueArg}]", null, key, value);
        Member[] head = [Member.Int32("Version"), Member.SystemClass("Comparer", comparer.Name), Member.Int32("HashSize")];
        // Both forms carry the same class name and differ only in this fourth member. Its type is
        // the pair's name with [] appended, so it has to be built from the entry layout.
        var withEntries = new ClassLayout(name, null, [.. head, Member.SystemClass("KeyValuePairs", entry.Name + "[]")]);
        return new MapLayout(withEntries, new ClassLayout(name, null, head), entry, comparer);
    }
}
