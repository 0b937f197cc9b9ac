using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>One row of the all-habits list: its texts and its remove button, set in the layout; its runs after the fields the design names.</summary>
public sealed class AllHabitsObject : Behaviour
{
    public Label habitName = null!;
    public Label habitPattern = null!;
    public Label habitSuccess = null!;
    public Label habitStreak = null!;
    public Button removeHabitButton = null!;
    public Label habitRuns = null!;

    /// <summary>The habit the row shows now: rows are reused as the list scrolls.</summary>
    public string HabitId { get; set; } = "";
}
