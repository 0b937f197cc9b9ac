/*
 * Drives the form for creating a habit in a real window and checks its layout and drawing. The
 * constructor opens the form, and each test then sets widgets directly or clicks them, draws a
 * frame, and compares rectangles, texts and single pixels with what is expected. Rectangles are
 * only valid after a layout, so a test that changes sections or scrolling forces one before it
 * reads positions. Clicks and pixel samples need their target scrolled into view.
 */
using System.Numerics;
using Morvanta.ColorPicker;
using Morvanta.Core.Rules;
using Morvanta.Editor;
using Morvanta.Engine.Widgets;
using Morvanta.Screen;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// The create form in the real window: each repetition type's layout, the month grid as date picker and
/// the colour picker. Set MORVANTA_SCREENSHOTS to a folder to keep the frames as PNGs.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class CreateHabitWindowTests : IDisposable
{
    private readonly AppWindowProbe probe = new();
    private readonly CreateHabitMenu form;

    /// <summary>
    /// Runs before each test. The form component is fetched while its panel is still closed; the
    /// frame comes before the click so that the menu has been laid out when its button is pressed.
    /// </summary>
    public CreateHabitWindowTests()
    {
        form = probe.Window.Menu.createHabitPanel.GetComponent<CreateHabitMenu>()!;
        probe.Frame();
        probe.Click(probe.Window.Menu.createButton.ViewObject);
    }

    public void Dispose() => probe.Dispose();

    [Fact]
    public void Each_repetition_type_lays_out_its_own_sections()
    {
        var scroll = probe.Window.Stage.Find("Scroll")!.GetComponent<ScrollView>()!;
        var repeat = probe.Window.Stage.Find("RepeatCard")!;
        foreach (var name in form.repititionDropdown.Options)
        {
            // Each option's text must be spelled exactly as a RepititionType member, or Enum.Parse
            // throws and the test fails.
            var type = Enum.Parse<RepititionType>(name);
            form.SelectType(type);
            // The remainder spreads the ending choices 0, 1 and 2 over the types, so the different
            // endings are laid out without testing every pair; a type with value 4 gets ending 1.
            form.ending.Value = (int)type % 3;
            form.hasLength.IsOn = type == RepititionType.YEARLY;
            probe.Window.Stage.ForceLayout();
            // The card's canvas position moves with the scrolling. Without going back to zero, the
            // offset left by the previous type would be missing from the distance measured below.
            scroll.Offset = Vector2.Zero;
            probe.Window.Stage.ForceLayout();
            scroll.Offset = new Vector2(0, repeat.Transform.CanvasRect.Y - scroll.Transform.CanvasRect.Y);
            var frame = probe.Frame();

            var create = form.ViewObject.FindDescendant("CreateHabitButton")!;
            // Finding the accent colour here shows that the button is drawn and not covered,
            // whichever sections the type has opened.
            Assert.Equal(AppWindowProbe.Rgb(Theme.Accent), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(create)));
            AppWindowProbe.Keep(frame, $"create-{name.ToLowerInvariant()}.png");
        }
    }

    [Fact]
    public void Start_date_picker_shows_this_month_over_the_form()
    {
        probe.Click(form.pickFromCalendarStartButton.ViewObject);
        var frame = probe.Frame();

        Assert.True(form.calendarPanel.ActiveInHierarchy);
        Assert.Equal("March 2024", probe.Window.Stage.Find("MonthInfo")!.GetComponent<Label>()!.Text);
        // In a grid that starts on Monday and counts from 0, Friday 1 March 2024 falls in cell 4.
        Assert.Equal(AppWindowProbe.Rgb(Theme.Card), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(probe.Window.Stage.Find("Cell 4")!)));
        AppWindowProbe.Keep(frame, "create-date-picker.png");
    }

    [Fact]
    public void Colour_picker_draws_the_hue_ring_and_the_shaded_triangle()
    {
        // The button must be inside the visible part of the form before it can be clicked.
        probe.Window.Stage.Find("Scroll")!.GetComponent<ScrollView>()!.ScrollIntoView(form.colorButton.Transform);
        probe.Click(form.colorButton.ViewObject);
        var frame = probe.Frame();
        Assert.True(form.colorPicker.ViewObject.ActiveInHierarchy);
        var picker = form.colorPicker;

        // Hue 0 lies on the left of the ring; the top corner shows the picker's hue (the palette's first, a blue, to begin with).
        var red = probe.PixelAt(frame, ScreenPoint(picker, new Vector2(-ColorPickerTriangle.CRadius, 0)));
        // The colours blend across the ring and the triangle, so the samples are held to loose
        // limits instead of exact values.
        Assert.True(red.Item1 > 200 && red.Item2 < 60 && red.Item3 < 60, $"left of the ring is {red}");
        var top = probe.PixelAt(frame, ScreenPoint(picker, new Vector2(0, 0.3f)));
        Assert.True(top.Item3 > top.Item1 + 60 && top.Item3 > top.Item2 + 40, $"top corner is {top}");
        var black = probe.PixelAt(frame, ScreenPoint(picker, new Vector2(0.30f, -0.18f)));
        Assert.True(black.Item1 < 60 && black.Item2 < 60 && black.Item3 < 60, $"lower right is {black}");
        var white = probe.PixelAt(frame, ScreenPoint(picker, new Vector2(-0.30f, -0.18f)));
        Assert.True(white.Item1 > 200 && white.Item2 > 200 && white.Item3 > 200, $"lower left is {white}");
        AppWindowProbe.Keep(frame, "create-colour-picker.png");
    }

    [Fact]
    public void The_ordinal_list_opens_whole_inside_the_window_on_a_shadow()
    {
        form.habitName.Text = "Book club";
        // The value is an index, so this relies on the options standing in the order of the enum's
        // values.
        form.repititionDropdown.Value = (int)Morvanta.Core.Rules.RepititionType.MONTHLY;
        form.onThe.IsOn = true;
        var scroll = form.formScroll;
        probe.Window.Stage.ForceLayout();
        var card = probe.Window.Stage.Find("OnTheHolder")!;
        // Leaves the card 180 units below the top of the scroll area: a card 600 below the top is
        // scrolled by 420.
        scroll.Offset = new Vector2(0, card.Transform.CanvasRect.Y - scroll.Transform.CanvasRect.Y - 180);
        probe.Frame();

        probe.Click(form.ordinalDropdown.ViewObject);
        var frame = probe.Frame();

        Assert.True(form.ordinalDropdown.IsExpanded);
        var list = probe.Window.Stage.Find("Dropdown List")!.Transform.CanvasRect;
        var canvas = probe.Window.Stage.CanvasSize;
        Assert.True(list.X >= 0 && list.Y >= 0 && list.Right <= canvas.X && list.Bottom <= canvas.Y, $"the list {list} leaves the window");
        // Every item must lie between the list's top and bottom edges, so the whole list can be
        // read without scrolling.
        for (var i = 0; i < RuleComposition.OrdinalNames.Count; i++)
        {
            var item = probe.Window.Stage.Find($"Item {i}: {RuleComposition.OrdinalNames[i]}")!.Transform.CanvasRect;
            Assert.True(item.Y >= list.Y && item.Bottom <= list.Bottom, $"{RuleComposition.OrdinalNames[i]} is scrolled out of the list");
        }
        // A shadow fades with distance, so the point 3 units below the list must be darker than
        // the one 16 below. The comparison needs the same plain background behind both points.
        var belowList = probe.PixelAt(frame, new Vector2(list.Centre.X, list.Bottom + 3));
        var clear = probe.PixelAt(frame, new Vector2(list.Centre.X, list.Bottom + 16));
        Assert.True(Luma(belowList) < Luma(clear), $"no shadow under the list: {belowList} against {clear}");
        AppWindowProbe.Keep(frame, "create-dropdown-ordinal.png");
    }

    [Fact]
    public void Resized_to_800_by_600_the_form_keeps_what_was_typed_and_stands_beside_the_sidebar_at_its_own_size()
    {
        // The form opens with the keyboard in the name field.
        var typing = new Morvanta.Engine.Input.InputFrame();
        typing.Typed.AddRange("Evening walk");
        // Feeds the text straight into the window's step, without real key events.
        probe.Window.Step(typing);
        Assert.Equal("Evening walk", form.habitName.Text);
        Raylib_cs.Raylib.SetWindowSize(800, 600);
        // This frame lets the window take up its new size; only the next one is kept for the pixel
        // checks.
        probe.Frame();
        var frame = probe.Frame();

        var viewport = probe.Window.Host.Renderer.Viewport;
        // The canvas grows with the window instead of being scaled to fit. A fixed 540 by 960
        // canvas would have shrunk to 600/960 = 0.625 here.
        Assert.Equal((800f, 600f, 1f), (probe.Window.Stage.CanvasSize.X, probe.Window.Stage.CanvasSize.Y, viewport.Scale));
        Assert.Equal("Evening walk", form.habitName.Text);
        Assert.True(form.ViewObject.ActiveInHierarchy);
        var sidebar = probe.Window.Stage.Find("Sidebar")!;
        Assert.True(sidebar.ActiveInHierarchy);
        Assert.True(form.ViewObject.Transform.CanvasRect.X >= sidebar.Transform.CanvasRect.Right, "the form stands beside the sidebar");
        Assert.Equal(AppWindowProbe.Rgb(Theme.Card), probe.PixelAt(frame, new Vector2(sidebar.Transform.CanvasRect.Centre.X, frame.Height - 90)));
        var create = form.ViewObject.FindDescendant("CreateHabitButton")!;
        Assert.Equal(AppWindowProbe.Rgb(Theme.Accent), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(create)));
        AppWindowProbe.Keep(frame, "create-800x600.png");
    }

    /// <summary>
    /// Weighs the channels by perceived brightness. The weights add up to 1000, so a grey of 200
    /// gives 200, and the division drops fractions.
    /// </summary>
    private static int Luma((byte R, byte G, byte B) p) => (p.R * 299 + p.G * 587 + p.B * 114) / 1000;

    /// <summary>A y-down canvas point of a local point of the picker.</summary>
    private Vector2 ScreenPoint(ColorPickerTriangle picker, Vector2 local)
    {
        var canvas = Vector2.Transform(local, picker.Transform.LocalToCanvas);
        // The transform yields y counted upward, while pixels are looked up with y downward: on a
        // canvas 960 high, 700 becomes 260.
        return new Vector2(canvas.X, probe.Window.Stage.CanvasSize.Y - canvas.Y);
    }
}
