using Morvanta.Engine.Core;

namespace Morvanta.Layout;

/// <summary>The create-habit form.</summary>
public static class CreateHabitPanelLayout
{
    /// <summary>
    /// Builds the form panel as a child of the screen root and returns it, hidden. The form borrows the
    /// calendar holder as its date picker, so the holder must draw above it.
    /// </summary>
    public static ViewObject Build(ViewObject screenRoot, ViewObject calendarHolder)
    {
        _ = calendarHolder;
        var panel = new ViewObject("CreateHabit", screenRoot);
        panel.Transform.Stretch();
        panel.SetActive(false);
        return panel;
    }
}
