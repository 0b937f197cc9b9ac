using Morvanta.Engine.Core;

namespace Morvanta.Layout;

/// <summary>The week calendar inside the calendar holder.</summary>
public static class WeekPanelLayout
{
    /// <summary>Builds the "Weekly" panel as a child of the calendar holder and returns it, hidden.</summary>
    public static ViewObject Build(ViewObject calendarHolder)
    {
        var (panel, body) = Blocks.Page(calendarHolder, "Weekly", "Week", "Monday to Sunday");
        Blocks.EmptyState(body, "The week's habits will show here, day by day.");
        return panel;
    }
}
