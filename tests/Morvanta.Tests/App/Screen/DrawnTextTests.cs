/*
 * Checks DrawnText against small scenes built to hold one known fault, or none. Scene makes a
 * headless host with a themed card, a test puts widgets on the card and steps the host, and
 * DrawnText.Inspect then draws the frame and lists its problems as text. A case names a fragment
 * that one of those problems must contain, or null when the list must be empty. The contrast
 * formula is checked apart, on plain colours.
 */
using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Screen;

namespace Morvanta.Tests.App.Screen;

/// <summary>The reading of drawn frames that the panel checks rely on: each kind of fault found, a sound card passing.</summary>
public class DrawnTextTests
{
    /// <summary>
    /// The card is centred and 400 by 200, so positions in the cases are offsets within that area.
    /// </summary>
    private static (HeadlessHost Host, ViewObject Card) Scene()
    {
        var host = new HeadlessHost(TrueTypeTextMeasurer.LoadDefault());
        Theme.Apply(host.Stage);
        var card = Ui.Image(host.Root, "Card", Theme.Card, Sprite.RoundedRectangle(Theme.CardRadius), new Vector2(400, 200)).ViewObject;
        card.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        return (host, card);
    }

    /// <summary>
    /// Places a line from the parent's top left corner, where a more negative y is further down.
    /// </summary>
    private static Label Text(ViewObject parent, string text, Vector2 position, float width = 300, Color? color = null)
    {
        var label = Ui.Label(parent, text, text, Theme.BodySize);
        label.Color = color ?? Theme.Text;
        // Without wrapping, a long text stays on one line and can run past its card, list or
        // canvas, which several cases need.
        label.Wrap = false;
        label.Transform.Place(new Vector2(0, 1), position, new Vector2(width, 24), new Vector2(0, 1));
        return label;
    }

    /// <summary>
    /// The fragments come from the wording of DrawnText's problems, so a change there must be made
    /// here too. The two lines on each other start only 8 units apart, at -16 and -24, so their ink
    /// overlaps. The grey 9AA1B2 has a contrast of about 2.59 on white, below the 4.5 asked, and
    /// "contrast 2.5" matches its start.
    /// </summary>
    public static TheoryData<string, Action<ViewObject>, string?> Cases => new()
    {
        { "a sound card", c => { Text(c, "Morning run", new(16, -16)); Text(c, "Every day at 07:30", new(16, -48), color: Theme.SecondaryText); }, null },
        { "two lines on each other", c => { Text(c, "Morning run", new(16, -16)); Text(c, "Every day", new(16, -24)); }, "runs into \"Every day\"" },
        { "a line hanging off its card", c => Text(c, "Read a chapter before the lights go out", new(300, -16)), "straddles the edge" },
        { "a badge drawn over a line", c => { Text(c, "Morning run", new(16, -16)); Ui.Image(c, "Badge", Theme.Accent, Sprite.Circle, new(20, 20)).Transform.Place(new Vector2(0, 1), new(40, -18), new(20, 20), new Vector2(0, 1)); }, "is drawn over it" },
        { "a line wider than its list", c =>
            {
                var list = Ui.ScrollView(c, "List");
                list.Transform.Place(new Vector2(0, 1), new(16, -16), new(120, 100), new Vector2(0, 1));
                var row = new ViewObject("Row", list.Content!.ViewObject);
                row.Transform.SizeDelta = new Vector2(0, 40);
                // The line is 300 wide in a list of 120, so the list's clip cuts its ink at the
                // side.
                Text(row, "Read a chapter before the lights go out", new(0, 0));
            },
            "cut off at the side" },
        { "a line past the canvas edge", c => Text(c, "Read a chapter before the lights go out", new(-200, -16)), "cut off at the side" },
        { "light grey on white", c => Text(c, "Morning run", new(16, -16), color: Color.FromHex(0x9AA1B2)), "contrast 2.5" },
        { "faint text of a control that cannot be used", c =>
            {
                var button = Ui.Button(c, "Button", "Create");
                // Inspect leaves out the contrast check for text inside a control that is not
                // interactable; its other checks still apply.
                button.Interactable = false;
            },
            null },
    };

    /// <summary>A list opened from a drop-down over a line that runs out past the list's right edge, with or without a badge on the line's end.</summary>
    [Theory]
    [InlineData(false, null)]
    [InlineData(true, "is drawn over it")]
    public void What_an_open_list_hides_of_a_line_beneath_is_no_fault_but_anything_else_on_it_is(bool badge, string? expected)
    {
        var (host, card) = Scene();
        var choice = Ui.Dropdown(card, "Choice", ["Every day", "Every week", "Every month"]);
        choice.Transform.Place(new Vector2(0, 1), new(16, -16), new(160, 44), new Vector2(0, 1));
        // The drop-down spans x 16 to 176 on the card and this line starts at 16, so the open list
        // hides only its beginning.
        Text(card, "A line that reaches well beyond the list", new(16, -90), width: 360);
        // The badge starts at x = 300, clear of the list and its 16 units of shadow. Only shapes
        // within that reach are excused, so this one must be reported.
        if (badge) Ui.Image(card, "Badge", Theme.Accent, Sprite.Circle, new(20, 20)).Transform.Place(new Vector2(0, 1), new(300, -92), new(20, 20), new Vector2(0, 1));
        host.Step();
        host.Click(choice);

        var problems = DrawnText.Inspect(host).Select(p => p.ToString()).ToList();

        if (expected is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Finds_each_kind_of_unreadable_line_and_passes_a_sound_card(string _, Action<ViewObject> build, string? expected)
    {
        var (host, card) = Scene();
        build(card);
        host.Step();

        var problems = DrawnText.Inspect(host).Select(p => p.ToString()).ToList();

        // A sound scene must give no problem of any kind, while a faulty one may give others
        // besides the expected one.
        if (expected is null) Assert.Empty(problems);
        else Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// Ratio divides the lighter luminance plus 0.05 by the darker plus 0.05, so equal colours give
    /// 1 and black on white gives 1.05 / 0.05 = 21. Results are compared to two decimals, enough to
    /// keep 4.54 and 4.48 on either side of 4.5.
    /// </summary>
    [Theory]
    // Well-known reference values: the lightest grey that passes on white, the darkest that fails, and 7 : 1.
    [InlineData(0x767676, 0xFFFFFF, 4.54)]
    [InlineData(0x777777, 0xFFFFFF, 4.48)]
    [InlineData(0x595959, 0xFFFFFF, 7.0)]
    [InlineData(0xFFFFFF, 0xFFFFFF, 1.0)]
    [InlineData(0x000000, 0xFFFFFF, 21.0)]
    public void The_contrast_ratio_is_the_wcag_one(uint a, uint b, double ratio) =>
        Assert.Equal(ratio, DrawnText.Ratio(Color.FromHex(a), Color.FromHex(b)), 2);
}
