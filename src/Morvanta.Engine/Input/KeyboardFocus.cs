using Morvanta.Engine.Core;

namespace Morvanta.Engine.Input;

/// <summary>The one field that receives typing; Tab moves it to the next field in tree order.</summary>
public sealed class KeyboardFocus
{
    private readonly Stage stage;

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
    public void MoveNext()
    {
        var fields = stage.Root.GetComponentsInChildren<IKeyboardTarget>();
        fields.RemoveAll(f => !f.Interactable || !f.ViewObject.ActiveInHierarchy);
        if (fields.Count == 0) return;
        var index = Focused is null ? -1 : fields.IndexOf(Focused);
        Set(fields[(index + 1) % fields.Count]);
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
            else Focused?.HandleKey(key, frame.Clipboard);
            stage.FlushDestroys();
        }
        foreach (var typed in frame.Typed)
        {
            Focused?.Type(typed);
            stage.FlushDestroys();
        }
    }
}
