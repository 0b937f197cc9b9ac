/*
 * Checks the month grid while the create form uses it to pick a start or end date: opening,
 * turning months, picking, Today, Cancel and hiding the form. xUnit makes a new instance for each
 * test case, so each gets its own FormScene with the clock at 20 January 2025. The constructor
 * also records the month view's MonthDayClicked events, which lets tests demand that a pick made
 * for the form does not reach ordinary listeners. Listener counts show whether the picker took its
 * actions off the shared view again.
 */
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.App.Editor;

/// <summary>The month grid borrowed as the form's date picker.</summary>
public sealed class DatePickerTests
{
    private readonly FormScene scene = new(new DateTime(2025, 1, 20, 10, 0, 0));
    private readonly List<(int, int, int)> monthDayEvents = [];

    public DatePickerTests()
    {
        // Subscribed before the form is shown, so an event raised during showing would be recorded
        // too.
        scene.Month.MonthDayClicked += (y, m, d) => monthDayEvents.Add((y, m, d));
        scene.Show();
    }

    [Theory]
    [InlineData("start", "Pick the start date")]
    [InlineData("end", "Pick the end date")]
    public void The_picker_says_what_it_picks_its_Today_picks_today_and_Cancel_changes_nothing(string which, string title)
    {
        // Gives the start fields a date other than today, so in the start row both an unwanted
        // change and the later Today pick can be seen.
        scene.TypeDate(scene.Menu.startYearInput, "20250301");
        scene.Choose(scene.Menu.ending, "ON");
        var (button, fields) = which == "start"
            ? (scene.Menu.pickFromCalendarStartButton, new[] { scene.Menu.startYearInput, scene.Menu.startMonthInput, scene.Menu.startDayInput })
            : (scene.Menu.pickFromCalendarEndButton, new[] { scene.Menu.endYearInput, scene.Menu.endMonthInput, scene.Menu.endDayInput });
        // Reads the fields afresh at each call; before keeps the texts as they were when the
        // picker had not yet been opened.
        string[] Shown() => [.. fields.Select(f => f.Text)];
        var before = Shown();

        scene.Click(button);
        Assert.Equal(title, scene.Month.pickerTitle.Text);
        Assert.True(scene.Month.pickerBar.ActiveInHierarchy);
        Assert.False(scene.Month.todayButton.ViewObject.ActiveSelf);
        // Turning the month before Cancel shows that browsing alone writes nothing into the
        // fields.
        scene.Click(scene.Month.nextMonthButton);
        scene.Click(scene.Month.pickerCancelButton);
        Assert.False(scene.Holder.ActiveSelf);
        Assert.Equal(before, Shown());

        scene.Click(button);
        scene.Click(scene.Month.pickerTodayButton);
        Assert.False(scene.Holder.ActiveSelf);
        // Picked values come without leading zeros, so January is 1 here where typing would have
        // left 01.
        Assert.Equal(["2025", "1", "20"], Shown());
        Assert.True(scene.Month.todayButton.ViewObject.ActiveSelf);
        // Listener counts cannot be negative, so a sum of zero means neither button has one left.
        Assert.Equal(0, scene.Month.pickerTodayButton.OnClick.ListenerCount + scene.Month.pickerCancelButton.OnClick.ListenerCount);
        Assert.Empty(monthDayEvents);
    }

    [Fact]
    public void Previous_month_from_January_shows_December_before_and_a_picked_day_fills_the_start()
    {
        scene.Click(scene.Menu.pickFromCalendarStartButton);
        Assert.True(scene.Holder.ActiveInHierarchy);
        Assert.Equal("January 2025", scene.Month.monthInfo.Text);

        scene.Click(scene.Month.previousMonthButton);
        Assert.Equal("December 2024", scene.Month.monthInfo.Text);
        scene.Click(scene.Month.previousMonthButton);
        Assert.Equal("November 2024", scene.Month.monthInfo.Text);
        scene.Click(scene.Month.nextMonthButton);
        Assert.Equal("December 2024", scene.Month.monthInfo.Text);

        scene.Click(scene.DayCell(15));

        Assert.False(scene.Holder.ActiveSelf);
        Assert.False(scene.Month.ViewObject.ActiveSelf);
        Assert.Equal(("2024", "12", "15"), (scene.Menu.startYearInput.Text, scene.Menu.startMonthInput.Text, scene.Menu.startDayInput.Text));
        Assert.Empty(monthDayEvents);
    }

    [Fact]
    public void Next_month_from_December_goes_to_January_of_the_next_year_and_the_end_picker_fills_the_end()
    {
        // Set after the form was shown. One step forward has to reach January 2026, so the picker
        // must open on December 2025, the month of this new time.
        scene.Clock.Now = new DateTime(2025, 12, 3);
        // Kept to prove that the end picker leaves the start fields alone.
        var start = (scene.Menu.startYearInput.Text, scene.Menu.startMonthInput.Text, scene.Menu.startDayInput.Text);
        scene.Choose(scene.Menu.ending, "ON");
        scene.Click(scene.Menu.pickFromCalendarEndButton);
        scene.Click(scene.Month.nextMonthButton);
        Assert.Equal("January 2026", scene.Month.monthInfo.Text);

        scene.Click(scene.DayCell(2));

        Assert.Equal(("2026", "1", "2"), (scene.Menu.endYearInput.Text, scene.Menu.endMonthInput.Text, scene.Menu.endDayInput.Text));
        Assert.Equal(start, (scene.Menu.startYearInput.Text, scene.Menu.startMonthInput.Text, scene.Menu.startDayInput.Text));
        Assert.Empty(monthDayEvents);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_picker_by_a_pick_or_by_hiding_the_form_leaves_no_action_on_the_month_view(bool pick)
    {
        scene.Click(scene.Menu.pickFromCalendarStartButton);
        scene.Click(scene.Month.nextMonthButton);
        // Turning the month must not add a second listener; with two, one press would move two
        // months.
        Assert.Equal(1, scene.Month.previousMonthButton.OnClick.ListenerCount);

        // In the true row the pick closes the picker and the form is hidden afterwards; in the
        // false row hiding has to close it.
        if (pick) scene.Click(scene.DayCell(3));
        scene.Hide();

        Assert.False(scene.Holder.ActiveSelf);
        Assert.Equal(0, scene.Month.previousMonthButton.OnClick.ListenerCount);
        Assert.Equal(0, scene.Month.nextMonthButton.OnClick.ListenerCount);
        // Goes through all children of the grid, because a listener left on a single cell would
        // still act when the month view is used normally.
        Assert.All(Enumerable.Range(0, scene.Month.daysHolder.ChildCount),
            cell => Assert.Equal(0, scene.Month.daysHolder.GetChild(cell).GetComponent<Button>()!.OnClick.ListenerCount));
    }
}
