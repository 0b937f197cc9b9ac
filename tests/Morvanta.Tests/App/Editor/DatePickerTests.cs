using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.App.Editor;

/// <summary>The month grid borrowed as the form's date picker.</summary>
public sealed class DatePickerTests
{
    private readonly FormScene scene = new(new DateTime(2025, 1, 20, 10, 0, 0));
    private readonly List<(int, int, int)> monthDayEvents = [];

    public DatePickerTests()
    {
        scene.Month.MonthDayClicked += (y, m, d) => monthDayEvents.Add((y, m, d));
        scene.Show();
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
        scene.Clock.Now = new DateTime(2025, 12, 3);
        scene.Choose(scene.Menu.ending, "ON");
        scene.Click(scene.Menu.pickFromCalendarEndButton);
        scene.Click(scene.Month.nextMonthButton);
        Assert.Equal("January 2026", scene.Month.monthInfo.Text);

        scene.Click(scene.DayCell(2));

        Assert.Equal(("2026", "1", "2"), (scene.Menu.endYearInput.Text, scene.Menu.endMonthInput.Text, scene.Menu.endDayInput.Text));
        Assert.Equal("", scene.Menu.startYearInput.Text);
        Assert.Empty(monthDayEvents);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_the_picker_by_a_pick_or_by_hiding_the_form_leaves_no_action_on_the_month_view(bool pick)
    {
        scene.Click(scene.Menu.pickFromCalendarStartButton);
        scene.Click(scene.Month.nextMonthButton);
        Assert.Equal(1, scene.Month.previousMonthButton.OnClick.ListenerCount);

        if (pick) scene.Click(scene.DayCell(3));
        scene.Hide();

        Assert.False(scene.Holder.ActiveSelf);
        Assert.Equal(0, scene.Month.previousMonthButton.OnClick.ListenerCount);
        Assert.Equal(0, scene.Month.nextMonthButton.OnClick.ListenerCount);
        Assert.All(Enumerable.Range(0, scene.Month.daysHolder.ChildCount),
            cell => Assert.Equal(0, scene.Month.daysHolder.GetChild(cell).GetComponent<Button>()!.OnClick.ListenerCount));
    }
}
