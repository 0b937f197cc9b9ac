/*
 * Pins how a streak records its instances and how the ordered set arranges, removes and snapshots
 * its items. The streak test adds through AddInstance and reads back Instances, Start and End,
 * while the set tests drive OrderedSet directly. Each test builds its own objects, so they can run
 * in any order.
 */
using Morvanta.Core.Records;

namespace Morvanta.Tests.Core.Records;

public class HabitStreakTests
{
    [Fact]
    public void Add_instance_ignores_a_repeat_and_never_moves_the_bounds()
    {
        var start = new DateTime(2024, 1, 1);
        var streak = new HabitStreak(start);
        var first = new DateTime(2024, 1, 2, 8, 0, 1);
        var second = first.AddDays(1);

        streak.AddInstance(second);
        streak.AddInstance(first);
        // Same ticks, another kind: still the same instant for the set.
        streak.AddInstance(DateTime.SpecifyKind(second, DateTimeKind.Local));

        // The earlier moment was added last and stays last: instances keep the order of adding,
        // not of date.
        Assert.Equal(new[] { second, first }, streak.Instances);
        Assert.Equal(start, streak.Start);
        Assert.Equal(DateTime.MinValue, streak.End);
        Assert.Equal(DateTime.MinValue, new HabitStreak().Start);
    }

    [Fact]
    public void Set_keeps_insertion_order_across_removals()
    {
        var set = new Morvanta.Core.Collections.OrderedSet<int>();
        foreach (var n in new[] { 5, 1, 4, 2 }) set.Add(n);
        // Taking 1 out and adding it again moves it behind 2: 5, 1, 4, 2 becomes 5, 4, 2 and then
        // 5, 4, 2, 1.
        set.Remove(1);
        set.Add(1);
        set.Add(3);
        int[] insertionOrder = [5, 4, 2, 1, 3];
        Assert.Equal(insertionOrder, set);
    }

    [Fact]
    public void Set_snapshot_keeps_its_items_whatever_the_set_does_after()
    {
        var set = new Morvanta.Core.Collections.OrderedSet<int>();
        foreach (var n in new[] { 1, 2, 3, 9, 4 }) set.Add(n);
        var before = set.Snapshot();
        set.Add(10);
        set.Remove(2);
        var middle = set.Snapshot();
        set.Insert(0, 7);
        set.Clear();
        set.Add(8);

        Assert.Equal([1, 2, 3, 9, 4], before);
        Assert.Equal([1, 3, 9, 4, 10], middle);
        Assert.True(middle.Contains(4) && !middle.Contains(2));
        Assert.Equal([8], set);
    }
}
