/*
 * Moves the person through the day, week and month calendars with one pattern for each. A chooser
 * button goes through ShowCalendar, which makes the panel current, and then through the matching
 * "Today" handler, which takes the position from the clock. Each step handler works out the
 * neighbouring position, binds both step buttons to it and calls ShowDay, ShowWeek or ShowMonth to
 * draw it. Those three also store themselves in redraw under the panel's name, so the same
 * position can be drawn again later without a step.
 */
using Morvanta.Engine.Widgets;
using Morvanta.Views;
using Morvanta.Visuals;

namespace Morvanta.Shell;

// The day, week and month calendars: opening them from the chooser, stepping through them and opening a
// day from the week or month. The position shown lives only in the actions bound to the step buttons.
public sealed partial class MainMenu
{
    /// <summary>
    /// These names are keys into both panelDictionary and redraw. RefreshOpenViews looks redraw up
    /// by the current panel's Name, so they must equal the names the panels carry, or the view is
    /// not redrawn when the date changes.
    /// </summary>
    private const string DailyName = "Daily";
    private const string WeeklyName = "Weekly";
    private const string MonthlyName = "Monthly";

    /// <summary>
    /// The component is looked up at each access, so the methods below keep it in a local.
    /// </summary>
    private DayPanel DayView => Calendars.dailyPanel.GetComponent<DayPanel>()
        ?? throw new InvalidOperationException("The day panel has no DayPanel.");

    private WeekPanel WeekView => Calendars.weeklyPanel.GetComponent<WeekPanel>()
        ?? throw new InvalidOperationException("The week panel has no WeekPanel.");

    private MonthPanel MonthView => Calendars.monthlyPanel.GetComponent<MonthPanel>()
        ?? throw new InvalidOperationException("The month panel has no MonthPanel.");

    public void OnViewDayButtonPressed()
    {
        ShowCalendar(Chooser.viewDayButton, DailyName);
        OnTodayDayButtonPressed();
    }

    /// <summary>The day panel's "Today": back to today from wherever it has stepped.</summary>
    public void OnTodayDayButtonPressed()
    {
        var day = clock.Now.Date;
        var view = DayView;
        // The lambdas capture this local, which is never reassigned, so a press made after
        // midnight still steps from the day on screen and not from the new today.
        Rebind(view.previousDayButton, () => OnPreviousDayButtonPressed(day));
        Rebind(view.nextDayButton, () => OnNextDayButtonPressed(day));
        ShowDay(day);
    }

    /// <summary>
    /// The argument is the day now shown, not the one to open. Both buttons are bound again,
    /// because the one not pressed would otherwise still step from the old day.
    /// </summary>
    public void OnNextDayButtonPressed(DateTime day)
    {
        var next = day.AddDays(1);
        var view = DayView;
        Rebind(view.nextDayButton, () => OnNextDayButtonPressed(next));
        Rebind(view.previousDayButton, () => OnPreviousDayButtonPressed(next));
        ShowDay(next);
    }

    public void OnPreviousDayButtonPressed(DateTime day)
    {
        var previous = day.AddDays(-1);
        var view = DayView;
        Rebind(view.previousDayButton, () => OnPreviousDayButtonPressed(previous));
        Rebind(view.nextDayButton, () => OnNextDayButtonPressed(previous));
        ShowDay(previous);
    }

    /// <summary>A tapped week column: that day opens in the day panel from its midnight.</summary>
    public void OnWeekDayClicked(DateTime dateTime)
    {
        RememberOpener();
        if (currentPanel is not null && panelDictionary.TryGetValue(currentPanel.Name, out var shown)) shown.SetActive(false);
        // The time of day is cut off because ShowDay compares the value with a midnight date: a
        // column passed as 09:00 today would not count as today.
        OpenDayFromCalendar(dateTime.Date);
    }

    /// <summary>A tapped day of the month grid: that day opens in the day panel.</summary>
    public void OnMonthDayButtonPressed(int year, int month, int day)
    {
        RememberOpener();
        panelDictionary[MonthlyName].SetActive(false);
        OpenDayFromCalendar(new DateTime(year, month, day));
    }

    public void OnViewWeekButtonPressed()
    {
        ShowCalendar(Chooser.viewWeekButton, WeeklyName);
        OnTodayWeekButtonPressed();
    }

    /// <summary>The week panel's "Today": back to the week that holds today.</summary>
    public void OnTodayWeekButtonPressed()
    {
        var today = clock.Now.Date;
        // The year comes from WeekYear and not from today.Year, since a week across New Year may
        // be numbered in a year other than the date's own.
        var (week, year) = (WeekPanel.WeekNumber(today), WeekPanel.WeekYear(today));
        var view = WeekView;
        Rebind(view.previousWeekButton, () => OnPreviousWeekButtonPressed(week, year));
        Rebind(view.nextWeekButton, () => OnNextWeekButtonPressed(week, year));
        ShowWeek(week, year);
    }

    public void OnNextWeekButtonPressed(int currentWeek, int currentYear)
    {
        // The last week is asked for, as years differ in length: if WeeksInYear gives 52 for 2023,
        // week 52 of 2023 leads to week 1 of 2024, while with 53 it leads to week 53.
        var (week, year) = currentWeek < WeekPanel.WeeksInYear(currentYear) ? (currentWeek + 1, currentYear) : (1, currentYear + 1);
        var view = WeekView;
        Rebind(view.nextWeekButton, () => OnNextWeekButtonPressed(week, year));
        Rebind(view.previousWeekButton, () => OnPreviousWeekButtonPressed(week, year));
        ShowWeek(week, year);
    }

