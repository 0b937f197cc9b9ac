/*
 * Drives the running app through its day, week and month calendars and checks titles, markers and
 * opened panels. Each test builds an AppHarness on a fixed clock, seeds habits into the menu's
 * dictionary where it needs them, and only then goes through the chooser with Open. From there it
 * presses buttons or taps columns, cells and entries, and reads the result through lookups that
 * find a panel by name, shown or hidden. Where a CultureScope is used, it is set before the
 * harness starts and undone after the harness is disposed.
 */
using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Editor;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Tests.App.Editor;
using Morvanta.Tests.App.Views;
using Morvanta.Views;
using static Morvanta.Tests.App.Views.CalendarMaps;

namespace Morvanta.Tests.App.Shell;

/// <summary>Moving through days, weeks and months in the running app, with a fake clock and US dates.</summary>
[Collection(AppCollection.Name)]
public sealed class CalendarNavigationTests
{
    /// <summary>
    /// Each character of presses is one click: N for next, anything else for previous. Weeks start
    /// on Monday and are titled by it, so Friday 1 January 2021 opens on December 28, 2020, and
    /// "NP" must end where it began.
    /// </summary>
    [Theory]
    [InlineData("2021-01-01", "", "Week of December 28, 2020")] // Friday 1 January 2021 is in week 53 of 2020
    [InlineData("2021-01-01", "N", "Week of January 4, 2021")]
    [InlineData("2021-01-01", "P", "Week of December 21, 2020")]
    [InlineData("2021-01-01", "NP", "Week of December 28, 2020")]
    [InlineData("2020-12-21", "N", "Week of December 28, 2020")] // week 52 to 53 of 2020
    [InlineData("2020-12-21", "NN", "Week of January 4, 2021")] // then week 1 of 2021
    [InlineData("2019-12-23", "N", "Week of December 30, 2019")] // week 52 of 2019 to week 1 of 2020
    [InlineData("2021-01-04", "P", "Week of December 28, 2020")] // week 1 of 2021 back to week 53
    [InlineData("2019-12-30", "P", "Week of December 23, 2019")] // week 1 of 2020 back to week 52 of 2019
    public void Weeks_step_across_the_turn_of_the_year(string today, string presses, string title)
    {
        // The culture has to be in place before the app writes a title: the expected titles put
        // the month first, and the parse below reads them as en-US.
        using var us = new CultureScope("en-US");
        using var app = new AppHarness(Date(today).AddHours(12));
        Open(app, "WeekButton");
        foreach (var press in presses) app.Click(press == 'N' ? "NextWeek" : "PreviousWeek");

        Assert.Equal(title, app.TextOf("WeekInfo"));
        // The columns follow the title's Monday.
        var monday = DateTime.Parse(title["Week of ".Length..], CultureInfo.GetCultureInfo("en-US"));
        // Column numbers are days of the month without padding and may cross a month's end: for
        // the week of December 28, 2020 the first is 28 and the seventh is 3.
        Assert.Equal(monday.Day.ToString(CultureInfo.InvariantCulture), Week(app).dayNumbers[0].Text);
        Assert.Equal(monday.AddDays(6).Day.ToString(CultureInfo.InvariantCulture), Week(app).dayNumbers[6].Text);
    }

    /// <summary>
    /// "PPN" from 10 February 2024 goes to January 2024, December 2023 and back to January 2024, so
    /// it crosses the year in both directions.
    /// </summary>
    [Theory]
    [InlineData("2024-12-15", "N", "January 2025")]
    [InlineData("2025-01-15", "P", "December 2024")]
    [InlineData("2024-12-15", "NP", "December 2024")]
    [InlineData("2024-02-10", "PPN", "January 2024")]
    public void Months_step_across_the_turn_of_the_year(string today, string presses, string title)
    {
        using var app = new AppHarness(Date(today).AddHours(12));
        Open(app, "MonthButton");
        foreach (var press in presses) app.Click(press == 'N' ? "NextMonth" : "PreviousMonth");

        Assert.Equal(title, app.TextOf("MonthInfo"));
    }

