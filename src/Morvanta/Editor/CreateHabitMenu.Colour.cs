using Morvanta.ColorPicker;
using Morvanta.Visuals;

namespace Morvanta.Editor;

// The colour button opens the picker over its blocker; accepting takes the picker's colour for the next habit.
public sealed partial class CreateHabitMenu
{
    public override void OnColorPickerButtonCliked()
    {
        colorBlocker.SetActive(true);
        colorPicker.ViewObject.SetActive(true);
        // Opens on the colour the next habit would get, so accepting it untouched keeps that colour.
        colorPicker.SetNewColor(HasColour ? habitColor.ToColor() : ColorPickerTriangle.StartColor);
    }

    public override void OnColorPicked()
    {
        TakeColour(colorPicker.TheColor);
        drafting = true;
        CloseColourPicker();
        ErrorAboutChanged(colorButton);
    }

    private bool HasColour => habitColor != NoColour;
}
