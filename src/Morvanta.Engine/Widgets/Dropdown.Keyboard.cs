using Morvanta.Engine.Input;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

// The list by keyboard: Up and Down choose the next option of a closed list, or move the mark through
// an open one; Space and Enter open the list, and in it take the marked option. Esc closes it unchanged,
// and Tab closes it and moves on (a press beside it closes it, as before).
public sealed partial class Dropdown
{
    private readonly List<Image> items = [];
    private ScrollView? listScroll;
    private int highlighted;

    // The list took the keyboard when it opened (by a click), so it gives it back when it closes.
    private bool focusTakenByList;

    /// <summary>The option marked in the open list: where Enter lands.</summary>
    public int HighlightedIndex => IsExpanded ? highlighted : -1;

    protected override bool Press()
    {
        if (!IsLive) return false;
        if (!IsExpanded)
        {
            Show();
            return true;
        }
        var chosen = highlighted;
        Hide();
        Value = chosen;
        return true;
    }

    protected override bool OnKey(EditKey key, string? clipboard)
    {
        var step = key switch { EditKey.Up => -1, EditKey.Down => 1, _ => 0 };
        if (step == 0) return base.OnKey(key, clipboard);
        if (IsExpanded) Highlight(Math.Clamp(highlighted + step, 0, options.Count - 1));
        else Value = Math.Clamp(value + step, 0, Math.Max(0, options.Count - 1));
        return true;
    }

    private void HoldFocusWhileOpen(Stage stage)
    {
        if (IsFocused) return;
        focusTakenByList = true;
        stage.Focus.Set(this);
    }

    private void ReleaseFocusAfterList()
    {
        if (!focusTakenByList) return;
        focusTakenByList = false;
        if (IsFocused) Stage!.Focus.Set(null);
    }

    /// <summary>Marks the option in the open list and scrolls it into view.</summary>
    private void Highlight(int index)
    {
        highlighted = index;
        for (var i = 0; i < items.Count; i++) items[i].Color = i == index ? Style.Selection : Style.Surface;
        if (index >= 0 && index < items.Count) listScroll?.ScrollIntoView(items[index].Transform);
        Changed();
    }
}
