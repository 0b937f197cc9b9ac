/*
 * Exercises text entry: focus, caret and selection keys, clipboard, input filtering and the change
 * events. The constructor makes one field whose changes are recorded, and xUnit builds a new
 * instance for each test, so no text or focus carries over. Typed text and keys go to the host,
 * which passes them on to whichever field has the focus. Most tests therefore click a field before
 * typing.
 */
using System.Numerics;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Input;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.Engine;

public class InputFieldTests
{
    private readonly HeadlessHost host = new();
    private readonly InputField field;
    private readonly List<string> changes = [];

    public InputFieldTests()
    {
        field = Ui.InputField(host.Root, "Name", "Enter text");
        field.OnValueChanged.AddListener(changes.Add);
    }

    [Fact]
    public void Typing_goes_to_the_focused_field_only_with_one_change_per_edit()
    {
        // Nothing has the focus yet, so these characters are dropped and leave no trace in the
        // text or the changes.
        host.Type("ignored");
        host.Click(field);
        host.Type("Rea");
        host.PressKey(EditKey.Backspace);
        host.Type("ad");

        Assert.Equal("Read", field.Text);
        // Text arrives one character at a time, so Type("Rea") gives three changes, and the
        // Backspace counts as an edit of its own.
        Assert.Equal(["R", "Re", "Rea", "Re", "Rea", "Read"], changes);
    }

    [Theory]
    [InlineData("hello", new[] { EditKey.Home, EditKey.Delete }, "X", "Xello")]
    [InlineData("hello", new[] { EditKey.Left, EditKey.Left, EditKey.Backspace }, "", "helo")]
    [InlineData("hello", new[] { EditKey.Home, EditKey.Right, EditKey.End }, "!", "hello!")]
    [InlineData("hello", new[] { EditKey.SelectAll }, "bye", "bye")]
    [InlineData("hello", new[] { EditKey.SelectAll, EditKey.Backspace }, "", "")]
    [InlineData("hello", new[] { EditKey.Home, EditKey.Backspace }, "", "hello")]
    public void Editing_keys_move_the_caret_and_edit_at_it(string start, EditKey[] keys, string typed, string expected)
    {
        field.Text = start;
        host.Click(field);
        // Puts the caret at a known place, wherever the click set it. From there, Left, Left,
        // Backspace on hello moves it from 5 to 3 and removes the l before it, giving helo.
        host.PressKey(EditKey.End);
        foreach (var key in keys) host.PressKey(key);
        host.Type(typed);

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Paste_inserts_the_clipboard_on_one_line_and_copy_hands_the_selection_to_the_host()
    {
        host.Click(field);
        host.PressKey(EditKey.Paste, "two\nlines");
        // A single-line field turns the pasted line break into a space instead of dropping it, so
        // the words stay apart.
        Assert.Equal("two lines", field.Text);

        host.PressKey(EditKey.SelectAll);
        host.PressKey(EditKey.Copy);
        Assert.Equal("two lines", host.Stage.CopiedText);
    }

    /// <summary>
    /// Unfit characters are skipped one by one and the rest is kept: the a in 12a3 goes, and in
    /// -4-5 the second minus goes because it is not at the start.
    /// </summary>
    [Theory]
    [InlineData("12a3", "123")]
    [InlineData("-4-5", "-45")]
    [InlineData("2025", "2025")]
    public void An_integer_field_keeps_digits_and_a_leading_minus(string typed, string expected)
    {
        field.ContentType = ContentType.IntegerNumber;
        host.Click(field);
        host.Type(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void A_handler_can_move_the_focus_to_the_next_field_and_away()
    {
        var year = field;
        var month = Ui.InputField(host.Root, "Month");
        month.Transform.AnchoredPosition = new Vector2(0, -60);
        // Runs after every character, in the middle of Type. At the fourth digit the focus moves,
        // so of 202503 the year takes 2025 and the remaining 03 lands in the month.
        year.OnValueChanged.AddListener(text =>
        {
            if (text.Length != 4) return;
            year.DeactivateInputField();
            month.ActivateInputField();
        });
        month.OnValueChanged.AddListener(text =>
        {
            if (text.Length == 2) month.DeactivateInputField();
        });

        host.Click(year);
        host.Type("202503");
        // The month gave up the focus at its second digit, so this character has nowhere to go and
        // changes neither field.
        host.Type("9");

        Assert.Equal(("2025", "03"), (year.Text, month.Text));
        Assert.Null(host.Stage.Focus.Focused);
    }

    [Fact]
    public void Tab_moves_to_the_next_shown_field_and_a_click_elsewhere_ends_the_edit()
    {
        var hidden = Ui.InputField(host.Root, "Hidden");
        // Created between the two shown fields, so Tab would stop here if it did not skip inactive
        // objects.
        hidden.ViewObject.SetActive(false);
        var second = Ui.InputField(host.Root, "Second");
        second.Transform.AnchoredPosition = new Vector2(0, -60);
        var ended = new List<string>();
        second.OnEndEdit.AddListener(ended.Add);

        host.Click(field);
        host.PressKey(EditKey.Tab);
        Assert.True(second.IsFocused);
        host.Type("x");
        // A tap away from the fields takes the focus, and that is what raises OnEndEdit with the
        // final text.
        host.Tap(new Vector2(10, 10));

        Assert.Null(host.Stage.Focus.Focused);
        Assert.Equal(["x"], ended);
    }

    [Fact]
    public void The_placeholder_shows_only_while_the_text_is_empty()
    {
        Assert.Contains("Enter text", host.Draw().Texts);
        field.Text = "1";
        // Compares all drawn texts, so it also proves that the placeholder is no longer drawn.
        Assert.Equal(["1"], host.Draw().Texts);
    }
}
