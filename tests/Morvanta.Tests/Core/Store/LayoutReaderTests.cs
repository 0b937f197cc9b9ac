/*
 * Checks StoreLayoutReader against the general decoder in StoreReader, on files written here,
 * fixture files, damaged copies and bytes built by hand. Ours and OursNotifications call the
 * layout reader directly, so a file it declines shows up as a LayoutMismatchException, while
 * HabitStore still reads the files of another layout. Collection builds the named inputs and
 * Written turns them into bytes; Claiming and NotificationsWithANote make bytes that must be
 * declined. The allocation checks count the current thread only, so the input is prepared before
 * the first reading of the counter.
 */
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Core.Store.Nrbf;
using L = Morvanta.Core.Store.StoreLayouts;

namespace Morvanta.Tests.Core.Store;

/// <summary>
/// Files laid out as we write them are read straight from their bytes, to exactly what the general decoder
/// reads from them; whatever departs from that layout is declined, before room is made for what it claims,
/// and read by the decoder.
/// </summary>
public class LayoutReaderTests
{
    private static readonly DateTime Day = new(2021, 1, 1, 7, 30, 1);

    /// <summary>
    /// Each name must have an arm in the switch of Collection, which throws ArgumentException for
    /// one it does not know.
    /// </summary>
    public static TheoryData<string> Collections => ["sample", "empty", "years of answers", "a season of answers", "shared names and rules", "answers of every kind"];

    [Theory]
    [MemberData(nameof(Collections))]
    public void WhatWeWriteIsReadOnItsLayoutToWhatTheDecoderReads(string name)
    {
        var habits = Collection(name);
        var bytes = Written(habits);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var ours = Ours(bytes);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        HabitAssert.SameCollection(habits, ours);
        // Calls the decoder directly, because HabitStore may pick the layout reader itself and the
        // comparison would then prove nothing.
        HabitAssert.SameCollection(StoreReader.DecodeHabits(new MemoryStream(bytes)), ours);
        // The records themselves and a read buffer: the decoder's graph of the file took about sixteen times its size.
        Assert.InRange(allocated, 0, 4L * bytes.Length + (256 << 10));
    }

    [Fact]
    public void NotificationMapsWeWriteAreReadOnTheirLayout()
    {
        foreach (var notifications in new[] { SampleHabits.Notifications(), [] })
        {
            using var stream = new MemoryStream();
            HabitStore.WriteNotifications(stream, notifications);
            var bytes = stream.ToArray();

            Assert.Equal(notifications, OursNotifications(bytes));
        }
    }

    [Theory]
    [MemberData(nameof(StoreFixtureTests.Fixtures), MemberType = typeof(StoreFixtureTests))]
    public void TheFrameworksAndMonosFilesShareOurLayoutAndReadToWhatTheDecoderReads(string folder, string name)
    {
        var bytes = File.ReadAllBytes(StoreFixtures.PathOf(folder, name, ".dat"));

        // The fixture's name tells which kind of map it holds; anything without this prefix is
        // read as habits.
        if (name.StartsWith("notifications", StringComparison.Ordinal))
        {
            Assert.Equal(StoreReader.DecodeNotifications(new MemoryStream(bytes)), OursNotifications(bytes));
            return;
        }
        HabitAssert.SameCollection(StoreReader.DecodeHabits(new MemoryStream(bytes)), Ours(bytes));
    }