    /// <summary>
    /// The locale decides the order of day and month, while the names stay English. The th-TH
    /// culture counts Buddhist years by default, where 2024 is 2567, so its row fails if a title
    /// takes the year from the culture's calendar.
    /// </summary>
    [Theory]
    [InlineData("en-US", "Friday, March 1, 2024", "Week of February 26, 2024")]
    [InlineData("de-DE", "Friday, 1 March 2024", "Week of 26 February 2024")]
    [InlineData("th-TH", "Friday, 1 March 2024", "Week of 26 February 2024")] // English names keep the years they name
    public void The_calendar_titles_keep_English_names_in_the_order_of_the_locale(string culture, string day, string week)
    {
        using var scope = new CultureScope(culture);
        using var app = new AppHarness(); // Friday 1 March 2024

        Open(app, "DayButton");
        Assert.Equal(day, app.TextOf("DayInfo"));
        // Open begins with the ViewButton, so the test goes back before it opens the next
        // calendar.
        app.PressBack();
        Open(app, "MonthButton");
        Assert.Equal("March 2024", app.TextOf("MonthInfo"));
        app.PressBack();
        Open(app, "WeekButton");
        Assert.Equal(week, app.TextOf("WeekInfo"));
    }

    [Fact]
    public void The_day_picked_in_the_month_opens_and_steps_a_day_at_a_time()
    {
        using var app = new AppHarness();
        Open(app, "MonthButton");
        app.Host.Click(DayCell(app, 10));

        Assert.True(app.IsShown("Daily"));
        Assert.False(app.Find("Monthly").ActiveSelf);
        Assert.Same(app.Find("Daily"), app.Menu.currentPanel);
        // The day was reached through the month, so Month stays the disabled choice in the chooser
        // although the daily panel shows.
        Assert.False(app.IsInteractable("MonthButton"));
        Assert.Equal("Sunday, March 10, 2024", app.TextOf("DayInfo"));

        app.Click("NextDay");
        Assert.Equal("Monday, March 11, 2024", app.TextOf("DayInfo"));
        // Two steps back from the 11th pass the picked 10th and end on the 9th, so the steps count
        // from the picked day and not from today, 1 March.
        app.Click("PreviousDay");
        app.Click("PreviousDay");
        Assert.Equal("Saturday, March 9, 2024", app.TextOf("DayInfo"));
    }

    [Fact]
    public void A_week_column_opens_its_day_from_midnight_with_every_occurrence_in_its_hour()
    {
        // 11 March 2024 is a Monday, so the week shown runs from the 11th to the 17th and its
        // Thursday is the 14th.
        using var app = new AppHarness(new DateTime(2024, 3, 11, 12, 0, 0));
        Seed(app, "Night walk", "FREQ=DAILY;BYHOUR=0;BYMINUTE=30");
        Seed(app, "Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=0");
        Seed(app, "Yoga", "FREQ=WEEKLY;BYDAY=TH;BYHOUR=18;BYMINUTE=30");
        Open(app, "WeekButton");

        // Thursday's last occurrence is the yoga at 18:30.
        app.Host.Tap(FootOf(Column(app, 3)));

        Assert.True(app.IsShown("Daily"));
        Assert.False(app.Find("Weekly").ActiveSelf);
        Assert.False(app.IsInteractable("WeekButton"));
        Assert.Equal("Thursday, March 14, 2024", app.TextOf("DayInfo"));
        // The lists are compared whole, so each of these hours must hold its own habit and no
        // other. The 00:30 and 07:00 entries lie long before the tapped 18:30 one and must still
        // be in the day.
        Assert.Equal(["Night walk"], NamesAt(app, 0));
        Assert.Equal(["Run"], NamesAt(app, 7));
        Assert.Equal(["Yoga"], NamesAt(app, 18));
    }