    public void OnPreviousWeekButtonPressed(int currentWeek, int currentYear)
    {
        // Before week 1 comes the last week of the year before, so it is that year's length that
        // counts, not the current one's.
        var (week, year) = currentWeek > 1 ? (currentWeek - 1, currentYear) : (WeekPanel.WeeksInYear(currentYear - 1), currentYear - 1);
        var view = WeekView;
        Rebind(view.previousWeekButton, () => OnPreviousWeekButtonPressed(week, year));
        Rebind(view.nextWeekButton, () => OnNextWeekButtonPressed(week, year));
        ShowWeek(week, year);
    }

    public void OnViewMonthButtonPressed()
    {
        ShowCalendar(Chooser.viewMonthButton, MonthlyName);
        OnTodayMonthButtonPressed();
    }

    /// <summary>The month panel's "Today": back to this month.</summary>
    public void OnTodayMonthButtonPressed()
    {
        var today = clock.Now;
        // Both parts come from one reading of the clock, so they cannot fall on different sides of
        // midnight.
        var (month, year) = (today.Month, today.Year);
        var view = MonthView;
        Rebind(view.previousMonthButton, () => OnPreviousMonthButtonPressed(month, year));
        Rebind(view.nextMonthButton, () => OnNextMonthButtonPressed(month, year));
        ShowMonth(month, year);
    }

    public void OnNextMonthButtonPressed(int currentMonth, int currentYear)
    {
        // December wraps: 12 of 2024 gives 1 of 2025.
        var (month, year) = currentMonth < 12 ? (currentMonth + 1, currentYear) : (1, currentYear + 1);
        var view = MonthView;
        Rebind(view.nextMonthButton, () => OnNextMonthButtonPressed(month, year));
        Rebind(view.previousMonthButton, () => OnPreviousMonthButtonPressed(month, year));
        ShowMonth(month, year);
    }

    public void OnPreviousMonthButtonPressed(int currentMonth, int currentYear)
    {
        var (month, year) = currentMonth > 1 ? (currentMonth - 1, currentYear) : (12, currentYear - 1);
        var view = MonthView;
        Rebind(view.previousMonthButton, () => OnPreviousMonthButtonPressed(month, year));
        Rebind(view.nextMonthButton, () => OnNextMonthButtonPressed(month, year));
        ShowMonth(month, year);
    }

    /// <summary>Opens the calendar holder on one of its panels from the chooser.</summary>
    private void ShowCalendar(Button chosen, string panelName)
    {
        ForgetOpeners();
        EnableAllBut(chosen);
        var panel = panelDictionary[panelName];
        calendarPanel.SetActive(true);
        panel.SetActive(true);
        currentPanel = panel;
        viewChoicePanel.SetActive(false);
    }

    /// <summary>
    /// Unlike ShowCalendar, this leaves the calendar holder, the chooser's buttons and the
    /// remembered openers alone, so a back press can return to the week or month the day was opened
    /// from.
    /// </summary>
    private void OpenDayFromCalendar(DateTime day)
    {
        var panel = panelDictionary[DailyName];
        panel.SetActive(true);
        currentPanel = panel;
        var view = DayView;
        Rebind(view.previousDayButton, () => OnPreviousDayButtonPressed(day));
        Rebind(view.nextDayButton, () => OnNextDayButtonPressed(day));
        ShowDay(day);
    }

    /// <summary>
    /// Draws the day but leaves the step buttons as they are; the caller must already have bound
    /// them to this same day.
    /// </summary>
    private void ShowDay(DateTime day)
    {
        var view = DayView;
        redraw[DailyName] = () => ShowDay(day);
        Rebind(view.todayButton, OnTodayDayButtonPressed);
        view.dayInfo.Text = DateStyles.Title(day);
        var now = clock.Now;
        // The hour is set only when the day shown is today, so at 14:35 today gives 14 and any
        // other day gives null. A redraw after midnight therefore clears it.
        view.currentHour = now.Date == day ? now.Hour : null;
        view.SpawnHabits(GetHabitsOnDays(day, day));
    }

    private void ShowWeek(int week, int year)
    {
        var view = WeekView;
        redraw[WeeklyName] = () => ShowWeek(week, year);
        Rebind(view.todayButton, OnTodayWeekButtonPressed);
        var start = WeekPanel.FirstDateOfWeek(week, year);
        // Six days on, not seven, because GetHabitsOnDays includes both ends.
        var end = start.AddDays(6);
        view.weekInfo.Text = DateStyles.Week(start);
        view.InitializeWeek(start, clock.Now.Date);
        view.SpawnHabits(GetHabitsOnDays(start, end));
    }

    private void ShowMonth(int month, int year)
    {
        var view = MonthView;
        redraw[MonthlyName] = () => ShowMonth(month, year);
        // Bound at every showing: the date picker borrows the grid and its buttons.
        Rebind(view.todayButton, OnTodayMonthButtonPressed);
        var first = new DateTime(year, month, 1);
        // The last day is included too: February 2024 has 29 days, and the 1st plus 28 is the
        // 29th.
        var last = first.AddDays(DateTime.DaysInMonth(year, month) - 1);
        view.today = clock.Now.Date;
        // Laid out without a handler every time, so a grid borrowed as a date picker leaves nothing behind.
        view.InitializeMonth(year, month, null);
        view.SpawnHabits(GetHabitsOnDays(first, last));
    }

    /// <summary>
    /// Clears the button before binding. With adding alone, one press would also run the steps
    /// bound for every earlier position. Listeners bound elsewhere to the button are dropped as
    /// well.
    /// </summary>
    private static void Rebind(Button button, Action action)
    {
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(action);
    }
}
