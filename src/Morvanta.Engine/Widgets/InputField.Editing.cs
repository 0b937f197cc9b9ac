/*
 * Turns typed characters and editing keys into changes to the field's text, caret and selection.
 * Typing and pasting go through Insert, which filters and trims the input, while deletions call
 * Replace directly. Replace rewrites the selected range, so a plain caret is just an empty
 * selection where caret and selectionAnchor are equal.
 */
using Morvanta.Engine.Input;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

public sealed partial class InputField
{
    // What the field does with these keys is all they do; the others (Enter after it ends the edit) go on to the shortcuts.
    private static readonly HashSet<EditKey> FieldKeys =
    [
        EditKey.Backspace, EditKey.Delete, EditKey.Left, EditKey.Right, EditKey.Home, EditKey.End,
        EditKey.SelectAll, EditKey.Copy, EditKey.Paste, EditKey.Cut,
    ];

    /// <summary>One typed character at the caret, replacing the selection; refused if the content type forbids it.</summary>
    protected override void OnType(char typed)
    {
        // Filter lets everything through for Standard content, so control characters have to be
        // stopped here.
        if (char.IsControl(typed)) return;
        Insert(typed.ToString());
    }

    protected override bool OnKey(EditKey key, string? clipboard)
    {
        Edit(key, clipboard);
        // The answer depends on the key alone: Backspace at position 0 edits nothing but still
        // counts as used.
        return FieldKeys.Contains(key);
    }

    // Its accent border shows the focus.
    protected override void DrawFocusRing(DrawContext context)
    {
    }

    private void Edit(EditKey key, string? clipboard)
    {
        switch (key)
        {
            // The selection cases come first, so with text selected one press removes just the
            // selection.
            case EditKey.Backspace when SelectionEnd > SelectionStart:
            case EditKey.Delete when SelectionEnd > SelectionStart:
                Replace("");
                break;
            case EditKey.Backspace when caret > 0:
                // Selects the one character before the caret, which Replace then removes.
                selectionAnchor = caret - 1;
                Replace("");
                break;
            case EditKey.Delete when caret < Text.Length:
                selectionAnchor = caret + 1;
                Replace("");
                break;
            case EditKey.Left:
                // With 2 to 5 selected, Left goes to 2 and Right to 5. Without a selection, the
                // CaretPosition setter clamps a step past either end.
                CaretPosition = SelectionEnd > SelectionStart ? SelectionStart : caret - 1;
                break;
            case EditKey.Right:
                CaretPosition = SelectionEnd > SelectionStart ? SelectionEnd : caret + 1;
                break;
            case EditKey.Home:
                CaretPosition = 0;
                break;
            case EditKey.End:
                CaretPosition = Text.Length;
                break;
            case EditKey.SelectAll:
                SelectAll();
                break;
            case EditKey.Copy when SelectionEnd > SelectionStart:
                Stage!.CopiedText = SelectedText;
                break;
            case EditKey.Cut when SelectionEnd > SelectionStart:
                Stage!.CopiedText = SelectedText;
                Replace("");
                break;
            case EditKey.Paste when !string.IsNullOrEmpty(clipboard):
                // Keeps the text on one line: a pasted line break becomes a space.
                Insert(clipboard.ReplaceLineEndings(" "));
                break;
            case EditKey.Enter:
                DeactivateInputField();
                break;
        }
    }

    private void Insert(string typed)
    {
        var allowed = Filter(typed);
        if (CharacterLimit > 0)
        {
            // The selected characters are about to go, so they free room: limit 5, text of 4, 2
            // selected leaves 3. Text already over the limit can make this negative, hence the
            // clamp.
            var room = CharacterLimit - (Text.Length - (SelectionEnd - SelectionStart));
            allowed = allowed[..Math.Clamp(room, 0, allowed.Length)];
        }
        // When nothing is accepted, the selection stays as it was instead of being deleted.
        if (allowed.Length > 0) Replace(allowed);
    }

    /// <summary>The characters the content type accepts at the selection, in order.</summary>
    private string Filter(string typed)
    {
        if (ContentType == ContentType.Standard) return typed;
        var kept = new System.Text.StringBuilder();
        var position = SelectionStart;
        var rest = Text[SelectionEnd..];
        foreach (var c in typed)
        {
            var atStart = position == 0;
            // Nothing may go in front of a minus sign that stays. A selected minus is not in rest,
            // so it can be replaced.
            var minusAhead = atStart && rest.StartsWith('-');
            // Pasting "1-2" into an empty field keeps "12", as position is 1 by the time the minus
            // comes.
            if (char.IsAsciiDigit(c) ? !minusAhead : c == '-' && atStart && !minusAhead)
            {
                kept.Append(c);
                position++;
            }
        }
        return kept.ToString();
    }

    private void Replace(string inserted)
    {
        // Read before caret and selectionAnchor move, since SelectionStart is computed from them.
        var start = SelectionStart;
        var updated = string.Concat(Text.AsSpan(0, start), inserted, Text.AsSpan(SelectionEnd));
        caret = start + inserted.Length;
        selectionAnchor = caret;
        // Runs OnValueChanged, so the caret is already in its new place when the listeners are
        // called.
        SetText(updated);
        // SetText returns early if the text came out the same, yet the caret or selection may have
        // moved.
        Changed();
    }
}
