/*
 * Writes habit and notification maps with HabitStore into a memory stream and reads them back,
 * checking values, nulls, date-time kinds and where reading stops. The usual path is to take data
 * from SampleHabits, write it, set the position back to 0, read and compare. That rewind is needed
 * because writing leaves the position behind the last byte written and reading starts at the
 * current one. Two tests also inspect the bytes themselves, by searching them through Occurrences
 * or decoding them with NrbfDecoder.
 */
using System.Formats.Nrbf;
using Morvanta.Core.Records;
using Morvanta.Core.Store;

namespace Morvanta.Tests.Core.Store;

/// <summary>What we write reads back equal, member by member and in order.</summary>
public class HabitStoreRoundTripTests
{
    [Fact]
    public void HabitsReadBackEqual()
    {
        var habits = SampleHabits.Collection();

        var read = RoundTrip(habits);

        HabitAssert.SameCollection(habits, read);
        // Relies on the second sample habit having neither name nor unit: null has to come back as
        // null, not as an empty string or a default unit.
        var unnamed = read.GetAt(1).Value;
        Assert.Null(unnamed.HabitName);
        Assert.Null(unnamed.RepUnit);
    }

    [Fact]
    public void LargeFileReadsBackEqual()
    {
        // Big enough that reading holds off garbage collection while it decodes.
        var habit = new Habit("Read", ["FREQ=DAILY;BYHOUR=8;BYMINUTE=30"], SampleHabits.Day.Date, new RepUnit(), new HabitColor(0.1f, 0.2f, 0.3f));
        for (var d = 0; d < 60_000; d++) habit.CompletedInstances.Add(SampleHabits.Day.AddDays(d), d % 2 == 0);
        OrderedDictionary<string, Habit> habits = new() { [habit.HabitID] = habit };
        using var stream = new MemoryStream();
        HabitStore.WriteHabits(stream, habits);
        // 1 << 20 is 1,048,576 bytes, so the 60,000 answers must average about 17.5 bytes each; a
        // more compact format would need more days here.
        Assert.True(stream.Length > 1 << 20, $"only {stream.Length} bytes");
        stream.Position = 0;

        var read = HabitStore.ReadHabits(stream);

        HabitAssert.SameCollection(habits, read);
    }

    [Fact]
    public void NotificationsReadBackInOrder()
    {
        var notifications = SampleHabits.Notifications();
        using var stream = new MemoryStream();

        HabitStore.WriteNotifications(stream, notifications);
        stream.Position = 0;

        Assert.Equal(notifications, HabitStore.ReadNotifications(stream));
    }

