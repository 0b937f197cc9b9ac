/*
 * Creates, updates and removes habits through the main menu and checks the collection in memory
 * and in the habit file. The tests call the menu's handlers directly, without filling in the form.
 * Two of them delete the file before the call under test, so whether it exists afterwards shows if
 * that call wrote. Order is part of the result in memory, on disk and after a restart.
 */
using Morvanta.Core.Records;
using Morvanta.Core.Store;

namespace Morvanta.Tests.App.Shell;

[Collection(AppCollection.Name)]
public sealed class HabitCollectionTests : IDisposable
{
    private readonly AppHarness app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Each call makes a habit with an id of its own, which is how the tests tell an addition from
    /// an update.
    /// </summary>
    private static Habit NewHabit(string name) =>
        new(name, ["FREQ=DAILY;BYHOUR=8;BYMINUTE=30"], new DateTime(2024, 2, 1), new RepUnit(), new HabitColor(0.3f, 0.5f, 0.7f, 1));

    /// <summary>
    /// Loads from disk on each call, so it reports what a save wrote and not what the menu holds.
    /// </summary>
    private string[] StoredNames() => [.. HabitStore.LoadHabits(app.Data.HabitsFile).Values.Select(h => h.HabitName!)];

    [Fact]
    public void A_created_habit_is_saved_and_closes_the_form()
    {
        // The form is opened first, so that the call below has something to close.
        app.Click("CreateButton");
        Assert.True(app.IsShown("CreateHabit"));

        app.Menu.OnHabitCreated(NewHabit("Read"));

        Assert.Equal(["Read"], StoredNames());
        Assert.False(app.IsShown("CreateHabit"));
        Assert.True(app.IsShown("CreateButton"));
    }

    [Fact]
    public void A_habit_whose_id_is_taken_is_refused_and_nothing_is_written()
    {
        var first = NewHabit("Read");
        app.Menu.OnHabitCreated(first);
        File.Delete(app.Data.HabitsFile);
        // Same id, other name, no rules: if it were taken in, the stored instance would no longer
        // be the first one.
        var sameId = Habit.Restore(first.HabitID, "Impostor", [], default, 0, 0, 0, 0, null, [], []);

        app.Menu.OnHabitCreated(sameId);

        Assert.Same(first, Assert.Single(app.Menu.habits.Values));
        Assert.False(File.Exists(app.Data.HabitsFile));
    }

    [Fact]
    public void Removing_an_absent_id_leaves_the_collection_and_still_rewrites_the_file()
    {
        app.Menu.UpdateHabit(NewHabit("Read"));
        app.Menu.UpdateHabit(NewHabit("Walk"));
        File.Delete(app.Data.HabitsFile);

        app.Menu.OnHabitRemoved(Guid.NewGuid().ToString("D"));

        Assert.Equal(["Read", "Walk"], app.Menu.habits.Values.Select(h => h.HabitName));
        // The file was deleted above, so finding both names means the call wrote it without having
        // removed anything.
        Assert.Equal(["Read", "Walk"], StoredNames());
    }

    [Fact]
    public void Updating_replaces_in_place_and_an_unknown_id_goes_to_the_end()
    {
        var read = NewHabit("Read");
        var walk = NewHabit("Walk");
        app.Menu.UpdateHabit(read);
        app.Menu.UpdateHabit(walk);

        // Still the same instance and id, so the renamed habit keeps its first place.
        read.SetName("Read a chapter");
        app.Menu.UpdateHabit(read);
        app.Menu.UpdateHabit(NewHabit("Stretch"));

        Assert.Equal(["Read a chapter", "Walk", "Stretch"], StoredNames());
    }

    [Fact]
    public void A_restart_restores_the_collection_in_its_order()
    {
        string[] names = ["Read", "Walk", "Stretch", "Journal"];
        var habits = names.Select(NewHabit).ToArray();
        foreach (var habit in habits.Take(3)) app.Menu.OnHabitCreated(habit);
        app.Menu.OnHabitRemoved(habits[1].HabitID);
        app.Menu.OnHabitCreated(habits[3]);
        // Walk was removed before, so it now goes behind Journal instead of returning to second
        // place.
        app.Menu.OnHabitCreated(habits[1]);

        app.Restart();

        Assert.Equal(
            [habits[0].HabitID, habits[2].HabitID, habits[3].HabitID, habits[1].HabitID],
            app.Menu.habits.Keys);
        Assert.Equal(["Read", "Stretch", "Journal", "Walk"], app.Menu.habits.Values.Select(h => h.HabitName));
        // After a restart the static instance must be the menu that the app now runs.
        Assert.Same(app.Menu, Morvanta.Shell.MainMenu.instance);
    }
}
