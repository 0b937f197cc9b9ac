/*
 * Drives buttons through a HeadlessHost, which stands for pointer and screen: it clicks, presses,
 * releases and taps, and returns the draw commands of a frame. Listeners append to the shared
 * actions list, so a test reads from it which ones ran and in what order. xUnit creates a new
 * instance of the class for each test, so neither the stage nor the list carries over.
 */
using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.Engine;

public class ButtonTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> actions = [];

    [Fact]
    public void A_row_destroyed_by_its_own_button_still_runs_the_second_action()
    {
        var row = new ViewObject("Row", host.Root);
        var remove = Ui.Button(row, "Remove", "Remove");
        // Destroy is called in the middle of the click, yet the row still has its child and the
        // button is not yet marked destroyed when the second listener runs. Listeners can thus use
        // their objects to the end of the click; once Click has returned, the row is gone from the
        // root.
        remove.OnClick.AddListener(() => { ViewObject.Destroy(row); actions.Add($"removed, row has {row.ChildCount} child"); });
        remove.OnClick.AddListener(() => actions.Add($"second action sees {remove.ViewObject.Name} destroyed={remove.ViewObject.IsDestroyed}"));

        host.Click(remove);

        Assert.Equal(["removed, row has 1 child", "second action sees Remove destroyed=False"], actions);
        Assert.True(row.IsDestroyed);
        Assert.Equal(0, host.Root.ChildCount);
    }

    [Fact]
    public void Actions_run_in_binding_order_and_rebinding_replaces_them_all()
    {
        var button = Ui.Button(host.Root, "Next", "Next");
        button.OnClick.AddListener(() => actions.Add("first"));
        button.OnClick.AddListener(() => actions.Add("second"));
        host.Click(button);
        // Drops both earlier listeners, so the second click adds one entry and the list ends with
        // three, not five.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => actions.Add("rebound"));
        host.Click(button);

        Assert.Equal(["first", "second", "rebound"], actions);
    }

    [Fact]
    public void Press_and_release_must_both_land_on_the_button()
    {
        var left = Ui.Button(host.Root, "Left", "Left");
        left.Transform.AnchoredPosition = new Vector2(-150, 0);
        var right = Ui.Button(host.Root, "Right", "Right");
        right.Transform.AnchoredPosition = new Vector2(150, 0);
        left.OnClick.AddListener(() => actions.Add("left"));
        right.OnClick.AddListener(() => actions.Add("right"));

        // Neither button gets a whole click: the left one sees the press without the release, the
        // right one the release without the press.
        host.Press(host.CentreOf(left.ViewObject));
        host.Release(host.CentreOf(right.ViewObject));

        Assert.Empty(actions);
    }

    [Fact]
    public void A_button_that_is_not_interactable_ignores_clicks_and_is_drawn_faded()
    {
        var button = Ui.Button(host.Root, "Create", "Create");
        button.OnClick.AddListener(() => actions.Add("clicked"));
        // Taken before the button is disabled, as the measure for the faded fill. Single also
        // requires that the frame holds exactly one filled rectangle, so another filled widget on
        // this stage would break the test.
        var enabledFill = host.Draw().Commands.Single(c => c.Kind == DrawKind.FillRect).Color;

        button.Interactable = false;
        host.Click(button);
        var disabled = host.Draw().Commands;

        Assert.Empty(actions);
        Assert.True(disabled.Single(c => c.Kind == DrawKind.FillRect).Color.A < enabledFill.A * 0.6f);
        Assert.True(disabled.Single(c => c.Kind == DrawKind.Text).Color.A < 0.6f);
    }

    [Fact]
    public void A_click_on_the_label_reaches_the_button_and_transparent_image_corners_let_it_through()
    {
        var back = Ui.Button(host.Root, "Behind", "Behind");
        back.Transform.SizeDelta = new Vector2(200, 200);
        back.OnClick.AddListener(() => actions.Add("behind"));
        var dot = Ui.Image(host.Root, "Dot", Color.Black, Sprite.Circle, new Vector2(100, 100));
        // Points of the image with less alpha than this do not count as hit, which lets the
        // corners outside the circle pass a tap on.
        dot.AlphaHitTestMinimumThreshold = 0.1f;
        dot.ViewObject.AddComponent<Button>().OnClick.AddListener(() => actions.Add("dot"));

        var centre = host.CentreOf(dot.ViewObject);
        host.Tap(centre);
        // The offset (46, 46) is inside the 100 by 100 box, whose half side is 50, but about 65
        // from the centre and so outside the circle of radius 50. The button behind reaches 100
        // each way and takes the tap.
        host.Tap(centre + new Vector2(46, 46));

        Assert.Equal(["dot", "behind"], actions);
    }
}
