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
}
