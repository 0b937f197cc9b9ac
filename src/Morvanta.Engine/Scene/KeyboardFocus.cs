using Morvanta.Engine.Input;

namespace Morvanta.Engine.Scene;

/// <summary>
/// The one control that receives the keyboard. Tab and Shift+Tab move it through every control a click
/// could reach now, in reading order (top to bottom, left to right along a line), scrolling it into view;
/// a ring shows where it is once the keyboard has moved it.
/// </summary>
public sealed partial class KeyboardFocus
{
    private readonly Stage stage;

    // Where Tab goes on from when nothing holds the focus: the control pressed last.
    private IKeyboardTarget? pressed;

    internal KeyboardFocus(Stage stage) => this.stage = stage;

    public IKeyboardTarget? Focused { get; private set; }

    /// <summary>Whether the focus ring shows: after the keyboard moved the focus, not after a press.</summary>
    public bool RingShown { get; private set; }

    /// <summary>Moves the focus to the control (or nowhere with null); the old one ends its edit.</summary>
    public void Set(IKeyboardTarget? field)
    {
        if (field == Focused) return;
        var previous = Focused;
        Focused = field;
        previous?.FocusLost();
        field?.FocusGained();
        stage.Invalidate();
    }

    /// <summary>The control after the focused one in reading order, wrapping at the end.</summary>
    public void MoveNext() => Move(1);

    /// <summary>The control before the focused one, wrapping at the start.</summary>
    public void MovePrevious() => Move(-1);

    /// <summary>Every control that may take the focus now, in reading order.</summary>
    public IReadOnlyList<IKeyboardTarget> Reachable()
    {
        stage.ForceLayout();
        List<IKeyboardTarget> targets = [.. stage.Overlay.GetComponentsInChildren<IKeyboardTarget>(), .. stage.Root.GetComponentsInChildren<IKeyboardTarget>()];
        targets.RemoveAll(t => !t.Interactable || !t.ViewObject.ActiveInHierarchy || !CanBeReached(t.ViewObject) || OwnerOf(t) != t);
        return ReadingOrder(targets);
    }

    private void Move(int step)
    {
        // Tab leaves an open list closed, as a click elsewhere would.
        stage.DismissTopPopup();
        var targets = Reachable();
        if (targets.Count == 0) return;
        var from = Focused ?? pressed;
        var index = from is null ? -1 : IndexOf(targets, from);
        var next = index < 0 ? (step > 0 ? 0 : targets.Count - 1) : (index + step + targets.Count) % targets.Count;
        RingShown = true;
        Set(targets[next]);
        Reveal(targets[next].ViewObject);
    }

    /// <summary>
    /// The outermost control the target sits in: a control made of controls (a calendar of day buttons) takes
    /// the keyboard as one, so Tab stops at it once and a press on a part of it gives it the keys.
    /// </summary>
    private static IKeyboardTarget OwnerOf(IKeyboardTarget target)
    {
        var owner = target;
        for (var node = target.ViewObject.Parent; node is not null; node = node.Parent)
        {
            if (node.GetComponent<IKeyboardTarget>() is { } outer) owner = outer;
        }
        return owner;
    }

    private static int IndexOf(IReadOnlyList<IKeyboardTarget> targets, IKeyboardTarget target)
    {
        for (var i = 0; i < targets.Count; i++)
            if (ReferenceEquals(targets[i], target)) return i;
        return -1;
    }

    /// <summary>Scrolls every scroll view the control sits in, innermost first, until it shows.</summary>
    private static void Reveal(ViewObject target)
    {
        for (var node = target.Parent; node is not null; node = node.Parent)
        {
            foreach (var component in node.Components)
                if (component is IScrollsIntoView scroll) scroll.ScrollIntoView(target.Transform);
        }
    }

    internal void FocusFromPointer(ViewObject? hit)
    {
        var target = hit?.GetComponentInParent<IKeyboardTarget>() is { } inner ? OwnerOf(inner) : null;
        RingShown = false;
        pressed = target is { Interactable: true } ? target : null;
        Set(target is { Interactable: true, FocusedByPointer: true } ? target : null);
    }

    internal void Dispatch(InputFrame frame)
    {
        if (Focused is { } field && (!field.ViewObject.ActiveInHierarchy || field.ViewObject.IsDestroyed)) Set(null);
        foreach (var key in frame.Keys)
        {
            if (key == EditKey.Tab) MoveNext();
            else if (key == EditKey.BackTab) MovePrevious();
            else
            {
                // A key the focused control does not keep (Enter in a text field) still reaches the shortcuts.
                var taken = Focused?.HandleKey(key, frame.Clipboard) ?? false;
                if (!taken) PressShortcut(key);
            }
            stage.FlushDestroys();
        }
        foreach (var typed in frame.Typed)
        {
            Focused?.Type(typed);
            stage.FlushDestroys();
        }
    }

    /// <summary>
    /// Offers the key to the shortcuts, popups first and then in tree order, until one takes it. The quit
    /// key closes the app as the window's close button does.
    /// </summary>
    private void PressShortcut(EditKey key)
    {
        if (key == EditKey.Quit)
        {
            stage.Quit();
            return;
        }
        foreach (var layer in (ViewObject[])[stage.Overlay, stage.Root])
        {
            foreach (var shortcut in layer.GetComponentsInChildren<IKeyShortcut>())
            {
                if (shortcut.TryPress(key)) return;
            }
        }
    }
}

/// <summary>A component that acts on keys no focused field keeps for itself, such as a button's shortcut.</summary>
internal interface IKeyShortcut
{
    /// <summary>Acts on the key if it is one of its own and it can act now; whether it did.</summary>
    bool TryPress(EditKey key);
}