    [Fact]
    public void DamagedFilesThatOurReaderTakesReadTheSameThroughTheDecoder()
    {
        // The fixed seed makes each run damage the files alike. One generator serves all originals
        // in turn, so adding or reordering them changes the mutations that follow.
        var random = new Random(1234);
        byte[][] originals =
        [
            Written(Collection("sample")), Written(Collection("a season of answers")), Written(Collection("answers of every kind")),
            StoreFixtures.Bytes("habits-typical"), StoreFixtures.Bytes("habits-list-capacity"), StoreFixtures.Bytes("habits-kind-bits"),
        ];
        var taken = 0;
        var declined = 0;
        foreach (var original in originals)
        {
            for (var i = 0; i < 2000; i++)
            {
                var mutated = UnreadableInputTests.Mutate(original, random);
                OrderedDictionary<string, Habit> ours;
                try
                {
                    // Declining is the one failure allowed here: any other exception from the
                    // layout reader escapes the catch and fails the test.
                    ours = Ours(mutated);
                }
                catch (LayoutMismatchException)
                {
                    declined++;
                    continue;
                }
                taken++;
                // Whatever ours takes, the decoder takes too, to the same.
                HabitAssert.SameCollection(StoreReader.DecodeHabits(new MemoryStream(mutated)), ours);
            }
        }
        // Both outcomes come up: flips in dates, answers and colours still read, most other damage does not.
        Assert.InRange(taken, 200, declined);
    }

    public static TheoryData<string> OtherLayouts => ["one habit under two keys", "a pair with a member we do not write"];

    [Theory]
    [MemberData(nameof(OtherLayouts))]
    public void FilesOfAnotherLayoutAreDeclinedAndReadByTheDecoder(string layout)
    {
        if (layout == "one habit under two keys")
        {
            var habit = Collection("sample").GetAt(0).Value;
            // The habit is written once and the second pair refers back to it; that reference is
            // what departs from the layout.
            var bytes = Written(new OrderedDictionary<string, Habit> { ["first key"] = habit, ["second key"] = habit });

            Assert.Throws<LayoutMismatchException>(() => Ours(bytes));
            var read = HabitStore.ReadHabits(new MemoryStream(bytes));
            Assert.Equal(["first key", "second key"], read.Keys);
            // Both keys must lead to one object, as they did before writing; equal copies would
            // not pass.
            Assert.Same(read.GetAt(0).Value, read.GetAt(1).Value);
            return;
        }
        var noted = NotificationsWithANote();

        Assert.Throws<LayoutMismatchException>(() => OursNotifications(noted));
        // The decoder path drops the extra member, so only key 1 and its value remain.
        Assert.Equal(new OrderedDictionary<int, string> { [1] = "Morvanta" }, HabitStore.ReadNotifications(new MemoryStream(noted)));
    }

    public static TheoryData<string> Claims => ["answers", "streak instances", "rule slots", "a name"];

    [Theory]
    [MemberData(nameof(Claims))]
    public void ClaimsBeyondTheBytesAreDeclinedBeforeRoomIsMadeForThem(string claim)
    {
        var bytes = Claiming(claim, int.MaxValue);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<LayoutMismatchException>(() => Ours(bytes));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Room for 2,147,483,647 entries would go far past this 262,144-byte limit, so staying
        // under it shows that the claim was refused first.
        Assert.InRange(allocated, 0, 256 << 10);
        // The same bytes with the true count read: what was patched is the claim and nothing else.
        Assert.Single(Ours(Claiming(claim, null)));
    }

    private static OrderedDictionary<string, Habit> Ours(byte[] bytes) =>
        StoreLayoutReader.ReadHabits(new NrbfInput(new MemoryStream(bytes), bytes.Length), bytes.Length);

    private static OrderedDictionary<int, string> OursNotifications(byte[] bytes) =>
        StoreLayoutReader.ReadNotifications(new NrbfInput(new MemoryStream(bytes), bytes.Length), bytes.Length);

    private static byte[] Written(OrderedDictionary<string, Habit> habits)
    {
        using var stream = new MemoryStream();
        HabitStore.WriteHabits(stream, habits);
        return stream.ToArray();
    }

