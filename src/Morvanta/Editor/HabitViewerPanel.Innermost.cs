using Morvanta.Shell;

namespace Morvanta.Editor;

// The back key closes what is open over the viewer before the viewer itself: the colour picker, then the
// name editor drawn over everything, then the rule editor over the body.
public sealed partial class HabitViewerPanel : IClosesInnermost
{
    /// <summary>Closes the innermost of the colour picker and the two editors; an editor closes as its Cancel does.</summary>
    public bool CloseInnermost()
    {
        if (ColourPickerOpen) CloseColourPicker();
        else if (nameEditPanel.ActiveSelf) OnCancelNameEdit();
        else if (ruleEditPanel.ActiveSelf) OnCancelRuleEdit();
        else return false;
        return true;
    }
}
