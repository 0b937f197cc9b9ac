using Morvanta.Engine.Widgets;

namespace Morvanta.Shell;

public sealed partial class MainMenu
{
    public void OnViewDayButtonPressed() => ShowCalendar(Chooser.viewDayButton, Calendars.dailyPanel.Name);

    public void OnViewWeekButtonPressed() => ShowCalendar(Chooser.viewWeekButton, Calendars.weeklyPanel.Name);

    public void OnViewMonthButtonPressed() => ShowCalendar(Chooser.viewMonthButton, Calendars.monthlyPanel.Name);

    /// <summary>
    /// Opens the calendar holder on one of its panels. The window, title and filling of each panel join
    /// here as the day, week and month panels land.
    /// </summary>
    private void ShowCalendar(Button chosen, string panelName)
    {
        EnableAllBut(chosen);
        var panel = panelDictionary[panelName];
        calendarPanel.SetActive(true);
        panel.SetActive(true);
        currentPanel = panel;
        viewChoicePanel.SetActive(false);
    }
}
