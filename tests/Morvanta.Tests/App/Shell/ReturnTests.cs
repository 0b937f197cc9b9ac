/*
 * Walks through the panels by clicks and presses Back, checking after each press which panel is
 * current and what it shows. Every test gets a fresh app on Monday 11 March 2024 with two daily
 * habits, put straight into the menu's dictionary once the app is running. A path such as week,
 * day, habit must unwind one panel per press, and currentPanel is null once the main screen is
 * reached. Panels opened through the main buttons or the chooser begin a new path, so Back from
 * them leads home.
 */
using Morvanta.Core.Records;
using Morvanta.Editor;
using Morvanta.Engine.Input;
using Morvanta.Engine.Scene;
using Morvanta.Views;

namespace Morvanta.Tests.App.Shell;

/// <summary>Back goes to the panel the shown one was opened from, drawn as it stands now, and then to the main screen.</summary>
[Collection(AppCollection.Name)]
public sealed class ReturnTests : IDisposable
{
    private readonly AppHarness app = new(new DateTime(2024, 3, 11, 6, 0, 0)); // a Monday

    public ReturnTests()
    {
        foreach (var name in (string[])["Run", "Read"])
        {
            var habit = new Habit(name, ["FREQ=DAILY;BYHOUR=7;BYMINUTE=0"], new DateTime(2024, 1, 1), new RepUnit(), new HabitColor(0.3f, 0.5f, 0.8f));
            // The order of adding is the order of the list, so Run is the first row in the tests
            // below.
            app.Menu.habits.Add(habit.HabitID, habit);
        }
    }

    public void Dispose() => app.Dispose();

    private ViewObject? Current => app.Menu.currentPanel;

    /// <summary>
    /// The chooser must be opened first, as its buttons are what leads to the list and the
    /// calendars.
    /// </summary>
    private void Open(string chooserButton)
    {
        app.Click("ViewButton");
        app.Click(chooserButton);
    }

    [Fact]
    public void The_viewer_opened_from_the_list_goes_back_to_the_list_with_the_new_name_and_then_home()
    {
        Open("AllButton");
        var list = app.Menu.allHabitViewerPanel.GetComponent<ViewAllPanel>()!;
        app.Host.Click(list.habitObjects.Values.First());
        var viewer = app.Menu.habitViewPanel.GetComponent<HabitViewerPanel>()!;
        app.Host.Click(viewer.nameEditButton);
        // Selecting everything first makes the typed name replace Run instead of adding to it;
        // Enter then confirms it.
        app.Host.PressKey(EditKey.SelectAll);
        app.Host.Type("Jog");
        app.Host.PressKey(EditKey.Enter);

        app.PressBack();
        Assert.Same(app.Menu.allHabitViewerPanel, Current);
        Assert.True(app.IsShown("AllHabits"));
        // The row was drawn before the renaming, so the new name proves that going back draws the
        // list again.
        Assert.Equal(["Jog", "Read"], list.habitObjects.Values.Select(row => row.GetComponent<AllHabitsObject>()!.habitName.Text));
        Assert.True(app.IsInteractable("ViewButton"));

        app.PressBack();
        Assert.Null(Current);
        Assert.False(app.IsShown("AllHabits"));
        Assert.True(app.IsShown("MainPanel"));
    }

