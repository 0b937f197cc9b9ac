using Morvanta.Engine.Input;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>
/// Keys that press the button on the same object. A key press is a click on the button, and only when
/// a click could land on it: the button is shown, interactable, and not covered by anything else at its
/// centre (a popup, a blocker, another panel). Keys a focused text field edits with never reach it.
/// </summary>
public sealed class KeyShortcut : Component, IKeyShortcut
{
    public IReadOnlyList<EditKey> Keys { get; set; } = [];

    bool IKeyShortcut.TryPress(EditKey key)
    {
        if (!Keys.Contains(key) || GetComponent<Button>() is not { } button || Stage is not { } stage || !CanBeClicked(stage, button)) return false;
        button.OnPointerClick(ShortcutPointer(button));
        return true;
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
