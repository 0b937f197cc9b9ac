using Morvanta.Engine.Input;
using Morvanta.Engine.Widgets;

namespace Morvanta.Shell;

// Desktop keys for the buttons a person would click. A key is a click on its button and only when
// that button could be clicked (shown, interactable, not covered), so every order of actions the
// buttons allow is all the keys allow. Ctrl+Q and the window's close button quit from anywhere.
public sealed partial class MainMenu
{
    /// <summary>The name of the create form's create button in the layout.</summary>
    public const string CreateHabitButtonName = "CreateHabitButton";

    private void BindShortcuts()
    {
        Shortcut(createButton, EditKey.New);
        var create = createHabitPanel.FindDescendant(CreateHabitButtonName)?.GetComponent<Button>()
            ?? throw new InvalidOperationException($"The create form has no button named {CreateHabitButtonName}.");
        Shortcut(create, EditKey.Enter);
        Shortcut(Viewer.nameEditAcceptButton, EditKey.Enter);

        var day = DayView;
        var week = WeekView;
        var month = MonthView;
        foreach (var previous in (Button[])[day.previousDayButton, week.previousWeekButton, month.previousMonthButton])
            Shortcut(previous, EditKey.Left, EditKey.PageUp);
        foreach (var next in (Button[])[day.nextDayButton, week.nextWeekButton, month.nextMonthButton])
            Shortcut(next, EditKey.Right, EditKey.PageDown);
    }

    private static void Shortcut(Button button, params EditKey[] keys) =>
        (button.GetComponent<KeyShortcut>() ?? button.ViewObject.AddComponent<KeyShortcut>()).Keys = keys;
}
