using Morvanta.Engine.Widgets;
using Morvanta.Shell;

namespace Morvanta.Editor;

// The back key and a click beside them close the colour picker and the date picker before the form itself.
public sealed partial class CreateHabitMenu : IClosesInnermost
{
    /// <summary>Closes the colour picker, or else the date picker, leaving every field as it was.</summary>
    public bool CloseInnermost()
    {
        if (ColourPickerOpen)
        {
            CloseColourPicker();
            return true;
        }
        if (DatePickerOpen)
        {
            CloseDatePicker();
            return true;
        }
        return false;
    }

    /// <summary>A click on the picker's scrim closes it as the back key would; a click on its card does not.</summary>
    private void CloseColourPickerOnClickBeside()
    {
        if (colorBlocker.GetComponent<ClickCatcher>() is { } scrim) scrim.Clicked = CloseColourPicker;
    }
}
