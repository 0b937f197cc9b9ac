using Morvanta.Engine.Core;

namespace Morvanta.Layout;

/// <summary>The day calendar inside the calendar holder.</summary>
public static class DayPanelLayout
{
    /// <summary>Builds the "Daily" panel as a child of the calendar holder and returns it, hidden.</summary>
    public static ViewObject Build(ViewObject calendarHolder)
    {
        var (panel, body) = Blocks.Page(calendarHolder, "Daily", "Day", "Hour by hour");
        Blocks.EmptyState(body, "The day's habits will show here, hour by hour.");
        return panel;
    }
}
