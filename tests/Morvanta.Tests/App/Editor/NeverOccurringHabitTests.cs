/*
 * Fills in the habit form through a scene whose clock stands at 10 June 2025, 08:00, presses
 * Create, and checks the error shown and the habits created. The rules tried here are an end date
 * before the start date and a yearly day that its month lacks. The constructor shows the form
 * before each test, and FillValid then brings it to a state that would be accepted, so a refusal
 * comes from the one thing the test changes. The test of check order skips FillValid, because it
 * needs several faults at once.
 */
using System.Numerics;
using Morvanta.Editor;

namespace Morvanta.Tests.App.Editor;

/// <summary>Rules whose fields are all fine and that still could never come due are refused, after the other checks.</summary>
public sealed class NeverOccurringHabitTests
{
    private readonly FormScene scene = new(new DateTime(2025, 6, 10, 8, 0, 0));

    public NeverOccurringHabitTests() => scene.Show();

    private CreateHabitMenu Menu => scene.Menu;

    /// <summary>
    /// Enters today as the start date and a time of 08:00. Minutely and hourly habits skip the
    /// time, which their rules do not carry.
    /// </summary>
    private void FillValid(string type)
    {
        scene.TypeInto(Menu.habitName, "Read");
        scene.TypeDate(Menu.startYearInput, "20250610");
        scene.Choose(Menu.repititionDropdown, type);
        if (type is not ("MINUTELY" or "HOURLY")) scene.Fill((Menu.timeHourInput, "8"), (Menu.timeMinuteInput, "0"));
        scene.PickColour(new Vector2(0.1f, 0.25f));
    }

    [Theory]
    [InlineData("20250609", "End date is before the start date")]
    [InlineData("20250610", null)] // the end date is the last day due: one day of it
    [InlineData("20250611", null)]
    public void An_end_date_before_the_start_date_is_refused(string end, string? message)
    {
        FillValid("DAILY");
        scene.Choose(Menu.ending, "ON");
        scene.TypeDate(Menu.endYearInput, end);

        scene.PressCreate();

        Assert.Equal(message, scene.Error);
        // A refusal must show its message and also create nothing; an accepted form creates
        // exactly one habit.
        Assert.Equal(message is null ? 1 : 0, scene.Created.Count);
    }

    /// <summary>
    /// The end date, 1 June, lies before the start, 10 June, in all three cases, and the message
    /// shows which check wins. An empty interval or an emptied hour is reported first; with
    /// neither, the end date is.
    /// </summary>
    [Theory]
    [InlineData("", "HOURLY", "Interval must be positive abd greater than zero")]
    [InlineData("1", "DAILY", "Time is not valid")] // the hour emptied
    [InlineData("1", "HOURLY", "End date is before the start date")]
    public void The_never_occurring_checks_come_after_the_others(string interval, string type, string message)
    {
        scene.TypeInto(Menu.habitName, "Read");
        scene.TypeDate(Menu.startYearInput, "20250610");
        scene.Choose(Menu.repititionDropdown, type);
        scene.Choose(Menu.ending, "ON");
        scene.TypeDate(Menu.endYearInput, "20250601");
        scene.TypeInto(Menu.interval, interval);
        if (type == "DAILY") scene.TypeInto(Menu.timeHourInput, "");
        scene.PressCreate();

        Assert.Equal(message, scene.Error);
    }

    [Fact]
    public void The_slider_cannot_reach_a_day_the_month_lacks_and_29_February_is_kept()
    {
        FillValid("YEARLY");
        scene.Choose(Menu.months, "February");
        // The month must be chosen before MaxValue is read, because the bound follows the month.
        // February gives 29 although 2025 is not a leap year, as a yearly rule can wait for one
        // that is.
        scene.SetSlider(Menu.dayOfMonth, Menu.dayOfMonth.MaxValue);

        scene.PressCreate();

        Assert.Null(scene.Error);
        Assert.Equal(["FREQ=YEARLY;BYHOUR=8;BYMINUTE=0;BYMONTH=2;BYMONTHDAY=29"], Assert.Single(scene.Created).RepititionRules);
    }

    [Theory]
    [InlineData("February", 30, "February has no day 30")]
    [InlineData("February", 31, "February has no day 31")]
    [InlineData("April", 31, "April has no day 31")]
    [InlineData("June", 31, "June has no day 31")]
    [InlineData("September", 31, "September has no day 31")]
    [InlineData("November", 31, "November has no day 31")]
    [InlineData("December", 31, null)]
    public void A_yearly_day_its_month_never_has_is_refused(string month, int day, string? message)
    {
        FillValid("YEARLY");
        scene.Choose(Menu.months, month);
        // Past the slider's bound, as only a rule set from outside the form could put it.
        Menu.dayOfMonth.MaxValue = 31;
        // Set after the month and the raised bound, so that day 30 or 31 reaches the form's own
        // check while February is selected. December 31 is the control case: it exists, so the
        // habit is created.
        Menu.dayOfMonth.Value = day;

        scene.PressCreate();

        Assert.Equal(message, scene.Error);
        Assert.Equal(message is null ? 1 : 0, scene.Created.Count);
    }
}
