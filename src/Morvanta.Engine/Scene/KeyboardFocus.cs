using Morvanta.Engine.Input;

namespace Morvanta.Engine.Scene;

/// <summary>The one field that receives typing; Tab moves it to the next field in tree order.</summary>
public sealed class KeyboardFocus
{
    private readonly Stage stage;

    // What a focused field does with these keys is all they do.
    private static readonly HashSet<EditKey> FieldKeys =
    [
        EditKey.Backspace, EditKey.Delete, EditKey.Left, EditKey.Right, EditKey.Home, EditKey.End,
        EditKey.SelectAll, EditKey.Copy, EditKey.Paste, EditKey.Cut,
    ];

    internal KeyboardFocus(Stage stage) => this.stage = stage;

    public IKeyboardTarget? Focused { get; private set; }

    /// <summary>Moves the focus to the field (or nowhere with null); the old field ends its edit.</summary>
    public void Set(IKeyboardTarget? field)
    {
        if (field == Focused) return;
        var previous = Focused;
        Focused = field;
        previous?.FocusLost();
        field?.FocusGained();
        stage.Invalidate();
    }

    /// <summary>The field after the focused one among active, interactable fields, wrapping at the end.</summary>
    public void MoveNext() => Move(1);

    /// <summary>The field before the focused one, wrapping at the start.</summary>
    public void MovePrevious() => Move(-1);

    private void Move(int step)
    {
        var fields = stage.Root.GetComponentsInChildren<IKeyboardTarget>();
        fields.RemoveAll(f => !f.Interactable || !f.ViewObject.ActiveInHierarchy);
        if (fields.Count == 0) return;
        var index = Focused is null ? (step > 0 ? -1 : 0) : fields.IndexOf(Focused);
        Set(fields[(index + step + fields.Count) % fields.Count]);
    }

    internal void FocusFromPointer(ViewObject? hit)
    {
        var field = hit?.GetComponentInParent<IKeyboardTarget>();
        Set(field is { Interactable: true } ? field : null);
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
                // Enter ends the field's edit and still reaches the shortcuts (a form's default button).
                var editing = Focused;
                editing?.HandleKey(key, frame.Clipboard);
                if (editing is null || !FieldKeys.Contains(key)) PressShortcut(key);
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
