/*
 * Adds an "All habits" page under the given parent, gives it one empty-state message as its body,
 * and returns the panel.
 */
using Morvanta.Engine.Core;

namespace Morvanta.Layout;

/// <summary>The list of every habit.</summary>
public static class AllHabitsPanelLayout
{
    public static ViewObject Build(ViewObject panels)
    {
        var (panel, body) = Blocks.Page(panels, "AllHabits", "All habits", "Every habit you keep");
        Blocks.EmptyState(body, "Your habits will be listed here with their streaks.");
        return panel;
    }
}
