using Morvanta.Engine.Input;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>
/// Keys that press the button on the same object. A key press is a click on the button, and only when
/// a click could land on it: the button is shown, interactable, and not covered by anything else at its
/// centre (a popup, a blocker, another panel). Keys a focused text field edits with never reach it.
/// </summary>
public sealed class KeyShortcut : Component
{
    public IReadOnlyList<EditKey> Keys { get; set; } = [];

    /// <summary>
    /// Presses the first button, in tree order, that has the key and could be clicked now. The quit key
    /// closes the app as the window's close button does.
    /// </summary>
    internal static void Press(Stage stage, EditKey key)
    {
        if (key == EditKey.Quit)
        {
            stage.Quit();
            return;
        }
        foreach (var layer in (ViewObject[])[stage.Overlay, stage.Root])
        {
            foreach (var shortcut in layer.GetComponentsInChildren<KeyShortcut>())
            {
                if (!shortcut.Keys.Contains(key) || shortcut.GetComponent<Button>() is not { } button || !CanBeClicked(stage, button)) continue;
                button.OnPointerClick(ShortcutPointer(button));
                return;
            }
        }
    }

    /// <summary>Whether a click at the button's centre would reach it now.</summary>
    public static bool CanBeClicked(Stage stage, Button button)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(button);
        if (!button.Interactable || !button.IsActiveAndEnabled) return false;
        var hit = stage.Raycast(button.Transform.CanvasCentre);
        return ReferenceEquals(PointerDispatcher.Nearest<IPointerClickHandler>(hit), button);
    }

    private static PointerEventData ShortcutPointer(Button button)
    {
        var centre = button.Transform.CanvasCentre;
        return new PointerEventData { Position = centre, PressPosition = centre };
    }
}
