using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Editor;

// The colour button opens the picker over its blocker; accepting takes the picker's colour for the next habit.
public sealed partial class CreateHabitMenu
{
    public void OnColorPickerButtonCliked()
    {
        colorBlocker.SetActive(true);
        colorPicker.ViewObject.SetActive(true);
    }

    public void OnColorPicked()
    {
        var chosen = colorPicker.TheColor;
        colorButton.GetComponent<Image>()!.Color = chosen;
        habitColor = chosen.ToCore();
        colorBlocker.SetActive(false);
        colorPicker.ViewObject.SetActive(false);
    }
}
