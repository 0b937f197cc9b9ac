using Morvanta.Core.Records;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Editor;

/// <summary>
/// The habit viewer: one habit's name, rule sentence and colour with its success graph or streak chart,
/// and the editors that rename it, recolour it and change its rule. Every accepted edit is saved at once.
/// </summary>
public sealed partial class HabitViewerPanel : RuleEditor
{
    public Button nextHabitButton = null!;
    public Button previousHabitButton = null!;
    public Button nameEditButton = null!;
    public Button ruleEditButton = null!;
    public Button viewStreaksButton = null!;
    public Button viewGraphButton = null!;
    public Button nameEditAcceptButton = null!;
    public Button ruleEditAcceptButton = null!;
    public Button nameEditCancelButton = null!;
    public Button ruleEditCancelButton = null!;
    public ViewObject nameEditPanel = null!;
    public InputField habitNameInput = null!;
    public Label nameErrorText = null!;
    public ViewObject ruleEditPanel = null!;

    /// <summary>The scrolling column of the rule editor's cards; set in the layout.</summary>
    public ScrollView ruleScroll = null!;

    /// <summary>The habit shown; it belongs to the habit collection.</summary>
    public Habit? habit;

    public Label habitName = null!;
    public Label habitRule = null!;
    public Window_Graph windowGraph = null!;
    public StreakViewer streakViewer = null!;

    // Whether the person changed a rule control, or an amount control, since the habit's rule was loaded.
    private bool ruleChanged;
    private bool amountChanged;

    // The viewer shows and hides the count field itself.
    public override ViewObject CountGroup => count.ViewObject;
}
