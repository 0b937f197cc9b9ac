using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>One row of the all-habits list: its texts and its remove button, set in the layout.</summary>
public sealed class AllHabitsObject : Behaviour
{
    public Label habitName = null!;
    public Label habitPattern = null!;
    public Label habitSuccess = null!;
    public Label habitStreak = null!;
    public Button removeHabitButton = null!;
}
