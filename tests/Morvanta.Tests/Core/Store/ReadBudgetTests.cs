using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Core.Store.Nrbf;
using L = Morvanta.Core.Store.StoreLayouts;

namespace Morvanta.Tests.Core.Store;

/// <summary>The work and memory of a read follow the size of the file, however its records refer to each other.</summary>
public class ReadBudgetTests
{
    [Fact]
    public void OneHabitRecordUnderManyKeysIsBuiltOnceAsTheFrameworkReadsIt()
    {
        // Our writer writes an object once however many keys hold it, so this is the crafted file: one habit
        // with 2,000 answers, referred to by 6,000 keys. Built per reference it would be 12 million answers.
        var habit = new Habit("Shared", ["FREQ=DAILY;BYHOUR=8;BYMINUTE=0"], new DateTime(2024, 1, 1), new RepUnit(), new HabitColor(1, 0, 0));
        for (var d = 0; d < 2000; d++) habit.CompletedInstances.Add(new DateTime(2024, 1, 1, 8, 0, 1).AddDays(d), d % 3 != 0);
        var habits = new OrderedDictionary<string, Habit>();
        for (var k = 0; k < 6000; k++) habits.Add($"{k:D8}-0000-4000-8000-000000000000", habit);
        var bytes = Written(habits);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var read = HabitStore.ReadHabits(new MemoryStream(bytes));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(habits.Keys, read.Keys);
        var only = Assert.Single(read.Values.Distinct(ReferenceEqualityComparer.Instance));
        Assert.Equal(2000, ((Habit)only!).CompletedInstances.Count);
        var peer = Assert.IsType<Dictionary<string, PeerHabit>>(FrameworkPeer.Read(new MemoryStream(bytes)));
        Assert.Single(peer.Values.Distinct(ReferenceEqualityComparer.Instance));
        // The decoder's own records take about sixteen times the file; rebuilding the habit per key took over a thousand.
        Assert.InRange(allocated, 0, 40L * bytes.Length);
    }

    [Fact]
    public void ListsSharingOneSlotArrayAreReadAsTheFrameworkReadsThem()
    {
        // 3,000 rule lists point at one array of 100,000 slots (two rules and a run of nulls): the array is
        // decoded once and each list copies its two rules.
        var slots = new string?[100_000];
        (slots[0], slots[1]) = ("FREQ=DAILY", "FREQ=WEEKLY");
        var bytes = HabitsSharingRuleSlots(3000, slots);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var read = HabitStore.ReadHabits(new MemoryStream(bytes));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(3000, read.Count);
        Assert.All(read.Values, h => Assert.Equal(["FREQ=DAILY", "FREQ=WEEKLY"], h.RepititionRules));
        Assert.InRange(allocated, 0, 40L * bytes.Length);
    }

    [Fact]
    public void ManyListsCopyingOneLongSlotArrayRunOutOfTheBudget()
    {
        // 3,000 rule lists each claim all 100,000 rules of one array (one string referred to 100,000 times):
        // 300 million copies from a file of under a megabyte.
        var slots = Enumerable.Repeat<string?>("FREQ=DAILY", 100_000).ToArray();
        var bytes = HabitsSharingRuleSlots(3000, slots);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var error = Assert.Throws<StoreFormatException>(() => HabitStore.ReadHabits(new MemoryStream(bytes)));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Contains("more than the file can hold", error.Message);
        Assert.InRange(allocated, 0, 40L * bytes.Length);
    }

    private static byte[] Written(OrderedDictionary<string, Habit> habits)
    {
        using var stream = new MemoryStream();
        HabitStore.WriteHabits(stream, habits);
        return stream.ToArray();
    }

    // A habit collection no serializer writes: every habit's rule list points at one and the same slot array.
    private static byte[] HabitsSharingRuleSlots(int count, string?[] slots)
    {
        using var stream = new MemoryStream();
        var records = new NrbfRecordWriter(stream);
        var rules = slots.Count(s => s is not null);
        records.WriteStream(rootId =>
        {
            records.BeginClass(L.Habits.WithEntries, rootId);
            records.Int32(count);
            records.Reference(L.Habits.Comparer, id => records.BeginClass(L.Habits.Comparer, id));
            records.Int32(count);
            records.Reference(pairsId =>
            {
                records.BeginClassArray(pairsId, count, L.Habits.EntryName);
                for (var i = 0; i < count; i++)
                {
                    var key = $"{i:D8}-0000-4000-8000-000000000000";
                    records.BeginClass(L.Habits.Entry, records.NewValueId());
                    records.String(key);
                    records.Reference(habitId =>
                    {
                        records.BeginClass(L.Habit, habitId);
                        records.String(key);
                        records.String("Habit");
                        records.Reference(listId =>
                        {
                            records.BeginClass(L.RuleList, listId);
                            records.Reference(slots, slotsId => records.StringArray(slotsId, slots));
                            records.Int32(rules);
                            records.Int32(rules);
                        });
                        records.DateTime(default);
                        records.Single(0);
                        records.Single(0);
                        records.Single(0);
                        records.Int32(0);
                        records.Reference(null, _ => { });
                        EmptyMap(records, L.Answers);
                        EmptyMap(records, L.Streaks);
                    });
                }
            });
        });
        return stream.ToArray();
    }

    private static void EmptyMap(NrbfRecordWriter records, MapLayout layout) => records.Reference(id =>
    {
        records.BeginClass(layout.Empty, id);
        records.Int32(0);
        records.Reference(layout.Comparer, comparerId => records.BeginClass(layout.Comparer, comparerId));
        records.Int32(0);
    });
}
