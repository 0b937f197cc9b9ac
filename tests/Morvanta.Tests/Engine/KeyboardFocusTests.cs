/*
 * Tests keyboard focus and the keys that work each kind of widget, all on a headless stage. The
 * tests place controls by anchored position, because that position decides the Tab order, and then
 * send keys through the host. Results are read from the focused object's name, from widget state,
 * or from the event list that listeners fill. The last test uses a private component that takes
 * keys on behalf of the buttons inside it.
 */
using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Input;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.Engine;

/// <summary>Tab reaches every control a click could reach, in reading order; Space, Enter and the arrows work them.</summary>
public class KeyboardFocusTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> events = [];

    private string? FocusedName => host.Stage.Focus.Focused?.ViewObject.Name;

    /// <summary>
    /// Returns the widget it moved, so that a test can place a control and set it up in one
    /// expression. Larger y is higher on the canvas, so it comes earlier in the Tab order.
    /// </summary>
    private static T At<T>(T widget, float x, float y)
        where T : Component
    {
        widget.Transform.AnchoredPosition = new Vector2(x, y);
        return widget;
    }

    /// <summary>
    /// Records the focused name after each press, so the list starts with the first control reached
    /// and not with the one focused before. If nothing holds the focus a null goes into the list,
    /// and the comparison with the expected names fails.
    /// </summary>
    private List<string> TabThrough(int presses, EditKey key = EditKey.Tab)
    {
        var seen = new List<string>();
        for (var i = 0; i < presses; i++)
        {
            host.PressKey(key);
            seen.Add(FocusedName!);
        }
        return seen;
    }

    [Fact]
    public void Tab_goes_top_to_bottom_and_left_to_right_past_hidden_and_disabled_controls_and_Shift_Tab_goes_back()
    {
        // Built out of reading order on purpose: the order comes from where they are.
        At(Ui.Button(host.Root, "Save", "Save"), 90, -300);
        At(Ui.Slider(host.Root, "Day", 1, 31, wholeNumbers: true), 0, -200);
        At(Ui.Toggle(host.Root, "Right", "Right"), 110, 200);
        At(Ui.Toggle(host.Root, "Left", "Left"), -110, 204); // a few units off the line, as a shorter control beside a taller one
        At(Ui.InputField(host.Root, "Name"), 0, 300);
        At(Ui.Dropdown(host.Root, "Type", ["A", "B"]), 0, 0);
        At(Ui.Button(host.Root, "Disabled", "Disabled"), 0, -100).Interactable = false;
        At(Ui.Button(host.Root, "Hidden", "Hidden"), 0, -150).ViewObject.SetActive(false);

        // By falling y the stops are 300, 204, 200, 0, -200 and -300. The seventh press wraps
        // round to Name, and the controls at -100 and -150 are missing because one is disabled and
        // the other hidden.
        Assert.Equal(["Name", "Left", "Right", "Type", "Day", "Save", "Name"], TabThrough(7));
        // Focus is on Name, the first stop, so the first step back wraps to Save, the last.
        Assert.Equal(["Save", "Day", "Type"], TabThrough(3, EditKey.BackTab));
    }

    [Fact]
    public void Controls_under_a_scrim_are_passed_by_and_those_on_its_card_are_reached()
    {
        At(Ui.Button(host.Root, "Below", "Below"), 0, 100);
        var scrim = Ui.Panel(host.Root, "Scrim", new Color(0, 0, 0, 0.5f));
        var card = Ui.Image(scrim, "Card", Color.White, size: new Vector2(300, 200)).ViewObject;
        At(Ui.Button(card, "Cancel", "Cancel"), -80, 0);
        At(Ui.Button(card, "Accept", "Accept"), 80, 0);

        // The third press wraps within the card and does not fall through to Below, so the scrim
        // holds the focus for as long as it is shown.
        Assert.Equal(["Cancel", "Accept", "Cancel"], TabThrough(3));
        scrim.SetActive(false);
        // The focused button has just gone with the scrim, yet the next Tab finds Below. As the
        // only control left, it is also its own successor.
        Assert.Equal(["Below", "Below"], TabThrough(2));
    }

    [Fact]
    public void A_control_scrolled_out_of_view_is_reached_and_scrolled_in()
    {
        var scroll = Ui.ScrollView(host.Root, "Scroll");
        scroll.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 200));
        var content = scroll.Content!.ViewObject;
        content.GetComponent<VerticalLayoutGroup>()!.ControlChildHeight = true;
        for (var i = 0; i < 8; i++) Ui.InputField(content, $"Field {i}").Transform.SizeDelta = new Vector2(0, 44);
        // Placed just under the 200-unit view, so that a plain sort by height would put this
        // button ahead of the last fields.
        At(Ui.Button(host.Root, "Footer", "Footer"), 0, -130).Transform.SizeDelta = new Vector2(160, 30);
        host.Step();

        // The fields read as one block where the scroll view stands, though the last ones sit below the footer.
        Assert.Equal([.. Enumerable.Range(0, 8).Select(i => $"Field {i}"), "Footer"], TabThrough(9));
        // Focusing Field 7 scrolled the view to its end, and moving on to the footer outside the
        // list does not scroll it back.
        Assert.Equal(scroll.MaxOffset.Y, scroll.Offset.Y);
    }

    [Fact]
    public void Space_and_Enter_press_a_button_and_switch_a_toggle()
    {
        var button = At(Ui.Button(host.Root, "Go", "Go"), 0, 100);
        button.OnClick.AddListener(() => events.Add("go"));
        var toggle = Ui.Toggle(host.Root, "Daily", "Daily");
        toggle.OnValueChanged.AddListener(on => events.Add($"daily {on}"));

        host.PressKey(EditKey.Tab);
        // Space arrives as a typed character while Enter arrives as an edit key, so the two take
        // different ways into the widget and both need testing.
        host.Type(" ");
        host.PressKey(EditKey.Enter);
        host.PressKey(EditKey.Tab);
        host.Type(" ");
        host.PressKey(EditKey.Enter);

        Assert.Equal(["go", "go", "daily True", "daily False"], events);
    }

    [Fact]
    public void Arrows_choose_in_a_closed_list_and_mark_in_an_open_one_where_Enter_takes_it()
    {
        var unit = Ui.Dropdown(host.Root, "Unit", ["Times", "Minutes", "Hours", "Days"]);
        unit.OnValueChanged.AddListener(index => events.Add($"unit {index}"));
        host.PressKey(EditKey.Tab);

        host.PressKey(EditKey.Down);
        host.PressKey(EditKey.Up);
        // The value is already 0, so this second Up neither wraps to the last option nor raises an
        // event. That is why only two events are expected.
        host.PressKey(EditKey.Up);
        Assert.Equal(["unit 1", "unit 0"], events);

        host.PressKey(EditKey.Enter);
        Assert.True(unit.IsExpanded);
        host.PressKey(EditKey.Down);
        host.PressKey(EditKey.Down);
        // The mark starts at the current value 0 and two Downs take it to 2. The value itself
        // stays put until Enter, so going back leaves it at 0.
        Assert.Equal(2, unit.HighlightedIndex);
        host.PressBack();
        Assert.False(unit.IsExpanded);
        Assert.Equal(0, unit.Value);

        host.Type(" ");
        host.PressKey(EditKey.Down);
        host.PressKey(EditKey.Down);
        host.PressKey(EditKey.Down);
        // The last index is 3, so this fourth Down has nowhere to go. The mark stays on Days and
        // does not wrap to Times.
        host.PressKey(EditKey.Down);
        host.PressKey(EditKey.Enter);
        Assert.False(unit.IsExpanded);
        Assert.Equal(("Days", "Unit"), (unit.SelectedOption, FocusedName));
    }

    [Fact]
    public void Tab_closes_an_open_list_and_moves_on()
    {
        var unit = At(Ui.Dropdown(host.Root, "Unit", ["Times", "Minutes"]), 0, 100);
        At(Ui.Button(host.Root, "Save", "Save"), 0, -100);
        host.PressKey(EditKey.Tab);
        host.PressKey(EditKey.Enter);

        host.PressKey(EditKey.Tab);

        Assert.False(unit.IsExpanded);
        Assert.Equal("Save", FocusedName);
    }

    [Fact]
    public void A_list_opened_by_a_click_takes_the_arrows_and_gives_the_keyboard_back_when_it_closes()
    {
        var unit = Ui.Dropdown(host.Root, "Unit", ["Times", "Minutes"]);
        host.Click(unit);
        host.PressKey(EditKey.Down);
        host.PressKey(EditKey.Enter);

        Assert.Equal(1, unit.Value);
        // The click opened the list without the user having tabbed to it, so closing it leaves
        // nothing focused. A list reached by Tab keeps the focus after Enter.
        Assert.Null(host.Stage.Focus.Focused);
    }

    [Fact]
    public void The_arrows_move_a_whole_number_slider_by_one_and_Home_and_End_to_its_ends()
    {
        var day = Ui.Slider(host.Root, "Day", 1, 31, wholeNumbers: true);
        day.Value = 15;
        host.PressKey(EditKey.Tab);

        host.PressKey(EditKey.Right);
        host.PressKey(EditKey.Up);
        host.PressKey(EditKey.Left);
        // Right and Up both add one and Left takes one away: 15, 16, 17, 16.
        Assert.Equal(16, day.Value);
        host.PressKey(EditKey.End);
        // A step past either end is held at the limit, here 31 and below 1.
        host.PressKey(EditKey.Right);
        Assert.Equal(31, day.Value);
        host.PressKey(EditKey.Home);
        host.PressKey(EditKey.Down);
        Assert.Equal(1, day.Value);
    }

    [Fact]
    public void The_ring_shows_around_a_control_the_keyboard_reached_and_not_after_a_press()
    {
        var button = Ui.Button(host.Root, "Go", "Go");
        host.Step();
        var rect = button.Transform.CanvasRect;

        host.PressKey(EditKey.Tab);
        // Single also fails when there are two strokes, so this relies on the button drawing no
        // stroked rectangle of its own.
        var ring = host.Draw().Commands.Single(c => c.Kind == DrawKind.StrokeRect);
        Assert.True(ring.Bounds.X < rect.X && ring.Bounds.Right > rect.Right && ring.Bounds.Y < rect.Y && ring.Bounds.Bottom > rect.Bottom);
        Assert.Equal(WidgetStyle.Default.Accent, ring.Color);

        host.Click(button);
        Assert.DoesNotContain(host.Draw().Commands, c => c.Kind == DrawKind.StrokeRect);
    }

    [Fact]
    public void A_control_made_of_controls_is_one_stop_and_a_press_on_a_part_gives_it_the_keys()
    {
        var grid = Ui.Panel(host.Root, "Grid", Color.White);
        grid.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(300, 100));
        var calendar = grid.AddComponent<Keyed>();
        At(Ui.Button(grid, "Day 1", "1"), -80, 0);
        var second = At(Ui.Button(grid, "Day 2", "2"), 80, 0);
        At(Ui.Button(host.Root, "Save", "Save"), 0, -200);

        // Day 1 and Day 2 never appear, because the key target on their parent stands for them.
        Assert.Equal(["Grid", "Save", "Grid"], TabThrough(3));
        host.PressKey(EditKey.Tab);
        // The third Tab ended on Grid and the one after it on Save, so the press has to bring the
        // focus back. It goes to the component on the parent, not to the button that was hit.
        host.Click(second);
        Assert.Same(calendar, host.Stage.Focus.Focused);
        host.PressKey(EditKey.Right);
        // Tab was pressed twice while the grid had the focus and is not in this list: the stage
        // moves the focus without offering that key to the target.
        Assert.Equal([EditKey.Right], calendar.Keys);
    }

    /// <summary>A control of its own that takes the keys for the buttons inside it, as a calendar does.</summary>
    private sealed class Keyed : Component, IKeyboardTarget
    {
        public List<EditKey> Keys { get; } = [];

        public bool Interactable => true;

        public bool FocusedByPointer => true;

        public void FocusGained()
        {
        }

        public void FocusLost()
        {
        }

        public void Type(char typed)
        {
        }

        /// <summary>
        /// Claims each key it is given, and the recorded keys show what reached the control.
        /// </summary>
        public bool HandleKey(EditKey key, string? clipboard)
        {
            Keys.Add(key);
            return true;
        }

        public void DrawFocusRing(DrawContext context)
        {
        }
    }
}
