using Morvanta.Engine.Widgets;
using Morvanta.Shell;

namespace Morvanta.Editor;

// The back key and a click beside it close the colour picker before the viewer itself.
public sealed partial class HabitViewerPanel : IClosesInnermost
{
    /// <summary>Closes the colour picker when it is open; the habit keeps its colour.</summary>
    public bool CloseInnermost()
    {
        if (!colorBlocker.ActiveSelf) return false;
        CloseColourPicker();
        return true;
    }

    private void CloseColourPicker()
    {
        colorBlocker.SetActive(false);
        colorPicker.ViewObject.SetActive(false);
    }

    private void CloseColourPickerOnClickBeside()
    {
        if (colorBlocker.GetComponent<ClickCatcher>() is { } scrim) scrim.Clicked = CloseColourPicker;
    }
}