    [Theory]
    [InlineData(DateTimeKind.Unspecified)]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Local)]
    public void KindIsWrittenAsCarriedAndReadsBackEqualToUnspecified(DateTimeKind kind)
    {
        // SpecifyKind changes the kind and leaves the ticks alone, so no time zone shifts the
        // moment.
        var moment = DateTime.SpecifyKind(SampleHabits.Day, kind);
        var habit = new Habit("Read", ["FREQ=DAILY"], moment, new RepUnit(), new HabitColor(1, 1, 1, 1));
        habit.CompletedInstances.Add(moment, true);
        var habits = new OrderedDictionary<string, Habit> { [habit.HabitID] = habit };
        using var stream = new MemoryStream();

        HabitStore.WriteHabits(stream, habits);

        // Ticks fit in the low 62 bits and the kind takes the top two: Unspecified adds 0, Utc
        // sets bit 62, Local sets bit 63.
        var raw = (ulong)SampleHabits.Day.Ticks | ((ulong)kind << 62);
        Assert.True(Contains(stream.ToArray(), BitConverter.GetBytes(raw)), "the kind marker is written as the value carries it");
        stream.Position = 0;
        var read = HabitStore.ReadHabits(stream).Values.Single();
        Assert.Equal(SampleHabits.Day, read.Start);
        // DateTime equality compares ticks and ignores the kind, so the line above would pass for
        // any kind; this one pins it.
        Assert.Equal(DateTimeKind.Unspecified, read.Start.Kind);
        Assert.True(read.CompletedInstances[SampleHabits.Day]);
    }

    [Fact]
    public void RemovedHabitStaysGoneWhenTheShorterStreamLeavesStaleBytes()
    {
        var habits = SampleHabits.Collection();
        using var stream = new MemoryStream();
        HabitStore.WriteHabits(stream, habits);
        var longLength = stream.Length;

        habits.RemoveAt(0);
        stream.Position = 0;
        HabitStore.WriteHabits(stream, habits);
        // Overwriting a MemoryStream does not shorten it. The equal length proves that the tail of
        // the longer message still follows the new one, which is what the read below has to
        // ignore.
        Assert.Equal(longLength, stream.Length);

        stream.Position = 0;
        HabitAssert.SameCollection(habits, HabitStore.ReadHabits(stream));
    }

    [Fact]
    public void ReadingStopsAtTheMessageEnd()
    {
        using var stream = new MemoryStream();
        HabitStore.WriteNotifications(stream, SampleHabits.Notifications());
        var end = stream.Position;
        stream.Write([0xFF, 0x00, 0x13]);

        stream.Position = 0;
        HabitStore.ReadNotifications(stream);

        Assert.Equal(end, stream.Position);
    }

    [Fact]
    public void EmptyMapsRoundTrip()
    {
        Assert.Empty(RoundTrip([]));
        using var stream = new MemoryStream();
        HabitStore.WriteNotifications(stream, []);
        stream.Position = 0;
        Assert.Empty(HabitStore.ReadNotifications(stream));
    }

    [Fact]
    public void RecurringObjectsAreWrittenOnce()
    {
        var habits = SampleHabits.Collection();
        using var stream = new MemoryStream();

        HabitStore.WriteHabits(stream, habits);

        var bytes = stream.ToArray();
        foreach (var habit in habits.Values)
        {
            // An ID that is both the map's key and a member of its habit would be found twice if
            // the string were written again instead of referred to.
            Assert.Equal(1, Occurrences(bytes, System.Text.Encoding.UTF8.GetBytes(habit.HabitID)));
        }
        stream.Position = 0;
        var root = (ClassRecord)NrbfDecoder.Decode(stream);
        var habitRecords = ((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("KeyValuePairs")!).GetArray().Cast<ClassRecord>()
            .Select(pair => pair.GetClassRecord("value")!).ToList();
        // Each habit brings two maps, answers and streaks, and all of them must point at one
        // comparer record, so a single distinct id remains.
        var comparerIds = habitRecords
            .SelectMany(h => new[] { h.GetClassRecord("completedinstances")!, h.GetClassRecord("habitStreaks")! })
            .Select(map => map.GetClassRecord("Comparer")!.Id)
            .Distinct();
        Assert.Single(comparerIds);
        Assert.Equal(habitRecords.Count, habitRecords.Select(h => h.Id).Distinct().Count());
    }

    private static OrderedDictionary<string, Habit> RoundTrip(OrderedDictionary<string, Habit> habits)
    {
        using var stream = new MemoryStream();
        HabitStore.WriteHabits(stream, habits);
        stream.Position = 0;
        return HabitStore.ReadHabits(stream);
    }

    private static bool Contains(byte[] haystack, byte[] needle) => Occurrences(haystack, needle) > 0;

    /// <summary>
    /// Counts overlapping matches, since each search resumes one byte after the last hit: "aa" in
    /// "aaa" gives 2. The needle must not be empty.
    /// </summary>
    private static int Occurrences(byte[] haystack, byte[] needle)
    {
        var count = 0;
        for (var at = haystack.AsSpan().IndexOf(needle); at >= 0;)
        {
            count++;
            var next = haystack.AsSpan(at + 1).IndexOf(needle);
            // The slice starts at at + 1, so its index is shifted back to one in the whole array.
            at = next < 0 ? -1 : at + 1 + next;
        }
        return count;
    }
}
