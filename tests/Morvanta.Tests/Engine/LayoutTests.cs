/*
 * Tests the layout groups, the scroll view and the content size fitter on a headless stage. A test
 * builds its objects, lets a step run the layout, and then reads sizes, canvas rectangles or draw
 * commands. Changes made after a step need another one before they show. Most scroll tests put the
 * list in a panel of known size, which serves as the viewport, and fill it with rows of fixed
 * height so that the expected numbers can be worked out by hand.
 */
using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.Engine;

public class LayoutTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Makes a row directly under the list's content, where the vertical group stacks it. Its width
    /// of 0 does not matter because the group sets the width; the height is kept. The image makes
    /// the row show up as a filled rectangle in the draw commands.
    /// </summary>
    private static ViewObject Row(ScrollView list, int index, float height = 50)
    {
        var row = new ViewObject($"Row {index}", list.Content!.ViewObject);
        row.Transform.SizeDelta = new Vector2(0, height);
        row.AddComponent<Image>().Color = Color.White;
        return row;
    }

    [Fact]
    public void A_vertical_list_stacks_rows_from_the_top_and_its_content_grows_with_them()
    {
        var panel = new ViewObject("Panel", host.Root);
        panel.Transform.SizeDelta = new Vector2(300, 400);
        var list = Ui.ScrollView(panel, "List", spacing: 10);
        var layout = list.Content!.GetComponent<VerticalLayoutGroup>()!;
        // The first two numbers are the horizontal padding and the last two the vertical: rows
        // start 8 in from the left and are 300 - 8 - 8 = 284 wide.
        layout.Padding = new Padding(8, 8, 4, 4);
        for (var i = 0; i < 3; i++) Row(list, i);
        host.Step();

        Assert.Equal(new Vector2(300, 4 + 50 * 3 + 10 * 2 + 4), list.Content.Size);
        var top = panel.Transform.CanvasRect.Y;
        var rows = Enumerable.Range(0, 3).Select(i => list.Content.ViewObject.GetChild(i).Transform.CanvasRect).ToList();
        // Each row starts 50 + 10 below the one before it, after the 4 of padding at the top.
        Assert.Equal([top + 4, top + 64, top + 124], rows.Select(r => r.Y));
        Assert.All(rows, r => Assert.Equal((panel.Transform.CanvasRect.X + 8, 284f), (r.X, r.Width)));

        for (var i = 3; i < 10; i++) Row(list, i);
        // Destruction waits for the step, which must remove the row before it lays out the rest.
        // Nine rows remain, giving 4 + 450 + 80 + 4 = 538, and the old second row moves up to the
        // top.
        ViewObject.Destroy(list.Content.ViewObject.GetChild(0));
        host.Step();
        Assert.Equal(4 + 50 * 9 + 10 * 8 + 4, list.Content.Size.Y);
        Assert.Equal(top + 4, list.Content.ViewObject.GetChild(0).Transform.CanvasRect.Y);
    }

    [Fact]
    public void A_long_list_scrolls_by_wheel_and_drag_within_its_range_and_clips_its_rows()
    {
        var panel = new ViewObject("Panel", host.Root);
        panel.Transform.SizeDelta = new Vector2(300, 200);
        var list = Ui.ScrollView(panel, "List");
        var clicks = new List<int>();
        for (var i = 0; i < 10; i++)
        {
            // A for loop has one variable for all its turns, so without this copy each listener
            // would add the final value 10.
            var index = i;
            Row(list, i).AddComponent<Button>().OnClick.AddListener(() => clicks.Add(index));
        }
        host.Step();
        var centre = host.CentreOf(list.ViewObject);
        // Ten rows of 50 make 500 units of content, and 200 of them are in view.
        Assert.Equal(300, list.MaxOffset.Y);

        host.Scroll(centre, -1);
        Assert.Equal(48, list.Offset.Y);
        // Five notches back would go far below zero from 48, so the offset is held at 0.
        host.Scroll(centre, 5);
        Assert.Equal(0, list.Offset.Y);

        host.Drag(centre, centre + new Vector2(0, 120));
        Assert.Equal(120, list.Offset.Y);
        // Each row is a button, but a press that turns into a drag scrolls the list and must not
        // count as a click.
        Assert.Empty(clicks);
        host.Drag(centre, centre + new Vector2(0, 900));
        Assert.Equal(300, list.Offset.Y);

        host.Tap(centre);
        // At offset 300 the middle of the view is at 300 + 100 = 400 in the content. That is the
        // edge where row 7 ends and row 8 begins, and row 8 takes the tap.
        Assert.Equal([8], clicks);

        var drawn = host.Draw().Commands;
        var clip = panel.Transform.CanvasRect;
        Assert.All(drawn.Where(c => c.Kind == DrawKind.FillRect && c.Bounds.Width == 300 && c.Bounds.Height == 50), c => Assert.Equal(clip, c.Clip));
        Assert.Contains(drawn, c => c.Kind == DrawKind.FillRect && c.Bounds.Width == 4 && c.Bounds.Right <= clip.Right);
    }

    [Fact]
    public void Only_what_reaches_into_the_viewport_is_drawn()
    {
        var panel = new ViewObject("Panel", host.Root);
        panel.Transform.SizeDelta = new Vector2(300, 200);
        var list = Ui.ScrollView(panel, "List");
        // Rows 0–3 lie in the 200-unit view and row 4 touches its edge; a row with a child is always gone into.
        for (var i = 0; i < 10; i++) Row(list, i).GetComponent<Image>()!.Color = new Color(i / 10f, 0, 0);
        Ui.Label(list.Content!.ViewObject.GetChild(8), "Note", "far down");
        host.Step();

        // Each row carries its index in its red channel as a tenth, so the drawn colours tell
        // which rows were drawn. The width filter leaves out fills that are not rows.
        var rows = host.Draw().Commands.Where(c => c.Kind == DrawKind.FillRect && c.Bounds.Width == 300).Select(c => (int)MathF.Round(c.Color.R * 10)).ToList();
        Assert.Equal([0, 1, 2, 3, 4, 8], rows);

        // The view now covers 300 to 500, which is rows 6 to 9; row 5 ends at 300 and touches the
        // edge, so it is drawn too.
        list.Offset = new Vector2(0, 300);
        host.Step();
        rows = [.. host.Draw().Commands.Where(c => c.Kind == DrawKind.FillRect && c.Bounds.Width == 300).Select(c => (int)MathF.Round(c.Color.R * 10))];
        Assert.Equal([5, 6, 7, 8, 9], rows);
    }

    [Fact]
    public void Rows_outside_the_viewport_do_not_take_clicks()
    {
        var panel = new ViewObject("Panel", host.Root);
        panel.Transform.SizeDelta = new Vector2(300, 100);
        var list = Ui.ScrollView(panel, "List");
        var hits = new List<int>();
        for (var i = 0; i < 4; i++)
        {
            var index = i;
            Row(list, i).AddComponent<Button>().OnClick.AddListener(() => hits.Add(index));
        }
        host.Step();

        // Row 3 lies from 150 to 200 in the content while the view ends at 100, so its centre is
        // outside the clip although the row is active and laid out.
        host.Tap(host.CentreOf(list.Content!.ViewObject.GetChild(3)));
        Assert.Empty(hits);
    }

    [Fact]
    public void Horizontal_and_grid_groups_place_children_by_spacing_alignment_and_cells()
    {
        var bar = new ViewObject("Bar", host.Root);
        bar.Transform.SizeDelta = new Vector2(300, 40);
        var row = bar.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        for (var i = 0; i < 2; i++) new ViewObject($"Cell {i}", bar).Transform.SizeDelta = new Vector2(50, 20);

        var grid = new ViewObject("Grid", host.Root);
        grid.Transform.SizeDelta = new Vector2(70 * 7, 300);
        var cells = grid.AddComponent<GridLayoutGroup>();
        cells.CellSize = new Vector2(70, 40);
        cells.Columns = 7;
        for (var i = 0; i < 9; i++) _ = new ViewObject($"Day {i}", grid);
        host.Step();

        var barRect = bar.Transform.CanvasRect;
        // The cells and the gap take 50 + 10 + 50 = 110 of 300, which leaves 95 on either side.
        // The second cell starts 60 further on, at 155.
        Assert.Equal(barRect.X + 95, bar.GetChild(0).Transform.CanvasRect.X);
        Assert.Equal(barRect.X + 155, bar.GetChild(1).Transform.CanvasRect.X);
        // The cell asked for a height of 20, but the group stretches it to the height of the bar.
        Assert.Equal(40, bar.GetChild(0).Transform.Size.Y);
        var gridRect = grid.Transform.CanvasRect;
        var eighth = grid.GetChild(8).Transform.CanvasRect;
        // With seven columns, index 8 is the second cell of the second row, so it sits one cell
        // width across and one cell height down.
        Assert.Equal((gridRect.X + 70, gridRect.Y + 40, 70f, 40f), (eighth.X, eighth.Y, eighth.Width, eighth.Height));
    }

    [Fact]
    public void A_label_reports_its_preferred_size_and_wraps_to_its_width_without_a_window()
    {
        var label = Ui.Label(host.Root, "Tooltip", "Did you read at 08:00?", fontSize: 20);
        label.Transform.SizeDelta = new Vector2(120, 30);
        var fitted = label.ViewObject.AddComponent<ContentSizeFitter>();

        // The preferred width is that of the unwrapped text, 22 characters of 10, even though the
        // box is 120 wide. It can be read before any step has run.
        Assert.Equal(22 * 10, label.PreferredWidth);
        host.Step();
        Assert.Equal(2 * 25, label.Transform.Size.Y);
        Assert.Equal(["Did you read", "at 08:00?"], host.Draw().Texts);
        fitted.FitWidth = true;
        label.Wrap = false;
        host.Step();
        Assert.Equal(new Vector2(220, 25), label.Transform.Size);
    }

    public static TheoryData<float, float, float> ChangedContent => new()
    {
        // A list of 70,000 units that shrinks by one step of a float at that size: rounding the old size
        // into the new one flipped it by that step every frame.
        { 70000.0078125f, 70000f, 0 },
        { 23496.5f, 23496.25f, 0 },
        { 120, 80, 0 },
        // Content stretched across its parent's height as well.
        { 70000.0078125f, 70000f, 1 },
    };

    [Theory]
    [MemberData(nameof(ChangedContent))]
    public void A_fitted_size_settles_in_the_pass_after_a_change_and_stays_bit_for_bit(float before, float after, float stretch)
    {
        var panel = new ViewObject("Panel", host.Root);
        panel.Transform.SizeDelta = new Vector2(300, 400);
        var list = Ui.ScrollView(panel, "List");
        // A stretch of 0 pins the content to the top edge of its parent, and 1 lowers the bottom
        // anchor to 0 so that the content spans the parent's height.
        list.Content!.AnchorMin = new Vector2(0, 1 - stretch);
        var row = Row(list, 0, before);
        host.Step();
        host.Draw();

        row.Transform.SizeDelta = new Vector2(0, after);
        host.Step();
        // Taken after a single step, so a size that needs a second pass to arrive fails the test.
        var settled = list.Content.Size.Y;
        host.Draw();
        host.Step(3);

        // The tolerance allows one float step near 70,000, which is 0.0078125, but not two. The
        // next check has no tolerance, because the size must not move at all once it has settled.
        Assert.Equal(after, settled, 0.01f);
        Assert.Equal(settled, list.Content.Size.Y);
        Assert.False(host.Stage.NeedsRedraw, $"the content keeps changing: {settled:R} became {list.Content.Size.Y:R}");
    }
}
