using Morvanta.Shell;

namespace Morvanta.Editor;

// The back key closes what is open over the viewer before the viewer itself: the colour picker, then the
// name editor drawn over everything, then the rule editor over the body, then a day's answers in the history.
public sealed partial class HabitViewerPanel : IClosesInnermost
{
    /// <summary>Closes the innermost of the colour picker, the two editors and a day's answers; an editor closes as its Cancel does.</summary>
    public bool CloseInnermost()
    {
        if (ColourPickerOpen) CloseColourPicker();
        else if (nameEditPanel.ActiveSelf) OnCancelNameEdit();
        else if (ruleEditPanel.ActiveSelf) OnCancelRuleEdit();
        else if (!HistoryShown || !history.CloseInnermost()) return false;
        return true;
    }
}