    /// <summary>
    /// Habits at the first and last moments a day can hold, in every view that shows whole days, at both
    /// ends of what it shows: the first and last hour of the day, Monday and Sunday of the week, the 1st and
    /// the 31st of the month, and today's check-in.
    /// </summary>
    [Theory]
    [InlineData("DayButton")]
    [InlineData("WeekButton")]
    [InlineData("MonthButton")]
    [InlineData("TodayButton")]
    public void Every_view_of_whole_days_shows_the_occurrences_at_both_ends_of_them(string view)
    {
        using var app = new AppHarness(new DateTime(2024, 3, 13, 12, 0, 0));
        // Array order is seeding order and splits in two: the first pair falls in hour 0 and the
        // second in hour 23. The slices below rely on that.
        string[] names = ["Midnight", "On the minute", "Last minute", "Last seconds"];
        Seed(app, names[0], "FREQ=DAILY;BYHOUR=0;BYMINUTE=0");
        // This one sits exactly on the day's first moment, so a range that left out its own start
        // would lose it.
        Seed(app, names[1], "FREQ=DAILY;BYHOUR=0;BYMINUTE=0;BYSECOND=0");
        Seed(app, names[2], "FREQ=DAILY;BYHOUR=23;BYMINUTE=59");
        // 23:59:30 lies after the start of the day's last minute, so a range that ended at
        // 23:59:00 would miss it.
        Seed(app, names[3], "FREQ=DAILY;BYHOUR=23;BYMINUTE=59;BYSECOND=30");

        Open(app, view);

        switch (view)
        {
            case "DayButton":
                Assert.Equal(names[..2], NamesAt(app, 0));
                Assert.Equal(names[2..], NamesAt(app, 23));
                break;
            case "WeekButton":
                // Monday 11 to Sunday 17 March; a column shows six markers at most.
                Assert.All(Week(app).Columns, column => Assert.Equal(4, column.ChildCount));
                // Column 6 is Sunday, the far end of the week, so the tap also shows that the last
                // column leads to its own date.
                app.Host.Tap(FootOf(Column(app, 6)));
                Assert.Equal("Sunday, March 17, 2024", app.TextOf("DayInfo"));
                Assert.Equal(names[2..], NamesAt(app, 23));
                break;
            case "MonthButton":
                var month = app.Find("Monthly").GetComponent<MonthPanel>()!;
                // The dictionary is keyed by day of the month from 1, and March has a 31st. Four
                // daily habits give four markers in each of the two cells.
                Assert.Equal((4, 4), (month.daysOfMonthDictionary[1].ChildCount, month.daysOfMonthDictionary[31].ChildCount));
                break;
            default:
                // The check-in orders by time down to the second: "On the minute" at 00:00:00
                // comes before "Midnight", whose rule names no second and falls on 00:00:01. The
                // hour row of the day view above expects the same pair in seeding order instead.
                Assert.Equal(["Did you On the minute at 00:00?", "Did you Midnight at 00:00?", "Did you Last minute at 23:59?", "Did you Last seconds at 23:59?"],
                    app.Questions());
                break;
        }
    }

    [Fact]
    public void Eight_occurrences_on_a_Wednesday_show_six_markers_and_the_column_opens_that_Wednesday()
    {
        using var app = new AppHarness(new DateTime(2024, 3, 11, 12, 0, 0));
        Seed(app, "Drink water", "FREQ=WEEKLY;BYDAY=WE;BYHOUR=8,9,10,11,12,13,14,15;BYMINUTE=0");
        Open(app, "WeekButton");

        Assert.Equal(6, Week(app).wednesdayHolder.ChildCount);

        app.Host.Tap(FootOf(Column(app, 2)));
        Assert.Equal("Wednesday, March 13, 2024", app.TextOf("DayInfo"));
        // Range takes a start and a count, so this covers hours 8 to 15. All eight occurrences
        // must be in the day, which shows that the limit of six belongs to the week column alone.
        Assert.Equal(8, Enumerable.Range(8, 8).Sum(hour => NamesAt(app, hour).Count));
    }

    [Fact]
    public void An_empty_column_opens_its_own_date()
    {
        using var app = new AppHarness(new DateTime(2024, 3, 11, 12, 0, 0));
        Open(app, "WeekButton");

        // With no habits there is no marker to hit, so the click goes to the column itself, which
        // must know its date without the help of an occurrence.
        app.Click("Weekly/Days/Tue");

        Assert.Equal("Tuesday, March 12, 2024", app.TextOf("DayInfo"));
    }

    [Theory]
    [InlineData("DayButton", "NextDay", "PreviousDay", "DayInfo")]
    [InlineData("WeekButton", "NextWeek", "PreviousWeek", "WeekInfo")]
    [InlineData("MonthButton", "NextMonth", "PreviousMonth", "MonthInfo")]
    public void Today_brings_a_calendar_back_from_wherever_it_stepped(string chooserButton, string next, string previous, string title)
    {
        using var app = new AppHarness();
        Open(app, chooserButton);
        var today = app.TextOf(title);
        app.Click(next);
        app.Click(next);

        // The Today buttons are named after the title they reset, such as "DayInfoToday".
        app.Click(title + "Today");
        Assert.Equal(today, app.TextOf(title));
        // The steps go on from today.
        app.Click(previous);
        app.Click(next);
        // If Today had only rewritten the title, the steps would still count from two ahead, and
        // the day view would end on March 3 instead of March 1.
        Assert.Equal(today, app.TextOf(title));
    }

