/*
 * Drives the main screen with clicks and back presses and checks which panels show, which buttons
 * answer and when a quit is requested. xunit builds a new instance of the class for each test case
 * and disposes it afterwards, so the cases share no harness. A test typically opens a panel with
 * Click, steps back with PressBack, then compares what is visible with Menu.currentPanel, as the
 * two can differ: the main panel may show while currentPanel is null.
 */
namespace Morvanta.Tests.App.Shell;

[Collection(AppCollection.Name)]
public sealed class NavigationTests : IDisposable
{
    private readonly AppHarness app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void First_back_after_start_up_closes_the_main_panel_and_the_second_quits()
    {
        // Right after start the main panel itself is current, so the first back press closes it
        // and leaves nothing current behind the farewell.
        Assert.Same(app.Menu.mainPanel, app.Menu.currentPanel);

        app.PressBack();
        Assert.False(app.IsShown("MainPanel"));
        Assert.True(app.IsShown("Farewell"));
        Assert.Null(app.Menu.currentPanel);
        Assert.False(app.QuitRequested);

        app.PressBack();
        Assert.True(app.QuitRequested);
    }

    [Theory]
    [InlineData("ViewButton")]
    [InlineData("CreateButton")]
    public void After_a_panel_was_opened_and_closed_the_main_screen_still_asks_before_quitting(string opener)
    {
        app.Click(opener);
        app.PressBack();
        Assert.True(app.IsShown("MainPanel"));

        // Closing the opened panel leaves currentPanel null with the main panel still showing.
        // Null alone therefore must not count as ready to quit: this press has to bring the
        // farewell first.
        app.PressBack();
        Assert.False(app.QuitRequested);
        Assert.False(app.IsShown("MainPanel"));
        Assert.True(app.IsShown("Farewell"));

        app.PressBack();
        Assert.True(app.QuitRequested);
    }

    [Theory]
    [InlineData("DayButton", "Daily")]
    [InlineData("WeekButton", "Weekly")]
    [InlineData("MonthButton", "Monthly")]
    public void Back_from_a_calendar_closes_it_and_the_calendar_holder(string chooserButton, string calendar)
    {
        app.Click("ViewButton");
        app.Click(chooserButton);
        Assert.True(app.IsShown(calendar));
        Assert.False(app.IsShown("ViewChoice"));
        Assert.False(app.IsInteractable(chooserButton));

        app.PressBack();

        // ActiveSelf is the object's own flag. A calendar left active inside an inactive holder
        // would be out of sight, yet come back as soon as the holder is switched on.
        Assert.False(app.Find(calendar).ActiveSelf);
        Assert.False(app.Find("Calendar").ActiveSelf);
        Assert.True(app.IsShown("MainPanel"));
        Assert.Null(app.Menu.currentPanel);
        Assert.False(app.QuitRequested);
    }

    [Fact]
    public void Back_from_the_chooser_closes_only_the_chooser()
    {
        app.Click("ViewButton");
        Assert.True(app.IsShown("ViewChoice"));
        Assert.False(app.IsInteractable("ViewButton"));

        app.PressBack();

        Assert.False(app.IsShown("ViewChoice"));
        Assert.True(app.IsShown("MainPanel"));
        Assert.True(app.IsShown("MainButtons"));
        Assert.True(app.IsInteractable("ViewButton"));
        Assert.True(app.IsInteractable("CreateButton"));
        Assert.Null(app.Menu.currentPanel);
    }

    [Fact]
    public void Create_after_a_back_press_opens_the_form_and_hides_every_other_registered_panel()
    {
        app.Click("ViewButton");
        app.PressBack();
        // Whatever was left showing, opening the form hides it.
        foreach (var panel in app.Menu.panelDictionary.Values) panel.SetActive(true);

        app.Click("CreateButton");

        // One equality covers both cases: the form must be active, and a panel under another name
        // inactive. The message names the panel that breaks this.
        foreach (var (name, panel) in app.Menu.panelDictionary)
            Assert.True(panel.ActiveSelf == (name == "CreateHabit"), $"{name} is {(panel.ActiveSelf ? "shown" : "hidden")}");
        Assert.True(app.IsShown("MainPanel"));
        Assert.Same(app.Menu.createHabitPanel, app.Menu.currentPanel);
        Assert.False(app.IsInteractable("CreateButton"));
        Assert.True(app.IsInteractable("ViewButton"));
    }

    [Fact]
    public void Create_while_the_chooser_is_current_hides_it_and_shows_the_view_button()
    {
        app.Click("ViewButton");
        // Hidden by hand, so the check that the button shows can pass only if Create switches it
        // on again.
        app.Find("ViewButton").SetActive(false);

        app.Click("CreateButton");

        Assert.False(app.IsShown("ViewChoice"));
        Assert.True(app.IsShown("CreateHabit"));
        Assert.True(app.IsShown("ViewButton"));
        Assert.True(app.IsInteractable("ViewButton"));
    }

    [Theory]
    [InlineData("TodayButton", "CheckToday")]
    [InlineData("AllButton", "AllHabits")]
    public void Chooser_opens_a_list_and_quiets_its_own_button(string chooserButton, string panel)
    {
        app.Click("ViewButton");
        app.Click(chooserButton);

        Assert.True(app.IsShown(panel));
        Assert.False(app.IsShown("ViewChoice"));
        Assert.Equal(panel, app.Menu.currentPanel?.Name);
        // For TodayButton this expects false for TodayButton itself and true for the other four.
        foreach (var button in new[] { "TodayButton", "AllButton", "DayButton", "WeekButton", "MonthButton" })
            Assert.Equal(button != chooserButton, app.IsInteractable(button));

        app.PressBack();
        Assert.False(app.IsShown(panel));
        Assert.True(app.IsShown("MainPanel"));
    }

    [Fact]
    public void Buttons_click_and_the_quit_control_quits()
    {
        app.Click("ViewButton");
        Assert.Single(app.Audio.Played);
        Assert.Same(app.Menu.click, app.Audio.Played[0]);

        app.Click("QuitButton");

        // The quit click adds its own sound to the first, and ends the app without the farewell
        // step.
        Assert.Equal(2, app.Audio.Played.Count);
        Assert.True(app.QuitRequested);
    }
}