    private static OrderedDictionary<string, Habit> Collection(string name)
    {
        // The arms ending in ToArray give the switch its type, Habit[], which the collection
        // expressions then take on.
        var habits = name switch
        {
            "sample" => [.. SampleHabits.Collection().Values],
            "empty" => [],
            "years of answers" => Enumerable.Range(0, 20).Select(i => Answered(i, 3 * 365)).ToArray(),
            "a season of answers" => Enumerable.Range(0, 2).Select(i => Answered(i, 90)).ToArray(),
            "shared names and rules" => Enumerable.Range(0, 3).Select(_ => new Habit("Read", ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0", "FREQ=WEEKLY"])).ToArray(),
            "answers of every kind" => [EveryKind()],
            _ => throw new ArgumentException(name),
        };
        OrderedDictionary<string, Habit> map = [];
        // Add throws on a repeated key, so habits built from the same name and rules still need
        // IDs of their own.
        foreach (var habit in habits) map.Add(habit.HabitID, habit);
        return map;
    }

    /// <summary>Daily answers, one in seven a no, a streak for every run of yes.</summary>
    private static Habit Answered(int index, int days)
    {
        var habit = new Habit($"Habit {index}", ["FREQ=DAILY;BYHOUR=7;BYMINUTE=30"], Day.Date, new RepUnit { numberOfReps = index, unitType = RepititionUnitType.Minutes }, new HabitColor(0.2f, 0.4f, 0.6f));
        HabitStreak? streak = null;
        for (var d = 0; d < days; d++)
        {
            var day = Day.AddDays(d);
            // The index shifts the day of the no: habit 0 has it on days 0, 7 and 14, habit 3 on
            // days 4, 11 and 18. Habit 0's first streak thus runs from day 1 to day 6.
            var yes = (d + index) % 7 != 0;
            habit.CompletedInstances.Add(day, yes);
            if (!yes)
            {
                // Forgetting the streak ends the run; the next yes starts a new one under its own
                // day.
                streak = null;
                continue;
            }
            if (streak is null)
            {
                streak = new HabitStreak(day);
                // The map holds the same object that the lines below go on filling, so the streak
                // can be added before it is complete.
                habit.HabitStreaks.Add(day, streak);
            }
            streak.AddInstance(day);
            // The end moves along with each yes, so the last day of the run is the one that stays.
            streak.SetEnd(day);
        }
        return habit;
    }

    /// <summary>Date-times of every kind and at both ends of the range, an empty streak, a colour that is not a number.</summary>
    private static Habit EveryKind()
    {
        var habit = new Habit("Kinds", ["FREQ=DAILY"], DateTime.SpecifyKind(Day, DateTimeKind.Local), new RepUnit(), new HabitColor(float.NaN, -0f, float.PositiveInfinity));
        foreach (var kind in new[] { DateTimeKind.Unspecified, DateTimeKind.Utc, DateTimeKind.Local })
        {
            // The kind's number, 0 to 2, also moves the day. DateTime equality ignores the kind,
            // so three kinds on one day would be one and the same key.
            habit.CompletedInstances.Add(DateTime.SpecifyKind(Day.AddDays((int)kind), kind), kind != DateTimeKind.Utc);
        }
        // The latest date goes in before the earliest, so the answers are not in date order.
        habit.CompletedInstances.Add(DateTime.MaxValue, true);
        habit.CompletedInstances.Add(DateTime.MinValue, false);
        var streak = new HabitStreak(DateTime.SpecifyKind(Day, DateTimeKind.Utc));
        streak.AddInstance(DateTime.SpecifyKind(Day, DateTimeKind.Utc));
        streak.AddInstance(DateTime.SpecifyKind(Day.AddDays(2), DateTimeKind.Local));
        habit.HabitStreaks.Add(Day, streak);
        habit.HabitStreaks.Add(Day.AddDays(9), new HabitStreak());
        return habit;
    }

    /// <summary>A notification map whose pair carries a member more than ours: a later version's, say.</summary>
    private static byte[] NotificationsWithANote()
    {
        // Takes the entry name of our own pairs and adds a third member, so the member list is
        // what differs, not the class name.
        var noted = new ClassLayout(L.Notifications.EntryName, null, Member.Int32("key"), Member.String("value"), Member.Int32("note"));
        using var stream = new MemoryStream();
        using (var records = new NrbfRecordWriter(stream))
        {
            records.WriteStream(rootId =>
            {
                // Values carry no names in these calls: they must follow in the member order of
                // the layout given to BeginClass, here and for the pair below.
                records.BeginClass(L.Notifications.WithEntries, rootId);
                records.Int32(1);
                records.Reference(L.Notifications.Comparer, id => records.BeginClass(L.Notifications.Comparer, id));
                records.Int32(3);
                records.Reference(pairsId =>
                {
                    records.BeginClassArray(pairsId, 1, L.Notifications.EntryName);
                    records.BeginClass(noted, records.NewValueId());
                    records.Int32(1);
                    records.String("Morvanta");
                    records.Int32(7);
                });
            });
        }
        return stream.ToArray();
    }

    /// <summary>One habit with two answers and a streak of two, with the count named claimed in place of the true one.</summary>
    private static byte[] Claiming(string claim, int? count)
    {
        var habit = new Habit("Read", ["FREQ=DAILY"], Day, new RepUnit(), new HabitColor(1, 1, 1));
        habit.CompletedInstances.Add(Day, true);
        habit.CompletedInstances.Add(Day.AddDays(1), true);
        var streak = new HabitStreak(Day);
        streak.AddInstance(Day);
        streak.AddInstance(Day.AddDays(1));
        habit.HabitStreaks.Add(Day, streak);
        var bytes = Written(new OrderedDictionary<string, Habit> { [habit.HabitID] = habit }).ToList();
        if (count is not { } claimed) return [.. bytes];
        // Finds where the four-byte count starts. The patterns lean on the habit built above, with
        // two answers, two streak dates and one rule; changing it means changing them. "a name"
        // gets -1 and is handled on its own below.
        var at = claim switch
        {
            // A pair array's length sits before the element kind and the pairs' class name.
            "answers" => IndexOf(bytes, [(byte)MemberKind.SystemClass, .. LengthPrefixed(L.Answers.EntryName)]) - 4,
            // A date-time array: its type, id and length of 2, then the date-time kind.
            "streak instances" => ArrayLengthAt(bytes, RecordType.ArraySinglePrimitive, 2, (byte)PrimitiveKind.DateTime),
            // A string array: its type, id and length of 1, then its one string.
            "rule slots" => ArrayLengthAt(bytes, RecordType.ArraySingleString, 1, (byte)RecordType.BinaryObjectString),
            _ => -1,
        };
        if (claim == "a name")
        {
            // The name's one-byte length becomes the longest a string can claim.
            var name = IndexOf(bytes, LengthPrefixed("Read"));
            bytes.RemoveAt(name);
            bytes.InsertRange(name, [0xFF, 0xFF, 0xFF, 0xFF, 0x07]);
            return [.. bytes];
        }
        // Confirms that the offset points at the true count before it is overwritten; a wrong spot
        // would damage something else and the file would be declined for that instead.
        Assert.Equal(claim == "rule slots" ? 1 : 2, BitConverter.ToInt32([.. bytes], at));
        // Four bytes out and four in, so everything after the count keeps its place.
        bytes.RemoveRange(at, 4);
        bytes.InsertRange(at, BitConverter.GetBytes(claimed));
        return [.. bytes];
    }

    /// <summary>
    /// Matches the type byte at i, skips the four-byte id, then compares the length at i + 5 and
    /// the byte at i + 9. A record starting at 100 returns 105. Single throws when nothing or more
    /// than one place matches, so an ambiguous pattern cannot patch the wrong array.
    /// </summary>
    private static int ArrayLengthAt(List<byte> bytes, RecordType type, int length, byte following) =>
        Enumerable.Range(0, bytes.Count - 10)
            .Single(i => bytes[i] == (byte)type && BitConverter.ToInt32([.. bytes.GetRange(i + 5, 4)]) == length && bytes[i + 9] == following) + 5;

    /// <summary>
    /// Gives the first match, or -1 when there is none.
    /// </summary>
    private static int IndexOf(List<byte> bytes, byte[] needle) => bytes.ToArray().AsSpan().IndexOf(needle);

    /// <summary>
    /// BinaryWriter puts the UTF-8 byte count before the text, so "Read" becomes 04 52 65 61 64.
    /// Including the length makes a chance match less likely, and ToArray still works after the
    /// writer has closed the stream.
    /// </summary>
    private static byte[] LengthPrefixed(string text)
    {
        using var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream)) writer.Write(text);
        return stream.ToArray();
    }
}
