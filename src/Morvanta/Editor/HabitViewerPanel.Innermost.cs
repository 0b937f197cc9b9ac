using Morvanta.Shell;

namespace Morvanta.Editor;

// The back key and a click beside it close the colour picker before the viewer itself.
public sealed partial class HabitViewerPanel : IClosesInnermost
{
    /// <summary>Closes the colour picker when it is open; the habit keeps its colour.</summary>
    public bool CloseInnermost()
    {
        if (!ColourPickerOpen) return false;
        CloseColourPicker();
        return true;
    }
}
