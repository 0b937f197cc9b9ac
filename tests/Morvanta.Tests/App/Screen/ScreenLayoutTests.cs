/*
 * Checks the layout of the built screen through a running AppHarness: panel order and names, what
 * shows at start, how siblings stack, the date in the header and the welcome text. The tests read
 * the menu's dictionaries and scene objects directly and drive nothing but the clock and the
 * window size. xUnit makes a new instance for each test case, so each one starts from its own
 * harness, and Dispose ends it.
 */
namespace Morvanta.Tests.App.Screen;

[Collection(AppCollection.Name)]
public sealed class ScreenLayoutTests : IDisposable
{
    private readonly AppHarness app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void Panels_are_registered_in_order_and_only_the_calendars_have_ly_in_their_names()
    {
        // Both lists are compared in order, so moving a registration fails here just as a missing
        // one does. The main panel is in neither list, and Calendar and HabitViewer have no button
        // entry.
        Assert.Equal(
            ["CreateHabit", "Calendar", "AllHabits", "CheckToday", "ViewChoice", "HabitViewer", "Daily", "Weekly", "Monthly", "Backups", "Settings"],
            app.Menu.panelDictionary.Keys);
        Assert.Equal(
            ["CreateHabit", "AllHabits", "Daily", "Weekly", "Monthly", "CheckToday", "ViewChoice", "Backups", "Settings"],
            app.Menu.panelNameToButtonDictionary.Keys);
        foreach (var (name, panel) in app.Menu.panelDictionary)
        {
            Assert.Equal(name, panel.Name);
            // The check runs both ways: a calendar must contain the lower-case letters, and
            // another panel must not. A new panel called "Family" would pass, one called "Reply"
            // would fail.
            Assert.Equal(name is "Daily" or "Weekly" or "Monthly", name.Contains("ly", StringComparison.Ordinal));
            Assert.False(panel.CompareTag(Morvanta.Shell.MainMenu.main), $"{name} would never be hidden");
        }
        Assert.DoesNotContain("ly", app.Menu.mainPanel.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void Only_the_main_panel_shows_at_start_with_its_buttons_first_and_tagged()
    {
        var main = app.Menu.mainPanel;
        Assert.True(main.CompareTag("MainPanel"));
        Assert.Equal("MainButtons", main.GetChild(0).Name);
        Assert.All([main.GetChild(0), app.Menu.createButton.ViewObject, app.Menu.viewButton.ViewObject], o => Assert.True(o.CompareTag("MainPanel")));
        Assert.All(app.Menu.panelDictionary.Values, panel => Assert.False(panel.ActiveInHierarchy));
        Assert.Equal(["SwipeLeft", "SwipeRight"], app.Menu.mainButtonHolderAnim.Triggers.Order());
    }

    [Fact]
    public void The_calendar_holder_draws_above_the_form_that_borrows_it()
    {
        var form = app.Menu.createHabitPanel;
        var holder = app.Menu.calendarPanel;
        Assert.Same(form.Parent, holder.Parent);
        Assert.True(holder.GetSiblingIndex() > form.GetSiblingIndex());
    }

    [Fact]
    public void The_header_shows_today_in_English_and_follows_midnight()
    {
        Assert.Equal("Friday, March 1, 2024", app.TextOf("MainPanel/Today"));

        // Fifteen hours carry the clock past midnight into 2 March. The label is read after a
        // step, since advancing the clock draws nothing by itself.
        app.Clock.Advance(TimeSpan.FromHours(15));
        app.Step();

        Assert.Equal("Saturday, March 2, 2024", app.TextOf("MainPanel/Today"));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1440, 900)]
    public void The_welcome_names_a_button_the_window_shows(int width, int height)
    {
        using var sized = new AppHarness(size: new System.Numerics.Vector2(width, height));
        sized.Step();
        var step = sized.Menu.mainPanel.FindDescendant("Step2")!.FindDescendant("Text")!.GetComponent<Morvanta.Engine.Widgets.Label>()!.Text;
        // Takes what follows the last " from " as the button's name, so the welcome sentence has
        // to end with that name and nothing after it, not even a full stop.
        var named = step[(step.LastIndexOf(" from ", StringComparison.Ordinal) + " from ".Length)..];

        var shown = sized.Host.Stage.Root.GetComponentsInChildren<Morvanta.Engine.Widgets.Button>()
            .Where(b => b.ViewObject.ActiveInHierarchy)
            .SelectMany(b => b.ViewObject.GetComponentsInChildren<Morvanta.Engine.Widgets.Label>())
            .Select(l => l.Text);
        Assert.Contains(named, shown);
    }
}
