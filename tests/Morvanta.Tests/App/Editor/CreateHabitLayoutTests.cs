/*
 * Checks which groups, words and defaults the create form shows as its choices change, mostly
 * without creating a habit. Each test has its own scene, already shown, with the clock at 8:00 on
 * Tuesday 10 June 2025; the default date, the hour of 09 and the weekday all follow from that.
 * Visibility is read in two ways: ActiveSelf for a group's own flag, and ActiveInHierarchy for a
 * control that may also be hidden by a group around it.
 */
using System.Numerics;
using Morvanta.Editor;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Tests.App.Editor;

/// <summary>What the form shows for each repetition type, choice and ending, its focus moves and its reset.</summary>
public sealed class CreateHabitLayoutTests
{
    private readonly FormScene scene = new(new DateTime(2025, 6, 10, 8, 0, 0));

    public CreateHabitLayoutTests() => scene.Show();

    private CreateHabitMenu Menu => scene.Menu;

    [Fact]
    public void The_form_opens_on_a_daily_rule_and_offers_no_secondly_one()
    {
        // The order counts too, because a dropdown's Value is an index into its options.
        Assert.Equal(["MINUTELY", "HOURLY", "DAILY", "WEEKLY", "MONTHLY", "YEARLY"], Menu.repititionDropdown.Options);
        Assert.Equal(("DAILY", "day (s)"), (Menu.repititionDropdown.SelectedOption, Menu.intervalPeriodName.Text));
        Assert.True(Menu.timeEntryHolder.ActiveSelf);
        Assert.False(Menu.weeklyHolder.ActiveSelf || Menu.onDayHolder.ActiveSelf);
    }

    /// <summary>
    /// The first column is the name of the dropdown's object in the form, the second its captions
    /// in the order of the options.
    /// </summary>
    public static TheoryData<string, string[]> ShownWords => new()
    {
        { "Repetition", ["Every minute", "Every hour", "Every day", "Every week", "Every month", "Every year"] },
        { "Ending", ["Never", "After", "On a date"] },
        { "Ordinal", ["First", "Second", "Third", "Fourth", "Fifth", "Third to last", "Second to last", "Last"] },
        { "DaysOfWeek", ["Monday", "Tuesday", "Wednesday", "Thursday", "Friday", "Saturday", "Sunday"] },
    };

    /// <summary>A person reads plain words in the control and its open list; the values behind them stay the rules' names.</summary>
    [Theory]
    [MemberData(nameof(ShownWords))]
    public void The_lists_show_plain_words(string list, string[] words)
    {
        // These two lists are on screen only for a monthly or yearly rule with "on the" chosen, so
        // that state has to be reached before they can be clicked.
        if (list is "Ordinal" or "DaysOfWeek")
        {
            scene.Choose(Menu.repititionDropdown, "MONTHLY");
            scene.Click(Menu.onThe);
        }
        var dropdown = scene.Form.FindDescendant(list)!.GetComponent<Dropdown>()!;
        scene.Click(dropdown);
        // The open list hangs in the stage's overlay and not under the form. All labels there are
        // compared, so the list must be the one thing open.
        var shown = scene.Host.Stage.Overlay.GetComponentsInChildren<Label>().Select(label => label.Text);
        Assert.Equal(words, shown);
        // Ties the closed control to the open list: the caption has to be the word at the index of
        // the current value.
        Assert.Equal(words[dropdown.Value], dropdown.CaptionText);
        // Closes the list, not the form.
        scene.Host.PressBack();
    }

