/*
 * Tests a button that carries key shortcuts, on a headless stage with an input field placed above
 * it. The constructor builds the scene afresh for each case and lets a step lay it out. Each test
 * then arranges focus or an obstacle, sends keys through the host and reads the shared click list,
 * which records which button was pressed and in what order.
 */
using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Input;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.Engine;

/// <summary>A key is a click on its button, and only when a click could land there.</summary>
public class KeyShortcutTests
{
    private readonly HeadlessHost host = new();
    private readonly InputField field;
    private readonly Button button;
    private readonly List<string> clicks = [];

    public KeyShortcutTests()
    {
        field = Ui.InputField(host.Root, "Name");
        field.Transform.AnchoredPosition = new Vector2(0, 120);
        button = Ui.Button(host.Root, "Next", "Next");
        button.ViewObject.AddComponent<KeyShortcut>().Keys = [EditKey.Left, EditKey.Enter];
        button.OnClick.AddListener(() => clicks.Add("Next"));
        host.Step();
    }

    public static TheoryData<string, EditKey, bool> Situations => new()
    {
        { "nothing focused", EditKey.Left, true },
        { "field focused: it moves its caret", EditKey.Left, false },
        { "field focused: Enter ends the edit and presses", EditKey.Enter, true },
        { "not interactable", EditKey.Left, false },
        { "hidden", EditKey.Left, false },
        { "covered by a panel", EditKey.Left, false },
        { "a key it does not have", EditKey.PageDown, false },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void The_key_presses_the_button_only_where_a_click_would(string situation, EditKey key, bool pressed)
    {
        // Three characters give the caret room to move: the click leaves it at 3, so a Left that
        // the field keeps takes it to 2.
        field.Text = "abc";
        if (situation.StartsWith("field focused", StringComparison.Ordinal)) host.Click(field);
        if (situation == "not interactable") button.Interactable = false;
        if (situation == "hidden") button.ViewObject.SetActive(false);
        if (situation == "covered by a panel") Ui.Image(host.Root, "Cover", Color.White).Transform.Stretch();
        // The cover has to be laid out over the button before the key is sent, since the key is
        // judged by where things stand then.
        host.Step();

        host.PressKey(key);

        Assert.Equal(pressed ? ["Next"] : [], clicks);
        if (situation == "field focused: it moves its caret") Assert.Equal(2, field.CaretPosition);
        if (key == EditKey.Enter) Assert.False(field.IsFocused);
    }

    [Fact]
    public void Enter_on_a_focused_button_presses_that_one_and_no_shortcut()
    {
        var other = Ui.Button(host.Root, "Other", "Other");
        other.Transform.AnchoredPosition = new Vector2(0, -120);
        other.OnClick.AddListener(() => clicks.Add("Other"));
        // With nothing focused, going backwards starts at the last control in reading order, which
        // is the lowest one, Other.
        host.PressKey(EditKey.BackTab);

        host.PressKey(EditKey.Enter);
        // A focused button has no use for Left, so the key goes on to the shortcut on Next.
        host.PressKey(EditKey.Left);

        Assert.Equal(["Other", "Next"], clicks);
    }

    [Fact]
    public void The_quit_key_ends_the_app_even_while_a_field_is_focused()
    {
        host.Click(field);
        host.PressKey(EditKey.Quit);

        Assert.True(host.Stage.QuitRequested);
        Assert.Empty(clicks);
    }
}