    /// <summary>Back from a habit opened far down a long list finds the list where it was; opened again, it starts at the top.</summary>
    [Fact]
    public void The_list_keeps_its_place_for_the_return_from_a_habit_and_starts_at_the_top_when_opened_again()
    {
        // With the two from the constructor this makes 62 rows, enough for the list to scroll.
        for (var i = 0; i < 60; i++)
        {
            var habit = new Habit($"Habit {i:00}", ["FREQ=DAILY;BYHOUR=7;BYMINUTE=0"], new DateTime(2024, 1, 1), new RepUnit(), new HabitColor(0.3f, 0.5f, 0.8f));
            app.Menu.habits.Add(habit.HabitID, habit);
        }
        Open("AllButton");
        var list = app.Menu.allHabitViewerPanel.GetComponent<ViewAllPanel>()!;
        for (var i = 0; i < 30; i++) app.Host.Scroll(app.Host.CentreOf(list.scrollView.ViewObject), -1);
        var place = list.scrollView.Offset;
        // Reads the rows afresh at each call, so it can be compared before and after the return.
        string[] Names() => [.. list.RowsInOrder().Select(row => row.GetComponent<AllHabitsObject>()!.habitName.Text)];
        var shown = Names();
        // Picks a row that has not been scrolled out past the edge, since the click has to land on
        // one in view.
        var row = list.RowsInOrder().First(r => r.Transform.CanvasRect.Y >= list.scrollView.Transform.CanvasRect.Y);
        var name = row.GetComponent<AllHabitsObject>()!.habitName.Text;

        app.Host.Click(row);
        Assert.Equal(name, app.Menu.habitViewPanel.GetComponent<HabitViewerPanel>()!.habitName.Text);
        app.PressBack();
        app.Step();

        // Guards the comparison below: had the scrolling done nothing, two equal offsets would
        // prove nothing.
        Assert.True(place.Y > 0);
        Assert.Equal(place, list.scrollView.Offset);
        Assert.Equal(shown, Names());

        app.PressBack();
        Open("AllButton");
        // The same list component is asked again, so its offset was really set back.
        Assert.Equal(0, list.scrollView.Offset.Y);
        Assert.Equal("Run", Names()[0]);
    }

    [Fact]
    public void A_day_from_the_week_and_a_habit_from_that_day_go_back_one_step_at_a_time()
    {
        Open("WeekButton");
        app.Click("NextWeek");
        // Taken after stepping to the next week, so the comparison at the end fails if Back
        // returns to the current week instead.
        var weekTitle = app.TextOf("WeekInfo");
        app.Click("Weekly/Days/Wed");
        var day = app.Find("Daily").GetComponent<DayPanel>()!;
        // Both habits are due at 07:00, so their entries are found under hour 7.
        app.Host.Click(day.hoursDictionary[7].GetChild(1));
        Assert.Same(app.Menu.habitViewPanel, Current);

        app.PressBack();
        Assert.Same(app.Find("Daily"), Current);
        Assert.True(app.IsShown("Daily"));
        // The Wednesday of the week after Monday 11 March is the 20th; the 13th would mean the
        // step had been lost.
        Assert.Equal("Wednesday, March 20, 2024", app.TextOf("DayInfo"));

        app.PressBack();
        Assert.Same(app.Find("Weekly"), Current);
        Assert.True(app.IsShown("Weekly"));
        Assert.Equal(weekTitle, app.TextOf("WeekInfo"));

        app.PressBack();
        Assert.Null(Current);
        Assert.False(app.IsShown("Calendar"));
    }

    [Fact]
    public void A_day_from_the_month_goes_back_to_the_month()
    {
        Open("MonthButton");
        // The click goes to the parent of the entry for day 14, and that opens the day.
        app.Host.Click(app.Find("Monthly").GetComponent<MonthPanel>()!.daysOfMonthDictionary[14].Parent!);
        Assert.True(app.IsShown("Daily"));

        app.PressBack();
        Assert.True(app.IsShown("Monthly"));
        Assert.Equal("March 2024", app.TextOf("MonthInfo"));
        app.PressBack();
        Assert.False(app.IsShown("Calendar"));
    }

    [Fact]
    public void A_panel_opened_by_the_main_buttons_or_the_chooser_has_nothing_to_go_back_to()
    {
        Open("AllButton");
        app.Host.Click(app.Menu.allHabitViewerPanel.GetComponent<ViewAllPanel>()!.habitObjects.Values.First());
        // Pressed two panels deep, from a habit opened out of the list. The create form starts a
        // new path, so the single Back below reaches the main screen without passing through
        // either panel.
        app.Host.PressKey(EditKey.New);
        Assert.True(app.IsShown("CreateHabit"));

        app.PressBack();
        Assert.Null(Current);
        Assert.False(app.IsShown("AllHabits") || app.IsShown("HabitViewer"));
    }
}
