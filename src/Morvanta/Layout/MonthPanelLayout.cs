using Morvanta.Engine.Core;

namespace Morvanta.Layout;

/// <summary>The month calendar inside the calendar holder.</summary>
public static class MonthPanelLayout
{
    /// <summary>Builds the "Monthly" panel as a child of the calendar holder and returns it, hidden.</summary>
    public static ViewObject Build(ViewObject calendarHolder)
    {
        var panel = new ViewObject("Monthly", calendarHolder);
        panel.Transform.Stretch();
        panel.SetActive(false);
        return panel;
    }
}
