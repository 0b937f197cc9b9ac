/*
 * Exercises toggles, toggle groups and dropdowns on a headless stage, by pointer, by back key and
 * by setting their values in code. Listeners write to the shared events list, which shows both
 * that a change was reported and in what order. An open dropdown puts its list under
 * Stage.Overlay, not under the control, so the tests look for the items there and take an empty
 * overlay as proof of closing. Where a test reads sizes or scroll offsets of the open list, it
 * calls Step first to have it laid out.
 */
using System.Numerics;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.Engine;

public class ChoiceWidgetTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> events = [];

    [Fact]
    public void A_toggle_group_keeps_exactly_one_on_and_reports_every_change()
    {
        var group = host.Root.AddComponent<ToggleGroup>();
        var onDay = Ui.Toggle(host.Root, "OnDay", "On day", group);
        var onThe = Ui.Toggle(host.Root, "OnThe", "On the", group);
        onThe.Transform.AnchoredPosition = new Vector2(0, -60);
        onDay.OnValueChanged.AddListener(on => events.Add($"day {on}"));
        onThe.OnValueChanged.AddListener(on => events.Add($"the {on}"));
        // No toggle was switched on by the test: the group itself has turned on the first one that
        // joined.
        Assert.True(onDay.IsOn);

        host.Click(onThe);
        // The one going off reports before the one coming on, so a listener of the new choice
        // already finds the old one off.
        Assert.Equal(["day False", "the True"], events);
        host.Click(onThe);
        // Neither a click on the toggle that is on nor setting it to false may leave the group
        // empty; both are ignored and add no event.
        onThe.IsOn = false;
        Assert.True(onThe.IsOn);
        Assert.False(onDay.IsOn);

        onDay.IsOn = true;
        Assert.Equal(["day False", "the True", "the False", "day True"], events);
    }

    [Fact]
    public void A_lone_toggle_flips_on_click_and_by_code_but_not_without_notify()
    {
        var monday = Ui.Toggle(host.Root, "Monday", "Monday");
        monday.OnValueChanged.AddListener(on => events.Add($"monday {on}"));
        host.Click(monday);
        monday.IsOn = false;
        // Changes the state but leaves no third event.
        monday.SetIsOnWithoutNotify(true);

        Assert.Equal(["monday True", "monday False"], events);
        Assert.True(monday.IsOn);
    }

    [Fact]
    public void Setting_a_dropdown_value_runs_the_handlers_only_for_a_new_index()
    {
        var ending = Ui.Dropdown(host.Root, "Ending", ["NEVER", "AFTER", "ON"]);
        ending.OnValueChanged.AddListener(index => events.Add($"ending {index}"));

        ending.Value = 1;
        ending.Value = 1;
        ending.Value = 0;
        // Three options give the indexes 0 to 2, so 7 is clamped to 2 and reported as 2. The
        // repeated 1 before it is no change and stays silent, as does the reset to 0 after it.
        ending.Value = 7;
        ending.SetValueWithoutNotify(0);

        Assert.Equal(["ending 1", "ending 0", "ending 2"], events);
        Assert.Equal("NEVER", ending.SelectedOption);
        ending.ClearOptions();
        // With no options left the value is still 0, so it is not proof that an option exists.
        Assert.Equal(0, ending.Value);
        Assert.Empty(ending.Options);
    }

    [Fact]
    public void Picking_from_the_open_list_changes_the_value_and_closes_it()
    {
        var unit = Ui.Dropdown(host.Root, "Unit", ["Times", "Minutes", "Hours"]);
        unit.OnValueChanged.AddListener(index => events.Add($"unit {index}"));

        host.Click(unit);
        Assert.True(unit.IsExpanded);
        var drawn = host.Draw().Texts.ToList();
        // The first "Times" is the caption on the control itself; the three after it are the
        // list's items.
        Assert.Equal(["Times", "Times", "Minutes", "Hours"], drawn);

        // Items are named by index and raw option, which keeps them findable whatever caption is
        // drawn.
        host.Click(host.Stage.Find("Item 2: Hours")!);

        Assert.Equal(["unit 2"], events);
        Assert.False(unit.IsExpanded);
        Assert.Equal(0, host.Stage.Overlay.ChildCount);
    }

    [Fact]
    public void Captions_are_what_is_drawn_while_the_options_stay_the_values()
    {
        var ending = Ui.Dropdown(host.Root, "Ending", ["NEVER", "AFTER", "ON"]);
        // Applies to the control's caption and the items alike, but not to Options or
        // SelectedOption.
        ending.OptionCaption = option => option == "ON" ? "On a date" : option.ToLowerInvariant();
        ending.Value = 2;
        host.Click(ending);

        Assert.Equal(["On a date", "never", "after", "On a date"], host.Draw().Texts.ToList());
        host.Click(host.Stage.Find("Item 0: NEVER")!);
        Assert.Equal(("NEVER", "never"), (ending.SelectedOption, ending.CaptionText));
        Assert.Equal(["NEVER", "AFTER", "ON"], ending.Options);
    }

    [Fact]
    public void A_long_list_scrolls_and_a_click_beside_it_closes_it_unchanged()
    {
        var months = Ui.Dropdown(host.Root, "Months", Enumerable.Range(1, 12).Select(m => $"Month {m}"));
        months.OnValueChanged.AddListener(index => events.Add($"month {index}"));
        host.Click(months);
        host.Step();
        var scroll = host.Stage.Overlay.GetComponentInChildren<ScrollView>()!;
        Assert.True(scroll.MaxOffset.Y > 0);

        // Ten notches are meant to overshoot: the offset must stop exactly at MaxOffset.
        host.Scroll(host.CentreOf(scroll.ViewObject), -10);
        Assert.Equal(scroll.MaxOffset.Y, scroll.Offset.Y);
        var last = host.Stage.Find("Item 11: Month 12")!;
        // The ray may hit a part inside the item, such as its label, so the search climbs to the
        // nearest Button. Finding the last item's own button proves that it was scrolled into
        // reach.
        Assert.Same(last, host.Stage.Raycast(host.CentreOf(last))?.GetComponentInParent<Button>()?.ViewObject);

        // A point near the canvas corner, away from the list.
        host.Tap(new Vector2(10, 10));
        Assert.False(months.IsExpanded);
        Assert.Empty(events);
    }

    [Fact]
    public void Back_closes_the_open_list_unchanged_and_no_behaviour_sees_that_press()
    {
        var days = Ui.Dropdown(host.Root, "Days", ["Sunday", "Monday"]);
        days.OnValueChanged.AddListener(index => events.Add($"day {index}"));
        var backs = host.Root.AddComponent<BackCounter>();
        host.Click(days);

        // The open list uses up this press, so the counter stays at 0; with the list closed, the
        // next press reaches it.
        host.PressBack();
        Assert.False(days.IsExpanded);
        Assert.Equal(0, host.Stage.Overlay.ChildCount);
        Assert.Equal(0, backs.Seen);

        host.PressBack();
        Assert.Equal(1, backs.Seen);
        Assert.Empty(events);
    }

    [Theory]
    [InlineData(700, false)] // room below
    [InlineData(120, true)] // too close to the bottom: opens upward
    public void The_list_stays_inside_the_canvas_below_the_control_or_above_it(float controlY, bool above)
    {
        var ordinals = Ui.Dropdown(host.Root, "Ordinal", ["First", "Second", "Third", "Fourth", "Fifth", "ThirdToLast", "SecondToLast", "Last"]);
        // Place counts y upward from the bottom of the canvas, so 120 is near the lower edge.
        ordinals.Transform.Place(Vector2.Zero, new Vector2(500, controlY), new Vector2(150, 44), Vector2.Zero);
        host.Click(ordinals);
        host.Step();

        var list = host.Stage.Find("Dropdown List")!.Transform.CanvasRect;
        var control = ordinals.Transform.CanvasRect;
        var canvas = host.Stage.CanvasSize;
        Assert.True(list.X >= 0 && list.Y >= 0 && list.Right <= canvas.X && list.Bottom <= canvas.Y, $"{list} leaves the canvas");
        // CanvasRect counts y downward: a list above the control has its Bottom at or before the
        // control's Y, one below it starts at or after the control's Bottom.
        Assert.Equal(above, list.Bottom <= control.Y);
        Assert.Equal(!above, list.Y >= control.Bottom);
        // All eight choices show without scrolling.
        Assert.Equal(0, host.Stage.Overlay.GetComponentInChildren<ScrollView>()!.MaxOffset.Y);
    }

    [Fact]
    public void The_open_list_has_a_shadow_below_and_a_border_around_it()
    {
        var units = Ui.Dropdown(host.Root, "Unit", ["Times", "Minutes", "Hours"]);
        host.Click(units);
        host.Step();
        var list = host.Stage.Find("Dropdown List")!.Transform.CanvasRect;

        var drawn = host.Draw().Commands;
        // The search gives -1 when the surface is missing, and 0 would mean that nothing was drawn
        // before it, leaving no room for a shadow; hence the test for more than 0.
        var surface = drawn.FindIndex(c => c.Kind == DrawKind.FillRect && c.Bounds == list);
        Assert.True(surface > 0, "the list's surface is not drawn");
        // Commands are painted in order, so what comes before the surface lies behind it. Wider
        // than the list and nearly transparent picks out the shadow layers.
        var shadows = drawn.Take(surface).Where(c => c.Kind == DrawKind.FillRect && c.Bounds.Width > list.Width && c.Color.A < 0.1f).ToList();
        Assert.NotEmpty(shadows);
        Assert.All(shadows, c => Assert.True(c.Bounds.Bottom > list.Bottom, "a shadow layer does not reach below the list"));
        Assert.Contains(drawn.Skip(surface), c => c.Kind == DrawKind.StrokeRect && c.Bounds == list);
    }

    private sealed class BackCounter : Morvanta.Engine.Scene.Behaviour
    {
        public int Seen { get; private set; }

        protected override void Update()
        {
            // Counts the updates in which the key shows as just pressed, so a press kept from
            // behaviours leaves Seen as it was.
            if (Input.BackKeyDown) Seen++;
        }
    }
}