    [Fact]
    public void Opening_from_the_chooser_starts_at_today_and_marks_it()
    {
        using var us = new CultureScope("en-US");
        using var app = new AppHarness(); // Friday 1 March 2024, 09:30
        Open(app, "WeekButton");
        app.Click("NextWeek");
        app.Click("NextWeek");
        // Two weeks on from February 26 is the week of March 11, which does not contain today, so
        // no column may carry the mark.
        Assert.Equal([false, false, false, false, false, false, false], Week(app).todayMarks.Select(mark => mark.ActiveSelf));
        app.Click("Weekly/Days/Wed");
        // The week stays where it was while another panel shows, and the chooser still names it.
        Assert.Equal("Week of March 11, 2024", Week(app).weekInfo.Text);
        Assert.False(app.IsInteractable("WeekButton"));
        app.PressBack();

        Open(app, "WeekButton");
        Assert.Equal("Week of February 26, 2024", app.TextOf("WeekInfo"));
        // The marks run from Monday at index 0, so the fifth one is Friday 1 March.
        Assert.Equal([false, false, false, false, true, false, false], Week(app).todayMarks.Select(mark => mark.ActiveSelf));
        app.PressBack();

        Open(app, "MonthButton");
        app.Click("PreviousMonth");
        app.PressBack();
        Open(app, "MonthButton");
        Assert.Equal("March 2024", app.TextOf("MonthInfo"));
        // Both cells own a mark object and only its active state differs, so the lookup has to
        // find it in the 2nd as well.
        Assert.True(DayCell(app, 1).FindDescendant(MonthPanel.TodayMarkName)!.ActiveInHierarchy);
        Assert.False(DayCell(app, 2).FindDescendant(MonthPanel.TodayMarkName)!.ActiveInHierarchy);
        app.PressBack();

        Open(app, "DayButton");
        Assert.Equal("Friday, March 1, 2024", app.TextOf("DayInfo"));
        // Opened from the chooser at 09:30, the day view starts at the current hour.
        Assert.Equal(9, Day(app).StartHour);
    }

    [Fact]
    public void Taps_on_day_entries_and_week_markers_open_their_own_habit()
    {
        using var app = new AppHarness(new DateTime(2024, 3, 11, 6, 0, 0));
        var run = Seed(app, "Run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=0");
        var read = Seed(app, "Read", "FREQ=DAILY;BYHOUR=7;BYMINUTE=40");
        List<string> clicked = [];
        // Both panels report into one list, so its final length and order show that each click
        // raised one event with the right id.
        Day(app).HabitClicked += clicked.Add;
        Week(app).HabitClicked += clicked.Add;

        Open(app, "DayButton");
        // Child 0 of an hour row is not a habit entry. Run at 07:00 is child 1 and Read at 07:40
        // is child 2.
        app.Host.Click(Day(app).hoursDictionary[7].GetChild(2));
        Assert.False(app.IsShown("Daily"));
        Assert.Equal("Read", Viewed(app));
        app.PressBack();

        Open(app, "DayButton");
        app.Host.Click(Day(app).hoursDictionary[7].GetChild(1));
        Assert.Equal("Run", Viewed(app));
        app.PressBack();

        Open(app, "WeekButton");
        // A week column has no leading child to skip, so index 1 is the second marker, Read at
        // 07:40.
        app.Host.Click(Week(app).fridayHolder.GetChild(1));
        Assert.False(app.IsShown("Weekly"));
        Assert.Equal("Read", Viewed(app));

        Assert.Equal([read.HabitID, run.HabitID, read.HabitID], clicked);
    }

