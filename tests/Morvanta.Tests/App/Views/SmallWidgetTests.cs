/*
 * Tests three small components on a headless host, the tooltip, the alpha hit test and the label
 * that follows a number, and then the day slider of the create form. The component tests build
 * their widgets under host.Root; those that use the pointer step the host first so that the
 * widgets are placed, then move or tap and compare what was raised. The slider test works on a
 * FormScene of its own instead.
 */
using System.Globalization;
using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Tests.App.Editor;
using Morvanta.Views;
using Morvanta.Visuals;

namespace Morvanta.Tests.App.Views;

public sealed class SmallWidgetTests
{
    private readonly HeadlessHost host = new();
    private readonly List<(string Text, Vector2 Position)> raised = [];

    // The pointer rests in the corner before anything is placed.
    public SmallWidgetTests() => host.Step();

    /// <summary>A 20 x 50 bar standing at (30, 40) from the lower-left corner of a 200 x 200 graph.</summary>
    private Tooltip Bar(string message, float graphX = 0)
    {
        // The graph is centred on the root and graphX shifts it sideways. At 200 wide, graphs at 0
        // and 220 stand 20 apart, so two bars never overlap.
        var graph = new ViewObject("Graph", host.Root);
        graph.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(graphX, 0), new Vector2(200, 200));
        var bar = Ui.Image(graph, "Bar", Color.White);
        bar.Transform.Place(Vector2.Zero, new Vector2(30, 40), new Vector2(20, 50), Vector2.Zero);
        var tooltip = bar.ViewObject.AddComponent<Tooltip>();
        tooltip.message = message;
        host.Step();
        return tooltip;
    }

    /// <summary>
    /// Ends at (5, 5), the corner away from the bar, so one call gives one enter and one exit.
    /// </summary>
    private void HoverOnAndOff(Tooltip tooltip)
    {
        host.MoveTo(host.CentreOf(tooltip.ViewObject));
        host.MoveTo(new Vector2(5, 5));
    }

    [Fact]
    public void Tooltip_enters_with_its_message_one_height_above_the_anchor_and_always_exits_empty()
    {
        var tooltip = Bar("66.66667%");
        tooltip.PointerEntered += (text, position) => raised.Add((text, position));
        tooltip.PointerExited += (text, position) => raised.Add((text, position));

        HoverOnAndOff(tooltip);

        // The bar is anchored at (30, 40) and is 50 high, so the tooltip's position is (30, 40 +
        // 50) = (30, 90). The exit carries an empty text and a zero position, not the bar's own.
        Assert.Equal([("66.66667%", new Vector2(30, 90)), ("", Vector2.Zero)], raised);
    }

    [Fact]
    public void Tooltip_without_subscribers_ignores_the_pointer()
    {
        var tooltip = Bar("3 March");
        var other = Bar("4 March", graphX: 220);
        // Only the other bar is listened to, so the test shows both that hovering a bar with no
        // subscribers does not throw and that its events do not reach a neighbour.
        other.PointerEntered += (text, position) => raised.Add((text, position));

        HoverOnAndOff(tooltip);

        Assert.Empty(raised);
    }

    [Fact]
    public void Hit_test_lets_taps_on_transparent_parts_fall_through_and_announces_finished_clicks()
    {
        var taps = new List<string>();
        var back = Ui.Button(host.Root, "Back", "Back");
        back.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        back.OnClick.AddListener(() => taps.Add("back"));
        // The dot covers the Back button exactly, same centre and same 100 x 100 size, so just its
        // transparent corners can let a tap through.
        var dot = Ui.Image(host.Root, "Dot", Color.White, Sprite.Circle);
        dot.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        dot.ViewObject.AddComponent<Button>().OnClick.AddListener(() => taps.Add("dot"));
        var hitTest = dot.ViewObject.AddComponent<HitTest>();
        host.Step();
        var centre = host.CentreOf(dot.ViewObject);

        host.Tap(centre);
        // This point is about 64 from the centre, outside the circle's radius of 50 but inside the
        // 100 x 100 square, so the tap has to reach Back.
        host.Tap(centre + new Vector2(45, 45));

        Assert.Equal(HitTest.MinimumAlpha, dot.AlphaHitTestMinimumThreshold);
        Assert.Equal(["dot", "back"], taps);

        // The first call has no subscriber and must pass quietly; the single entry afterwards
        // shows that it was not kept for later delivery.
        hitTest.Finished();
        var finished = new List<ViewObject>();
        hitTest.ClickFinished += finished.Add;
        hitTest.Finished();
        Assert.Same(dot.ViewObject, Assert.Single(finished));
    }

    /// <summary>
    /// The decimal sign follows the current culture, a fraction is kept although the method is
    /// called OnIntChanged, and 1234567.8 appears as 1234568, without group separators.
    /// </summary>
    [Theory]
    [InlineData(12f, "en-GB", "12")]
    [InlineData(2.5f, "en-GB", "2.5")]
    [InlineData(2.5f, "de-DE", "2,5")]
    [InlineData(1234567.8f, "en-GB", "1234568")]
    public void Text_updater_writes_the_value_as_the_locale_writes_it(float value, string culture, string shown)
    {
        var label = Ui.Label(host.Root, "Value", "");
        var updater = label.ViewObject.AddComponent<TextUpdater>();
        updater.text = label;
        // The culture is put back in the finally block even if the call throws, so it cannot
        // affect code that runs afterwards.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            updater.OnIntChanged(value);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        Assert.Equal(shown, label.Text);
    }

    [Fact]
    public void The_create_form_shows_the_chosen_day_of_month_beside_its_slider()
    {
        var scene = new FormScene(new DateTime(2025, 6, 10, 8, 0, 0));
        scene.Show();
        scene.Choose(scene.Menu.repititionDropdown, "MONTHLY");

        scene.SetSlider(scene.Menu.dayOfMonth, 15);

        Assert.Equal(15, scene.Menu.dayOfMonth.Value);
        // Reads the label under the slider as well as the slider's value, since the value could
        // change without the text following it.
        Assert.Equal("15", scene.Menu.dayOfMonth.ViewObject.Find("Value")!.GetComponent<Label>()!.Text);
    }
}
