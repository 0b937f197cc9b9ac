/*
 * Compares two habit collections member by member for tests that save, load or restore them. The
 * first difference throws and ends the comparison, so the order of the checks matters: counts and
 * keys come before the values that are paired by position.
 */
using Morvanta.Core.Records;

namespace Morvanta.Tests.Core.Store;

internal static class HabitAssert
{
    /// <summary>Same keys in the same order, and every stored member of every habit equal (date-times by ticks).</summary>
    public static void SameCollection(OrderedDictionary<string, Habit> expected, OrderedDictionary<string, Habit> actual)
    {
        // Also guards the loop: Zip silently drops the surplus of a longer side, but equal keys
        // mean equal counts.
        Assert.Equal(expected.Keys, actual.Keys);
        foreach (var (want, got) in expected.Values.Zip(actual.Values))
        {
            Assert.Equal(want.HabitID, got.HabitID);
            Assert.Equal(want.HabitName, got.HabitName);
            Assert.Equal(want.RepititionRules, got.RepititionRules);
            // Ticks leave out the kind, so a start that changed from local to UTC with the same
            // clock time passes.
            Assert.Equal(want.Start.Ticks, got.Start.Ticks);
            Assert.Equal((want.HabitColorR, want.HabitColorG, want.HabitColorB), (got.HabitColorR, got.HabitColorG, got.HabitColorB));
            Assert.Equal(want.NotificationID, got.NotificationID);
            // Must come before the members are read: once both are known to be null or not,
            // got.RepUnit can be used without a check.
            Assert.Equal(want.RepUnit is null, got.RepUnit is null);
            if (want.RepUnit is not null)
            {
                Assert.Equal((want.RepUnit.numberOfReps, want.RepUnit.unitType), (got.RepUnit!.numberOfReps, got.RepUnit.unitType));
            }
            // Compared as sequences, so the same days in another order fail.
            Assert.Equal(want.CompletedInstances.Select(a => (a.Key.Ticks, a.Value)), got.CompletedInstances.Select(a => (a.Key.Ticks, a.Value)));
            // Keys first again, so that the streaks paired below belong together and none is left
            // out.
            Assert.Equal(want.HabitStreaks.Keys.Select(k => k.Ticks), got.HabitStreaks.Keys.Select(k => k.Ticks));
            foreach (var (wantStreak, gotStreak) in want.HabitStreaks.Values.Zip(got.HabitStreaks.Values))
            {
                Assert.Equal(wantStreak.Start.Ticks, gotStreak.Start.Ticks);
                Assert.Equal(wantStreak.End.Ticks, gotStreak.End.Ticks);
                Assert.Equal(wantStreak.Instances.Select(i => i.Ticks), gotStreak.Instances.Select(i => i.Ticks));
            }
        }
    }
}
