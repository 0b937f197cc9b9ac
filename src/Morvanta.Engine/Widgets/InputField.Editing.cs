using Morvanta.Engine.Input;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

public sealed partial class InputField
{
    /// <summary>One typed character at the caret, replacing the selection; refused if the content type forbids it.</summary>
    void IKeyboardTarget.Type(char typed)
    {
        if (!IsLive || char.IsControl(typed)) return;
        Insert(typed.ToString());
    }

    void IKeyboardTarget.HandleKey(EditKey key, string? clipboard)
    {
        if (!IsLive) return;
        switch (key)
        {
            case EditKey.Backspace when SelectionEnd > SelectionStart:
            case EditKey.Delete when SelectionEnd > SelectionStart:
                Replace("");
                break;
            case EditKey.Backspace when caret > 0:
                selectionAnchor = caret - 1;
                Replace("");
                break;
            case EditKey.Delete when caret < Text.Length:
                selectionAnchor = caret + 1;
                Replace("");
                break;
            case EditKey.Left:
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
            var room = CharacterLimit - (Text.Length - (SelectionEnd - SelectionStart));
            allowed = allowed[..Math.Clamp(room, 0, allowed.Length)];
        }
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
            var minusAhead = atStart && rest.StartsWith('-');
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
        var start = SelectionStart;
        var updated = string.Concat(Text.AsSpan(0, start), inserted, Text.AsSpan(SelectionEnd));
        caret = start + inserted.Length;
        selectionAnchor = caret;
        SetText(updated);
        Changed();
    }
}
