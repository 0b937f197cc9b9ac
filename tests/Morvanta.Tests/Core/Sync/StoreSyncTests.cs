/*
 * Plays two writers against one habits file in a temporary folder: the session's save is refused
 * while the other writer's copy is unmerged, and goes through once StoreSync.TakeIn has merged
 * that copy into the state.
 */
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Core.Sync;

namespace Morvanta.Tests.Core.Sync;

/// <summary>The store files of a synced folder: a copy another writer put in place is never saved over unmerged.</summary>
public sealed class StoreSyncTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 5, 1, 9, 0, 0);

    private readonly string directory = Directory.CreateTempSubdirectory("morvanta-storesync-").FullName;

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void A_save_that_finds_a_copy_come_after_the_merge_writes_nothing_until_it_is_merged()
    {
        var session = new HabitFileSession(Path.Combine(directory, "Habits.dat"), Path.Combine(directory, "Notifications.dat"), Path.Combine(directory, "backups"), DiskStoreFileAccess.Instance);
        var sync = new StoreSync(session, DiskStoreFileAccess.Instance);
        sync.LoadTimes(Now);
        // The folder is still empty here, so the only habits in play are the two added below.
        var mine = new StoreState(session.LoadHabits(Now).Map, session.LoadRemoved(Now).Map, sync.Times);
        var habit = new Habit("Mine", []);
        mine.Habits.Add(habit.HabitID, habit);

        var theirs = new Habit("Theirs", []);
        // Writes through HabitStore directly, bypassing the session, so the sync sees the file as
        // changed from outside.
        HabitStore.SaveHabits(Path.Combine(directory, "Habits.dat"), new OrderedDictionary<string, Habit> { [theirs.HabitID] = theirs });
        Assert.True(sync.ChangedOutside);

        var held = session.SaveHabits(mine.Habits, Now);
        Assert.False(held.Saved);
        Assert.Equal([theirs.HabitID], HabitStore.LoadHabits(session.HabitsFile).Keys);
        // A held save is not reported as unsaved habits.
        Assert.False(session.HabitsUnsaved);

        var taken = sync.TakeIn(mine, Now);
        // Both flags are expected because each side holds a habit the other lacks.
        Assert.True(taken is { Changed: true, Ahead: true });
        Assert.True(session.SaveHabits(mine.Habits, Now).Saved);
        Assert.Equal(["Mine", "Theirs"], HabitStore.LoadHabits(session.HabitsFile).Values.Select(h => h.HabitName).Order());
        // The session's own save must not count as an outside change.
        Assert.False(sync.ChangedOutside);
    }
}
