/*
 * Presses keys in the running app and compares the outcome with what the matching button does or
 * would do. Each test first clicks its way to a situation, then sends the key through the host and
 * reads titles, panels or habits. The situations where a button is covered or gone matter as much
 * as the others, since the key must then have no effect. FormScene wraps the create form for the
 * tests that fill it in or open its pickers.
 */
using System.Numerics;
using Morvanta.Engine.Input;
using Morvanta.Tests.App.Editor;

namespace Morvanta.Tests.App.Shell;

/// <summary>The desktop keys in the running app: each presses a button a person could click there, and nothing else.</summary>
[Collection(AppCollection.Name)]
public sealed class ShortcutTests : IDisposable
{
    private readonly AppHarness app = new(); // Friday 1 March 2024, 09:30

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The steps start from Friday 1 March 2024, so a day back crosses into a leap year's 29
    /// February.
    /// </summary>
    [Theory]
    [InlineData("DayButton", EditKey.Right, "DayInfo", "Saturday, March 2, 2024")]
    [InlineData("DayButton", EditKey.PageDown, "DayInfo", "Saturday, March 2, 2024")]
    [InlineData("DayButton", EditKey.Left, "DayInfo", "Thursday, February 29, 2024")]
    [InlineData("DayButton", EditKey.PageUp, "DayInfo", "Thursday, February 29, 2024")]
    [InlineData("MonthButton", EditKey.Right, "MonthInfo", "April 2024")]
    [InlineData("MonthButton", EditKey.PageUp, "MonthInfo", "February 2024")]
    public void Arrows_and_page_keys_step_the_calendar_shown(string chooserButton, EditKey key, string title, string expected)
    {
        app.Click("ViewButton");
        app.Click(chooserButton);

        app.Host.PressKey(key);
        Assert.Equal(expected, app.TextOf(title));
        // The step buttons carry the new position, as after a click.
        app.Host.PressKey(key is EditKey.Right or EditKey.PageDown ? EditKey.Left : EditKey.Right);
        // The second key always goes the opposite way to the first, so the title must be back at
        // the starting day or month. A step counted from a stale position would end elsewhere.
        Assert.Equal(chooserButton == "DayButton" ? "Friday, March 1, 2024" : "March 2024", app.TextOf(title));
    }

    [Fact]
    public void Week_keys_step_both_ways_as_the_buttons_do()
    {
        app.Click("ViewButton");
        app.Click("WeekButton");
        // The titles are recorded by using the buttons first, and the keys are then held to the
        // same texts.
        var thisWeek = app.TextOf("WeekInfo");
        app.Click("NextWeek");
        var nextWeek = app.TextOf("WeekInfo");
        app.Click("PreviousWeek");

        app.Host.PressKey(EditKey.PageDown);
        Assert.Equal(nextWeek, app.TextOf("WeekInfo"));
        app.Host.PressKey(EditKey.Left);
        Assert.Equal(thisWeek, app.TextOf("WeekInfo"));
    }

    [Theory]
    [InlineData("main screen", true)]
    [InlineData("view chooser open", true)]
    [InlineData("month calendar open", true)]
    [InlineData("main panel closed by back", false)]
    public void Ctrl_N_opens_the_create_form_where_the_create_button_can_be_clicked(string situation, bool opens)
    {
        // The chooser is opened for two of the situations only; the calendar is reached through
        // it.
        if (situation != "main screen" && situation != "main panel closed by back") app.Click("ViewButton");
        if (situation == "month calendar open") app.Click("MonthButton");
        // Back on the main screen closes the main panel and the create button with it, so the key
        // has nothing to press.
        if (situation == "main panel closed by back") app.PressBack();

        app.Host.PressKey(EditKey.New);

        Assert.Equal(opens, app.IsShown("CreateHabit"));
        // The form replaces whatever was open, so neither the chooser nor the calendar may remain
        // shown.
        if (opens) Assert.False(app.IsShown("ViewChoice") || app.IsShown("Calendar"));
    }

