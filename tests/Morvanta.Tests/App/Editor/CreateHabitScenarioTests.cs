/*
 * Fills in the create form once per kind of recurrence rule and checks the habit that comes out.
 * Scenarios pairs a label with a gesture script and the rule text expected; the test shows a new
 * FormScene, types name and start date, runs the script, picks a colour and presses create. A
 * script therefore touches only the rule controls, and starts by choosing the repetition. The
 * result is read from scene.Created, which the scene fills from the form's HabitCreated event.
 */
using System.Numerics;
using Morvanta.Tests.Core.Rules;

namespace Morvanta.Tests.App.Editor;

/// <summary>A person fills in the form for each kind of rule and presses create.</summary>
public sealed class CreateHabitScenarioTests
{
    /// <summary>
    /// The rule text is compared character for character, so the order of its parts counts as well
    /// as their values. The label only tells the rows apart in the test results.
    /// </summary>
    public static TheoryData<string, Action<FormScene>, string> Scenarios => new()
    {
        {
            "minutely every 30", s =>
            {
                s.Choose(s.Menu.repititionDropdown, "MINUTELY");
                s.TypeInto(s.Menu.interval, "30");
            },
            "FREQ=MINUTELY;INTERVAL=30"
        },
        {
            "minutely after 10", s =>
            {
                s.Choose(s.Menu.repititionDropdown, "MINUTELY");
                s.Choose(s.Menu.ending, "AFTER");
                s.TypeInto(s.Menu.count, "10");
            },
            EditorRules.MinutelyAfter10
        },
        {
            "hourly every 2 until a typed date", s =>
            {
                s.Choose(s.Menu.repititionDropdown, "HOURLY");
                s.TypeInto(s.Menu.interval, "2");
                s.Choose(s.Menu.ending, "ON");
                // The eight digits go in as one run: the year takes 2025 and hands on the focus,
                // the month takes 03 and the day 31.
                s.TypeDate(s.Menu.endYearInput, "20250331");
            },
            EditorRules.HourlyEvery2Until
        },
        {
            "daily at 07:05", s =>
            {
                s.Choose(s.Menu.repititionDropdown, "DAILY");
                s.Fill((s.Menu.timeHourInput, "7"), (s.Menu.timeMinuteInput, "5"));
            },
            EditorRules.DailyAt0705
        },
        {
            "weekly on days chosen Sunday first", s =>
            {
                s.Choose(s.Menu.repititionDropdown, "WEEKLY");
                s.TypeInto(s.Menu.interval, "2");
                s.Click(s.Menu.sunday);
                s.Click(s.Menu.wednesday);
                s.Click(s.Menu.monday);
                s.Click(s.Menu.thursday); // on by default: the start, 29 February 2024, is a Thursday
                s.Fill((s.Menu.timeHourInput, "18"), (s.Menu.timeMinuteInput, "00"));
                s.Choose(s.Menu.ending, "AFTER");
                s.TypeInto(s.Menu.count, "6");
            },
            EditorRules.WeeklyOnThreeDays
        },
        {
            "monthly on day 15", s =>
            {
                s.Choose(s.Menu.repititionDropdown, "MONTHLY");
                // SetSlider works out where to press from the slider's range at that moment, so a
                // step that could change the range has to come before it.
                s.SetSlider(s.Menu.dayOfMonth, 15);
                s.Fill((s.Menu.timeHourInput, "09"), (s.Menu.timeMinuteInput, "30"));
            },
            EditorRules.MonthlyOnThe15th
        },
        {
            "monthly on the last Friday until a picked date", s =>
            {
                s.Choose(s.Menu.repititionDropdown, "MONTHLY");
                s.Click(s.Menu.onThe);
                s.Choose(s.Menu.ordinalDropdown, "Last");
                s.Choose(s.Menu.daysOfWeek, "Friday");
                s.Fill((s.Menu.timeHourInput, "20"), (s.Menu.timeMinuteInput, "0"));
                s.Choose(s.Menu.ending, "ON");
                s.Click(s.Menu.pickFromCalendarEndButton);
                s.Click(s.Month.nextMonthButton); // the clock says November 2025
                // One step on from November is December, so this picks 31 December 2025; November
                // itself has no day 31.
                s.Click(s.DayCell(31));
            },
            EditorRules.MonthlyOnTheLastFriday
        },
        {
            "yearly on 3 March", s =>
            {
                s.Choose(s.Menu.repititionDropdown, "YEARLY");
                s.Choose(s.Menu.months, "March");
                s.SetSlider(s.Menu.dayOfMonth, 3);
                s.Fill((s.Menu.timeHourInput, "08"), (s.Menu.timeMinuteInput, "00"));
            },
            EditorRules.YearlyOn3March
        },
        {
            "yearly on the second Tuesday of November", s =>
            {
                s.Choose(s.Menu.repititionDropdown, "YEARLY");
                s.Click(s.Menu.onThe);
                s.Choose(s.Menu.ordinalDropdown, "Second");
                s.Choose(s.Menu.daysOfWeek, "Tuesday");
                // The form has two month lists: this one goes with the ordinal and weekday, while
                // the row for 3 March uses months, beside the day slider.
                s.Choose(s.Menu.month, "November");
                s.Fill((s.Menu.timeHourInput, "12"), (s.Menu.timeMinuteInput, "00"));
            },
            EditorRules.YearlyOnTheSecondTuesdayOfNovember
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void A_filled_in_form_creates_the_habit_with_exactly_this_rule(string _, Action<FormScene> setRule, string rule)
    {
        // The clock is later than the start date typed below. Its month is where the row with the
        // picked end date starts counting, so moving it changes that row's result.
        var scene = new FormScene(new DateTime(2025, 11, 20, 14, 30, 0));
        scene.Show();

        scene.TypeInto(scene.Menu.habitName, "Evening walk");
        // The weekly row depends on this date being a Thursday: with another weekday its click on
        // Thursday would switch that day on instead of off.
        scene.TypeDate(scene.Menu.startYearInput, "20240229");
        setRule(scene);
        scene.PickColour(new Vector2(0, 0.3f));
        scene.PressCreate();

        // Checked first, so that a refused form fails with its own message and not merely with an
        // empty list.
        Assert.Null(scene.Error);
        var habit = Assert.Single(scene.Created);
        Assert.Equal("Evening walk", habit.HabitName);
        Assert.Equal([rule], habit.RepititionRules);
        Assert.Equal(new DateTime(2024, 2, 29, 0, 0, 0).Ticks, habit.Start.Ticks);
        var accepted = scene.Picker.TheColor;
        Assert.Equal((accepted.R, accepted.G, accepted.B), (habit.HabitColorR, habit.HabitColorG, habit.HabitColorB));
        // No script touches the amount controls, so the habit has to come out with an amount of
        // zero.
        Assert.Equal(0, habit.RepUnit!.numberOfReps);
    }
}
