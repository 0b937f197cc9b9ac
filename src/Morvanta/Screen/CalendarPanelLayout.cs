using Morvanta.Engine.Scene;
using Morvanta.Shell;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>The calendar holder with its day, week and month panels. It has no look of its own.</summary>
public static class CalendarPanelLayout
{
    public static ViewObject Build(ViewObject panels, MainMenu menu)
    {
        var holder = new ViewObject("Calendar", panels);
        holder.Transform.Stretch();
        var calendars = holder.AddComponent<CalendarPanel>();
        calendars.dailyPanel = DayPanelLayout.Build(holder);
        calendars.weeklyPanel = WeekPanelLayout.Build(holder);
        calendars.monthlyPanel = MonthPanelLayout.Build(holder);
        holder.SetActive(false);
        menu.calendarPanel = holder;
        return holder;
    }
}