    [Fact]
    public void Enter_in_a_filled_form_creates_the_habit_and_in_an_empty_one_shows_the_first_error()
    {
        app.Click("CreateButton");
        var form = new FormScene(app.Host, app.Menu);
        // Nothing is filled in yet, and the missing name is the error reported first.
        app.Host.PressKey(EditKey.Enter);
        Assert.Equal("Please enter a name", form.Error);

        form.TypeStartDate("2024", "3", "4");
        form.Choose(form.Menu.repititionDropdown, "DAILY");
        form.Fill((form.Menu.timeHourInput, "7"), (form.Menu.timeMinuteInput, "30"));
        form.PickColour(new Vector2(-0.1f, 0.1f));
        // The name comes last on purpose: the focus stays in its field, so the Enter below is
        // pressed while typing.
        form.TypeInto(form.Menu.habitName, "Read");
        // Typed into the name field, with the focus still there.
        Assert.True(form.Menu.habitName.IsFocused);
        app.Host.PressKey(EditKey.Enter);

        // The message from the empty form must be gone as well, not only the form.
        Assert.Null(form.Error);
        Assert.Equal(["Read"], app.Menu.habits.Values.Select(habit => habit.HabitName));
        Assert.False(app.IsShown("CreateHabit"));
    }

    [Theory]
    [InlineData("colour picker open")]
    [InlineData("date picker open")]
    [InlineData("form closed")]
    public void Enter_does_nothing_while_the_create_button_is_covered_or_gone(string situation)
    {
        // The form is left empty, so an Enter that did reach the create button would show an error
        // about the missing name. No error therefore means that the button was not pressed.
        app.Click("CreateButton");
        var form = new FormScene(app.Host, app.Menu);
        if (situation == "colour picker open") form.Click(form.Menu.colorButton);
        if (situation == "date picker open") form.Click(form.Menu.pickFromCalendarStartButton);
        if (situation == "form closed") app.PressBack();

        app.Host.PressKey(EditKey.Enter);

        Assert.Null(form.Error);
        Assert.Empty(app.Menu.habits);
        // Enter must not close a picker either: each one is open exactly in the situation that
        // opened it.
        Assert.Equal(situation == "colour picker open", form.Picker.ViewObject.ActiveInHierarchy);
        Assert.Equal(situation == "date picker open", form.Holder.ActiveInHierarchy);
    }

    [Fact]
    public void In_the_date_picker_the_arrow_keys_step_the_months_it_picks_from()
    {
        app.Click("CreateButton");
        var form = new FormScene(app.Host, app.Menu);
        form.Click(form.Menu.pickFromCalendarStartButton);

        // Two steps forward and one back from March: April, May, April.
        app.Host.PressKey(EditKey.Right);
        app.Host.PressKey(EditKey.Right);
        app.Host.PressKey(EditKey.Left);
        Assert.Equal("April 2024", app.TextOf("MonthInfo"));
        // The cell is taken from the month now shown, so the date picked is 10 April and not 10
        // March.
        form.Click(form.DayCell(10));

        Assert.Equal(("2024", "4", "10"), (form.Menu.startYearInput.Text, form.Menu.startMonthInput.Text, form.Menu.startDayInput.Text));
    }

    [Fact]
    public void Ctrl_Q_and_the_close_button_quit_from_anywhere()
    {
        app.Click("CreateButton");
        var form = new FormScene(app.Host, app.Menu);
        // Puts the focus in a text field, where a key could be taken as typing instead.
        form.Click(form.Menu.habitName);
        app.Host.PressKey(EditKey.Quit);
        Assert.True(app.QuitRequested);

        app.Restart();
        app.Click("ViewButton");
        // The second way to quit is tried on a restarted app with the chooser open, closing
        // through the host instead of by key.
        app.Host.Close();
        Assert.True(app.QuitRequested);
    }
}