    [Fact]
    public void A_month_grid_borrowed_by_the_form_is_the_calendar_again_when_Month_opens()
    {
        using var app = new AppHarness();
        // The form is driven on the app's own host and menu, so what it does to the month grid is
        // there when the calendar opens later.
        var form = new FormScene(app.Host, app.Menu);
        app.Click("CreateButton");
        form.Click(form.Menu.pickFromCalendarStartButton);
        form.Click(form.Month.previousMonthButton);
        form.Click(form.DayCell(5));
        // One step back from March makes the picked day 5 February, and the inputs take the
        // numbers without leading zeros.
        Assert.Equal(("2024", "2", "5"), (form.Menu.startYearInput.Text, form.Menu.startMonthInput.Text, form.Menu.startDayInput.Text));
        app.PressBack();

        Open(app, "MonthButton");
        app.Click("PreviousMonth");
        app.PressBack();
        Open(app, "MonthButton");
        // Neither the February the form moved to nor the calendar's own step back survives a fresh
        // opening from the chooser.
        Assert.Equal("March 2024", app.TextOf("MonthInfo"));
        app.Host.Click(DayCell(app, 24));

        Assert.True(app.IsShown("Daily"));
        Assert.Equal("Sunday, March 24, 2024", app.TextOf("DayInfo"));
        // The form's draft keeps the day picked for it; the calendar's tap went to the calendar only.
        Assert.Equal(("2024", "2", "5"), (form.Menu.startYearInput.Text, form.Menu.startMonthInput.Text, form.Menu.startDayInput.Text));
        Assert.False(form.Form.ActiveSelf);
    }

    /// <summary>
    /// The ViewButton must be within reach, so a test that already has a panel open presses back
    /// first.
    /// </summary>
    private static void Open(AppHarness app, string chooserButton)
    {
        app.Click("ViewButton");
        app.Click(chooserButton);
    }

    /// <summary>
    /// Puts the habit straight into the menu's dictionary, without the save that OnHabitCreated
    /// makes, so the tests call it before they open a panel. The habit starts on 1 January 2024,
    /// ahead of the dates it is used with.
    /// </summary>
    private static Habit Seed(AppHarness app, string name, string rule)
    {
        var habit = new Habit(name, [rule], new DateTime(2024, 1, 1), new RepUnit(), new HabitColor(0.3f, 0.5f, 0.8f));
        app.Menu.habits.Add(habit.HabitID, habit);
        return habit;
    }

    /// <summary>
    /// The clicks that are checked with this expect a different name each time, so a label left
    /// over from the click before cannot pass.
    /// </summary>
    private static string Viewed(AppHarness app) => app.Menu.habitViewPanel.GetComponent<HabitViewerPanel>()!.habitName.Text;

    private static DayPanel Day(AppHarness app) => app.Find("Daily").GetComponent<DayPanel>()!;

    private static WeekPanel Week(AppHarness app) => app.Find("Weekly").GetComponent<WeekPanel>()!;

    /// <summary>
    /// Columns holds the marker containers, with Monday at 0. The tap belongs to the Button found
    /// from there upwards, so that button's object is returned.
    /// </summary>
    private static ViewObject Column(AppHarness app, int index) => Week(app).Columns[index].GetComponentInParent<Button>()!.ViewObject;

    /// <summary>
    /// The dictionary, keyed from 1, holds the marker container of a cell. Its parent is the cell
    /// that takes the click and carries the today mark.
    /// </summary>
    private static ViewObject DayCell(AppHarness app, int day) =>
        app.Find("Monthly").GetComponent<MonthPanel>()!.daysOfMonthDictionary[day].Parent!;

    /// <summary>
    /// Leaves out child 0, which is not a habit. A row with that child alone gives an empty list,
    /// while a row without children would make the count -1 and Range would throw.
    /// </summary>
    private static List<string> NamesAt(AppHarness app, int hour)
    {
        var row = Day(app).hoursDictionary[hour];
        return [.. Enumerable.Range(1, row.ChildCount - 1).Select(i => row.GetChild(i).GetComponentInChildren<Label>()!.Text)];
    }

    /// <summary>
    /// The fixed pattern and the invariant culture keep the result the same under any CultureScope.
    /// The time is midnight, to which the callers add twelve hours.
    /// </summary>
    private static DateTime Date(string text) => DateTime.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>Dates in one locale's short form for the length of a test.</summary>
    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the culture from
        /// before the switch.
        /// </summary>
        private readonly CultureInfo before = CultureInfo.CurrentCulture;

        public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

        /// <summary>
        /// The using in a test runs this even when an assertion throws, so the culture does not
        /// leak into later tests.
        /// </summary>
        public void Dispose() => CultureInfo.CurrentCulture = before;
    }
}
