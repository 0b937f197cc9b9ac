/*
 * Checks the capped list of removed habits in memory and its round trip through the session's
 * Removed.dat. xUnit builds a new instance for each test, so each starts with its own temporary
 * folder, file layer and session, and Dispose deletes that folder afterwards. The session holds
 * the same FaultyFiles object as the test, so a fault set after construction still reaches its
 * next write.
 */
using Morvanta.Core.Records;
using Morvanta.Core.Store;

namespace Morvanta.Tests.Core.Store;

/// <summary>The recently removed habits: the newest kept, in a file of their own that loads as the store files do.</summary>
public sealed class RemovedHabitsTests : IDisposable
{
    private static readonly DateTime Now = new(2024, 3, 1, 9, 30, 0);

    private readonly string directory = Directory.CreateTempSubdirectory("morvanta-removed-").FullName;

    private readonly FaultyFiles files = new();

    private readonly HabitFileSession session;

    public RemovedHabitsTests() =>
        session = new HabitFileSession(Path.Combine(directory, "Habits.dat"), Path.Combine(directory, "Notifications.dat"), Path.Combine(directory, "backups"), files);

    public void Dispose() => Directory.Delete(directory, recursive: true);

    [Fact]
    public void The_newest_are_kept_last_and_one_removed_again_becomes_the_newest()
    {
        var removed = new OrderedDictionary<string, Habit>();
        // Two more than the cap, so the habits at index 0 and 1 must drop out and the rest stay in
        // the order they were added.
        var habits = Enumerable.Range(0, RemovedHabits.Kept + 2).Select(i => new Habit($"Habit {i}", [])).ToList();
        foreach (var habit in habits) RemovedHabits.Add(removed, habit);

        Assert.Equal(RemovedHabits.Kept, removed.Count);
        Assert.Equal([.. habits.Skip(2).Select(h => h.HabitID)], removed.Keys);

        // Index 5 is past the two dropped, so this habit is still held: adding it again must move
        // it to the end without raising the count.
        RemovedHabits.Add(removed, habits[5]);
        Assert.Equal(RemovedHabits.Kept, removed.Count);
        Assert.Equal(habits[5].HabitID, removed.Keys.Last());
    }

    [Fact]
    public void They_are_saved_beside_the_habit_file_whole_and_leave_it_as_it_is()
    {
        var removed = SampleHabits.Collection();
        Assert.Empty(session.LoadRemoved(Now).Map);

        var save = session.SaveRemoved(removed, Now);

        Assert.True(save.Saved);
        Assert.Empty(save.Events);

        Assert.Equal(Path.Combine(directory, "Removed.dat"), session.RemovedFile);
        HabitAssert.SameCollection(removed, session.LoadRemoved(Now).Map);
        // The session was given this path too, yet saving the removed list must not create the
        // habit file.
        Assert.False(File.Exists(Path.Combine(directory, "Habits.dat")));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_the_list_starts_empty_and_says_so()
    {
        File.WriteAllBytes(session.RemovedFile, [0x00, 0x01, 0x02]);

        var loaded = session.LoadRemoved(Now);

        Assert.Empty(loaded.Map);
        Assert.Equal(
            "Removed.dat could not be read (it is damaged or not a Morvanta file), so the list of recently removed habits starts empty. It is kept unchanged in the same folder as Removed.unreadable-2024-03-01T093000.dat.",
            Assert.Single(loaded.Events).Notice!.Message);
        Assert.True(File.Exists(Path.Combine(directory, "Removed.unreadable-2024-03-01T093000.dat")));
    }

    [Fact]
    public void A_save_that_fails_is_told_once()
    {
        // The fault stays set, so both saves below fail; other paths get null and are written
        // normally.
        files.WriteFault = path => path == session.RemovedFile ? new IOException("No space left on device") : null;

        var first = session.SaveRemoved(SampleHabits.Collection(), Now);
        var second = session.SaveRemoved(SampleHabits.Collection(), Now);

        Assert.False(first.Saved);
        Assert.Equal("Changes could not be saved", Assert.Single(first.Events).Notice!.Heading);
        // The second failure still gives an event, but one without a notice, so the user is not
        // told again.
        Assert.Null(Assert.Single(second.Events).Notice);
    }
}
