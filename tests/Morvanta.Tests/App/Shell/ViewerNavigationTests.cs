/*
 * Clicks through a running app from the list of habits to the viewer and on with its previous and
 * next buttons, checking both the labels on screen and the menu's currentPanel. xUnit creates the
 * class anew for each case, so every case gets its own harness and collection. Habits must be
 * added before the list is opened, and the order they are added in is the order the buttons step
 * through.
 */
using Morvanta.Core.Records;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Views;

namespace Morvanta.Tests.App.Shell;

[Collection(AppCollection.Name)]
public sealed class ViewerNavigationTests : IDisposable
{
    private readonly AppHarness app = new();

    public void Dispose() => app.Dispose();

    private ViewObject Viewer => app.Menu.habitViewPanel;

    /// <summary>
    /// Reads the label found from the named object; a wrong name ends in a NullReferenceException,
    /// not in an empty text.
    /// </summary>
    private string Shown(string label) => Viewer.FindDescendant(label)!.GetComponentInChildren<Label>()!.Text;

    /// <summary>
    /// Takes names separated by commas and uses each name's length as its hour, so "Walk" is due at
    /// 04:00. A name must stay under 24 characters to give a valid hour.
    /// </summary>
    private void AddHabits(string names)
    {
        foreach (var name in names.Split(','))
            app.Menu.UpdateHabit(new Habit(name, [$"FREQ=DAILY;BYHOUR={name.Length};BYMINUTE=0"], new DateTime(2024, 1, 1), new RepUnit(), new HabitColor(0.5f, 0.2f, 0.8f, 1)));
    }

    /// <summary>Opens the list and clicks the habit's row.</summary>
    private void OpenFromList(string name)
    {
        app.Click("ViewButton");
        app.Click("AllButton");
        var list = app.Menu.allHabitViewerPanel.GetComponent<ViewAllPanel>()!;
        // Single throws unless exactly one row bears the name, so names within a test must differ.
        var row = list.habitObjects.Values.Single(r => r.GetComponent<AllHabitsObject>()!.habitName.Text == name);
        app.Host.Click(row);
    }

    [Fact]
    public void Opening_a_row_hides_the_list_makes_the_viewer_current_and_shows_the_habit()
    {
        AddHabits("Read,Walk");

        OpenFromList("Walk");

        Assert.False(app.Menu.allHabitViewerPanel.ActiveSelf);
        Assert.True(Viewer.ActiveInHierarchy);
        Assert.Same(Viewer, app.Menu.currentPanel);
        Assert.Equal("Walk", Shown("HabitName"));
        Assert.Equal("Every day at 04:00", Shown("HabitRule"));

        app.PressBack();
        Assert.False(Viewer.ActiveSelf);
        Assert.Same(app.Menu.allHabitViewerPanel, app.Menu.currentPanel);
    }

    // P steps to the previous habit, N to the next; each step shows the habit listed for it.
    [Theory]
    [InlineData("Solo", "Solo", "PNNP", "Solo,Solo,Solo,Solo")]
    [InlineData("A,B,C", "A", "P", "C")]
    [InlineData("A,B,C", "A", "N", "B")]
    [InlineData("A,B,C", "C", "P", "B")]
    [InlineData("A,B,C", "C", "N", "A")]
    [InlineData("A,B,C", "B", "NNNPPPP", "C,A,B,A,C,B,A")]
    [InlineData("A,B", "A", "PP", "B,A")]
    public void Previous_and_next_step_through_the_collection_and_wrap_at_both_ends(string habits, string open, string steps, string expected)
    {
        AddHabits(habits);
        OpenFromList(open);

        var seen = new List<string>();
        // From B in A,B,C, the steps NNNPPPP show C, then A past the end, B, A, then C past the
        // start, B and A.
        foreach (var step in steps)
        {
            app.Host.Click(Viewer.FindDescendant(step == 'P' ? "PreviousHabitButton" : "NextHabitButton")!);
            seen.Add(Shown("HabitName"));
        }

        Assert.Equal(expected.Split(','), seen);
        Assert.Same(Viewer, app.Menu.currentPanel);
    }

    [Fact]
    public void A_habit_removed_after_the_buttons_were_bound_stays_reachable()
    {
        AddHabits("A,B,C");
        OpenFromList("B");
        // Taken before the removal, because the collection can no longer supply it afterwards.
        var c = app.Menu.habits.GetAt(2).Value;

        app.Menu.OnHabitRemoved(c.HabitID);
        // The collection is now A,B, yet the button bound while B was opened still leads to C.
        app.Host.Click(Viewer.FindDescendant("NextHabitButton")!);

        Assert.Equal("C", Shown("HabitName"));
        // Gone from the collection, it has the last habit before it and the first after it.
        app.Host.Click(Viewer.FindDescendant("NextHabitButton")!);
        Assert.Equal("A", Shown("HabitName"));
        app.Menu.OnNextHabitPressed(c);
        app.Host.Click(Viewer.FindDescendant("PreviousHabitButton")!);
        Assert.Equal("B", Shown("HabitName"));
    }

    [Fact]
    public void An_id_that_is_no_longer_in_the_collection_opens_nothing()
    {
        AddHabits("A");
        app.Click("ViewButton");

        app.Menu.OnViewHabitDetails(Guid.NewGuid().ToString("D"));

        // The choice panel stays up: an unknown id must not close what is open.
        Assert.True(app.IsShown("ViewChoice"));
        Assert.False(Viewer.ActiveSelf);
    }
}
