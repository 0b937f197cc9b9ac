/*
 * Adds a "Today" page under the given parent, with a single empty-state message for its body, and
 * returns the panel.
 */
using Morvanta.Engine.Core;

namespace Morvanta.Layout;

/// <summary>Today's check-in list.</summary>
public static class CheckTodayPanelLayout
{
    public static ViewObject Build(ViewObject panels)
    {
        var (panel, body) = Blocks.Page(panels, "CheckToday", "Today", "What is due today");
        Blocks.EmptyState(body, "Habits due today will ask here whether you did them.");
        return panel;
    }
}
