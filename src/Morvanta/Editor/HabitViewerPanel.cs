using Morvanta.Core.Records;
using Morvanta.Engine.Core;
using Morvanta.Engine.Widgets;
using Morvanta.Views;
using Morvanta.Visuals;

namespace Morvanta.Editor;

/// <summary>The habit viewer: shows one habit, with buttons to step to the previous and the next.</summary>
public sealed class HabitViewerPanel : Behaviour
{
    // Set in the layout.
    public Label habitName = null!;
    public Label habitRule = null!;
    public Image habitColor = null!;
    public Button previousHabitButton = null!;
    public Button nextHabitButton = null!;

    public Habit? habit;

    public void SetHabit(Habit h)
    {
        habit = h;
        habitName.Text = h.HabitName ?? "";
        habitRule.Text = ViewAllPanel.Sentence(h);
        habitColor.Color = h.HabitColor.ToEngine();
    }
}