    [Fact]
    public void A_chosen_caption_keeps_the_value_the_rule_is_written_with()
    {
        scene.Choose(Menu.repititionDropdown, "MONTHLY");
        scene.Click(Menu.onThe);
        // Choose takes the option's value, "SecondToLast", while the person sees "Second to last".
        scene.Choose(Menu.ordinalDropdown, "SecondToLast");
        scene.Choose(Menu.daysOfWeek, "Sunday");
        scene.Choose(Menu.ending, "ON");
        Assert.Equal(("Every month", "Second to last", "On a date"), (Menu.repititionDropdown.CaptionText, Menu.ordinalDropdown.CaptionText, Menu.ending.CaptionText));
        // The rule is composed straight from the menu's state, so the form's checks play no part
        // in this test.
        var rule = RuleComposition.ComposeRule(RuleComposition.ReadChoice(Menu));
        Assert.Contains("FREQ=MONTHLY;", rule, StringComparison.Ordinal);
        Assert.Contains("BYDAY=SU;", rule, StringComparison.Ordinal);
        // A negative position counts from the end of the month: -1 would be the last Sunday, so -2
        // is the one before it.
        Assert.EndsWith("BYSETPOS=-2", rule, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("MINUTELY", "minute (s)", false, false, false)]
    [InlineData("HOURLY", "hour (s)", false, false, false)]
    [InlineData("DAILY", "day (s)", false, true, false)]
    [InlineData("WEEKLY", "week (s)", true, true, false)]
    [InlineData("MONTHLY", "month (s)", false, true, true)]
    [InlineData("YEARLY", "year (s)", false, true, true)]
    public void Each_repetition_type_shows_its_own_groups(string type, string periodWord, bool weekdays, bool time, bool dayChoice)
    {
        // Leave "on the" chosen in another type first.
        scene.Choose(Menu.repititionDropdown, type == "YEARLY" ? "MONTHLY" : "YEARLY");
        scene.Click(Menu.onThe);
        // The type left behind differs from this one in each row, so a real change of type takes
        // place even for YEARLY, which comes from MONTHLY.
        scene.Choose(Menu.repititionDropdown, type);

        Assert.Equal(periodWord, Menu.intervalPeriodName.Text);
        Assert.Equal(weekdays, Menu.weeklyHolder.ActiveSelf);
        Assert.Equal(time, Menu.timeEntryHolder.ActiveSelf);
        Assert.Equal(dayChoice, Menu.onDayHolder.ActiveSelf);
        // Monthly and yearly rules show both holders at once, since each offers one of the two
        // choices; what is inside them depends on the choice made.
        Assert.Equal(dayChoice, Menu.onTheHolder.ActiveSelf);
        // A new type starts on "on day".
        Assert.Equal(dayChoice, Menu.dayOfMonth.ViewObject.ActiveInHierarchy);
        // Asked through the hierarchy, because for types without a day choice the ordinal list may
        // be hidden by its holder alone.
        Assert.False(Menu.ordinalDropdown.ViewObject.ActiveInHierarchy);
        Assert.Equal(type == "YEARLY", Menu.months.ViewObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("MONTHLY", false)]
    [InlineData("YEARLY", true)]
    public void On_the_shows_ordinal_weekday_and_for_yearly_rules_the_month(string type, bool yearly)
    {
        scene.Choose(Menu.repititionDropdown, type);
        scene.Click(Menu.onThe);

        Assert.True(Menu.onThe.IsOn);
        Assert.False(Menu.onDay.IsOn);
        Assert.True(Menu.ordinalDropdown.ViewObject.ActiveInHierarchy);
        Assert.True(Menu.daysOfWeek.ViewObject.ActiveInHierarchy);
        // There are two month lists: month goes with "on the" and months with "on day". A yearly
        // rule shows the one that fits the choice, a monthly rule neither.
        Assert.Equal(yearly, Menu.month.ViewObject.ActiveInHierarchy);
        Assert.False(Menu.dayOfMonth.ViewObject.ActiveInHierarchy);
        Assert.False(Menu.months.ViewObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(2025, "April", 30)]
    [InlineData(2025, "May", 31)]
    [InlineData(2025, "February", 29)] // the day must exist in some year
    [InlineData(2024, "February", 29)]
    public void Yearly_on_day_bounds_the_slider_by_the_longest_the_month_chosen_ever_is(int year, string chosen, int bound)
    {
        // The clock's year must make no difference: February gives 29 in the rows for 2025 and for
        // 2024 alike.
        scene.Clock.Now = new DateTime(year, 1, 5);
        scene.Choose(Menu.repititionDropdown, "YEARLY");
        scene.Choose(Menu.months, chosen);

        Assert.Equal(bound, Menu.dayOfMonth.MaxValue);
    }

    [Fact]
    public void A_day_beyond_the_new_month_moves_back_to_its_last_day_and_the_shown_value_follows()
    {
        // Follows one day through several months: 31 in January becomes 30 in April, stays 30 in
        // May although 31 is allowed again, and becomes 29 in February. The day is only ever moved
        // down to fit and does not spring back.
        scene.Choose(Menu.repititionDropdown, "YEARLY");
        scene.Choose(Menu.months, "January");
        scene.SetSlider(Menu.dayOfMonth, 31);
        Assert.Equal(31, Menu.dayOfMonth.Value);

        scene.Choose(Menu.months, "April");
        Assert.Equal(30, Menu.dayOfMonth.Value);
        // A longer month keeps the day.
        scene.Choose(Menu.months, "May");
        Assert.Equal((31, 30f), ((int)Menu.dayOfMonth.MaxValue, Menu.dayOfMonth.Value));
        scene.Choose(Menu.months, "February");
        Assert.Equal((29, 29f), ((int)Menu.dayOfMonth.MaxValue, Menu.dayOfMonth.Value));
        // Read from the label beside the slider, which has to follow when the form moves the value
        // and not the person.
        Assert.Equal("29", Menu.dayOfMonth.ViewObject.Find("Value")!.GetComponent<Label>()!.Text);

        scene.Choose(Menu.repititionDropdown, "MONTHLY");
        // A monthly rule names no month, so February's limit must not stay behind.
        Assert.Equal(31, Menu.dayOfMonth.MaxValue);
    }

    [Fact]
    public void No_weekday_on_warns_and_the_warning_goes_as_soon_as_one_comes_back()
    {
        scene.Choose(Menu.repititionDropdown, "WEEKLY");
        // Tuesday is on from the start date, so Monday is added before Tuesday is switched off.
        // One day is left and no warning is due yet.
        scene.Click(Menu.monday);
        scene.Click(Menu.tuesday);
        Assert.Null(scene.Error);

        scene.Click(Menu.monday);
        Assert.Equal("At least one day must be selected", scene.Error);

        scene.Click(Menu.friday);
        Assert.Null(scene.Error);

        // Friday was the only day left, so the warning has to come a second time as well.
        scene.Click(Menu.friday);
        Assert.Equal("At least one day must be selected", scene.Error);
    }

    [Theory]
    [InlineData("NEVER", false, false, 0)]
    [InlineData("AFTER", true, false, 0)]
    [InlineData("ON", false, true, 1)]
    public void Each_ending_shows_its_fields_and_only_ON_connects_the_end_picker(string ending, bool count, bool endDate, int listeners)
    {
        // Starting from ON means that the end picker is already connected, so NEVER and AFTER have
        // to disconnect it. For ON itself the count must stay 1, as a second listener would handle
        // each click twice.
        scene.Choose(Menu.ending, "ON");
        scene.Choose(Menu.ending, ending);

        Assert.Equal(count, Menu.countHolder.ActiveSelf);
        Assert.Equal(endDate, Menu.endDateEntryHolder.ActiveSelf);
        Assert.Equal(listeners, Menu.pickFromCalendarEndButton.OnClick.ListenerCount);
    }

    [Fact]
    public void A_full_date_field_hands_the_focus_on()
    {
        scene.Click(Menu.startYearInput);
        // Selects the year already in the field, so that the digits replace it.
        scene.Host.PressKey(Morvanta.Engine.Input.EditKey.SelectAll);
        scene.Host.Type("2025");
        Assert.True(Menu.startMonthInput.IsFocused);

        // One digit could still become 10, 11 or 12 with another, or be padded, so the focus waits
        // for two characters.
        scene.Host.Type("3");
        Assert.True(Menu.startMonthInput.IsFocused);

        scene.TypeInto(Menu.startMonthInput, "03");
        Assert.True(Menu.startDayInput.IsFocused);

        // The day is the last of the three fields, so a full one just gives the focus up.
        scene.Host.Type("09");
        Assert.False(Menu.startDayInput.IsFocused);
        Assert.Equal(("2025", "03", "09"), (Menu.startYearInput.Text, Menu.startMonthInput.Text, Menu.startDayInput.Text));
    }

    [Fact]
    public void Hiding_and_showing_again_keeps_the_draft_and_clear_starts_a_new_habit_from_today()
    {
        scene.TypeInto(Menu.habitName, "Swim");
        scene.TypeDate(Menu.startYearInput, "20250101");
        scene.Choose(Menu.repititionDropdown, "WEEKLY");
        scene.TypeInto(Menu.interval, "4");
        scene.Click(Menu.friday);
        scene.Choose(Menu.ending, "AFTER");
        scene.TypeInto(Menu.count, "3");
        scene.Click(Menu.hasLength);
        scene.PickColour(new Vector2(0.1f, 0.2f));
        // An empty hour makes the form refuse the habit, which leaves a draft with an error
        // showing; clearing must remove that message too.
        scene.TypeInto(Menu.timeHourInput, "");
        scene.PressCreate();
        Assert.Equal("Time is not valid", scene.Error);

        scene.Hide();
        scene.Show();
        Assert.Equal(("Swim", "4", "3", "WEEKLY"), (Menu.habitName.Text, Menu.interval.Text, Menu.count.Text, Menu.repititionDropdown.SelectedOption));
        // Friday was switched on by hand, so the weekdays belong to the draft just as the texts
        // do.
        Assert.True(Menu.friday.IsOn && Menu.hasLength.IsOn);

        scene.Click(scene.Form.FindDescendant("ClearButton")!);

        Assert.Equal(("", "2025", "6", "10"), (Menu.habitName.Text, Menu.startYearInput.Text, Menu.startMonthInput.Text, Menu.startDayInput.Text));
        // 8:00 leads to 09:00; the time has leading zeros, while the month above has none.
        Assert.Equal(("09", "00"), (Menu.timeHourInput.Text, Menu.timeMinuteInput.Text));
        Assert.All([Menu.habitName, Menu.count], f => Assert.Equal("Enter text", f.Placeholder));
        Assert.Equal(("1", "", "DAILY", "NEVER"), (Menu.interval.Text, Menu.count.Text, Menu.repititionDropdown.SelectedOption, Menu.ending.SelectedOption));
        Assert.False(Menu.weeklyHolder.ActiveSelf || Menu.countHolder.ActiveSelf || Menu.hasLength.IsOn || Menu.lengthEntry.ActiveSelf);
        Assert.True(Menu.timeEntryHolder.ActiveSelf);
        // 10 June 2025 is a Tuesday: a weekly habit would repeat on the start's weekday.
        Assert.Equal([false, true, false, false, false, false, false], Menu.Weekdays.Select(t => t.IsOn));
        Assert.True(Menu.onDay.IsOn);
        Assert.Null(scene.Error);
        // No habit has been created in this scene, so the first palette colour is still the one to
        // offer.
        Assert.Equal(HabitPalette.Colors[0].ToHabitColor(), Menu.habitColor);
        Assert.Equal(HabitPalette.Colors[0], Menu.colorButton.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void A_weekly_day_follows_the_start_date_until_the_person_chooses_the_days()
    {
        scene.Choose(Menu.repititionDropdown, "WEEKLY");
        Assert.True(Menu.tuesday.IsOn);

        scene.TypeDate(Menu.startYearInput, "20250615");
        // The list runs from Monday to Sunday. 15 June 2025 is a Sunday, so the last entry is on
        // and Tuesday, which was only a default, has gone.
        Assert.Equal([false, false, false, false, false, false, true], Menu.Weekdays.Select(t => t.IsOn));

        // From this click on the days are the person's own choice, with Sunday kept beside
        // Wednesday.
        scene.Click(Menu.wednesday);
        scene.TypeInto(Menu.startDayInput, "16");
        // The 16th is a Monday, yet Monday stays off: a moved start date must not overwrite days
        // chosen by hand.
        Assert.Equal([false, false, true, false, false, false, true], Menu.Weekdays.Select(t => t.IsOn));
    }
}
