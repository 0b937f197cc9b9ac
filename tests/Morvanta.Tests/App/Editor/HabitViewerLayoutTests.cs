/*
 * Opens the viewer's rule editor on one stored daily habit and checks which controls are shown for
 * each repetition type, day choice and ending, together with the day slider's bound and the
 * movement of the keyboard focus. The tests live in an abstract class whose constructor starts the
 * app at a given date, opens the habit and clicks the edit button, so a test begins with the
 * editor open. Two sealed classes at the end only supply that date, which makes the same tests run
 * in a leap year and in a common one. Dispose closes the app after each case.
 */
using Morvanta.Core.Records;
using Morvanta.Editor;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.App.Editor;

/// <summary>
/// The rule editor lays itself out by type, choice and ending, showing and hiding the controls themselves;
/// run in a leap year and in a common one, since a yearly day's bound must not depend on the year.
/// </summary>
public abstract class HabitViewerLayoutTests : IDisposable
{
    private readonly AppHarness app;
    private readonly ViewerScene scene;
    private readonly Habit habit = ViewerScene.MakeHabit("Plan", "FREQ=DAILY;BYHOUR=8;BYMINUTE=15");

    protected HabitViewerLayoutTests(DateTime today)
    {
        app = new AppHarness(today, ViewerScene.Stored(habit));
        scene = new ViewerScene(app);
        scene.Open(habit.HabitID);
        scene.Click(Viewer.ruleEditButton);
    }

    private HabitViewerPanel Viewer => scene.Viewer;

    public void Dispose()
    {
        app.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Looks at the control's own flag and ignores hidden parents, which is why the rows that hold
    /// the controls are checked separately.
    /// </summary>
    private static bool Shown(Component control) => control.ViewObject.ActiveSelf;

    // Type, period word, weekdays, time, both choice toggles.
    public static TheoryData<string, string, bool, bool, bool> Types => new()
    {
        { "MINUTELY", "minute (s)", false, false, false },
        { "HOURLY", "hour (s)", false, false, false },
        { "DAILY", "day (s)", false, true, false },
        { "WEEKLY", "week (s)", true, true, false },
        { "MONTHLY", "month (s)", false, true, true },
        { "YEARLY", "year (s)", false, true, true },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void Each_type_shows_its_own_controls_and_its_period_word_inside_the_interval_field(string type, string word, bool weekdays, bool time, bool choice)
    {
        // From another type with "on the" chosen, so the choice has to be laid out anew.
        scene.Choose(Viewer.repititionDropdown, type == "MONTHLY" ? "YEARLY" : "MONTHLY");
        // Leaves "on the" chosen before the type under test is picked; a layout that kept the old
        // choice would then show the ordinal controls.
        scene.Click(Viewer.onThe);
        scene.Choose(Viewer.repititionDropdown, type);
        app.Step();

        Assert.Equal(word, Viewer.interval.ViewObject.Find(HabitViewerPanel.IntervalPeriodName)!.GetComponent<Label>()!.Text);
        Assert.Equal((weekdays, time), (Viewer.weeklyHolder.ActiveSelf, Viewer.timeEntryHolder.ActiveSelf));
        Assert.Equal((choice, choice), (Shown(Viewer.onDay), Shown(Viewer.onThe)));
        // A monthly or yearly rule starts on a day of the month, whatever was chosen before.
        Assert.Equal(choice, Viewer.onDay.IsOn && Shown(Viewer.dayOfMonth));
        Assert.Equal(type == "YEARLY", Shown(Viewer.months));
        // None of the three may be shown for any type, because a newly chosen type starts on the
        // day of the month.
        Assert.False(Shown(Viewer.ordinalDropdown) || Shown(Viewer.month) || Shown(Viewer.daysOfWeek));
        // Rows left with nothing shown take no room.
        Assert.Equal(choice, Viewer.onDay.ViewObject.Parent!.ActiveSelf);
        Assert.False(Viewer.ordinalDropdown.ViewObject.Parent!.ActiveSelf);
    }

    [Theory]
    [InlineData("MONTHLY", false)]
    [InlineData("YEARLY", true)]
    public void On_the_shows_the_ordinal_and_weekday_and_the_month_for_yearly_rules(string type, bool yearly)
    {
        scene.Choose(Viewer.repititionDropdown, type);
        scene.Click(Viewer.onThe);

        Assert.True(Shown(Viewer.ordinalDropdown) && Shown(Viewer.daysOfWeek));
        Assert.Equal(yearly, Shown(Viewer.month));
        // The two choices exclude each other, so the day slider and its month list have to go when
        // the ordinal controls come.
        Assert.False(Shown(Viewer.dayOfMonth) || Shown(Viewer.months));
    }

    [Fact]
    public void A_yearly_day_is_bounded_by_the_longest_the_chosen_month_ever_is_and_follows_the_month()
    {
        scene.Choose(Viewer.repititionDropdown, "YEARLY");
        scene.Choose(Viewer.months, "February");
        // Going to "on the" and back lays the day controls out again, so the bound has to survive
        // that and not only the choice of month.
        scene.Click(Viewer.onThe);
        scene.Click(Viewer.onDay);
        // Expected in both years: in 2025 February has only 28 days, but a yearly rule can also
        // fall in a leap year.
        Assert.Equal(29, Viewer.dayOfMonth.MaxValue);

        // The bound must rise as well as fall: 29 to 31 for March, then down to 30 for April.
        scene.Choose(Viewer.months, "March");
        Assert.Equal(31, Viewer.dayOfMonth.MaxValue);
        scene.Choose(Viewer.months, "April");
        Assert.Equal(30, Viewer.dayOfMonth.MaxValue);
    }

    [Theory]
    [InlineData("NEVER", false, false)]
    [InlineData("AFTER", true, false)]
    [InlineData("ON", false, true)]
    public void The_ending_shows_the_count_field_or_the_end_date(string ending, bool countShown, bool dateShown)
    {
        // Starts from the end date being shown, so the NEVER and AFTER rows prove that it is
        // hidden again.
        scene.Choose(Viewer.ending, "ON");
        scene.Choose(Viewer.ending, ending);

        Assert.Equal((countShown, dateShown), (Shown(Viewer.count), Viewer.endDateEntryHolder.ActiveSelf));
    }

    [Fact]
    public void Full_end_date_fields_hand_the_keyboard_on_and_no_weekday_warns()
    {
        scene.Choose(Viewer.ending, "ON");
        // Only the year is typed. Four digits fill it, and that alone has to move the focus to the
        // month.
        scene.Gestures.TypeDate(Viewer.endYearInput, "2025");
        Assert.True(Viewer.endMonthInput.IsFocused);
        app.Host.Type("12");
        Assert.True(Viewer.endDayInput.IsFocused);

        scene.Choose(Viewer.repititionDropdown, "WEEKLY");
        // The click turns off the only weekday that is on. The message has to appear at once,
        // without the accept button being pressed.
        scene.Click(Viewer.thursday); // the start's weekday, the one on
        Assert.Equal(RuleChecks.NoDayMessage, scene.Error);
    }
}

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other. The attribute
/// stands on the two concrete classes, as the base class is abstract and is not run itself.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class HabitViewerLayoutInALeapYearTests() : HabitViewerLayoutTests(new DateTime(2024, 6, 3, 9, 0, 0));

/// <summary>
/// February has 28 days in this year, which is the case where a bound taken from the current year
/// would go wrong.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class HabitViewerLayoutInACommonYearTests() : HabitViewerLayoutTests(new DateTime(2025, 6, 10, 9, 0, 0));
