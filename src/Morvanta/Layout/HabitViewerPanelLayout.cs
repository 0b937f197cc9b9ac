using Morvanta.Engine.Core;

namespace Morvanta.Layout;

/// <summary>The habit viewer.</summary>
public static class HabitViewerPanelLayout
{
    public static ViewObject Build(ViewObject panels)
    {
        var (panel, body) = Blocks.Page(panels, "HabitViewer", "Habit", "Progress and streaks");
        Blocks.EmptyState(body, "Open a habit from a calendar or the list.");
        return panel;
    }
}
