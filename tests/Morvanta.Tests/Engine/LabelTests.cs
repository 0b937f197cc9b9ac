using System.Numerics;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.Engine;

public class LabelTests
{
    private readonly HeadlessHost host = new();

    // Fixed metrics: at size 20 every character is 10 wide and a line 25 high; the box holds 12 characters.
    [Theory]
    [InlineData("Did you read the whole chapter today?", true, 2, new[] { "Did you read", "the whole…" })]
    [InlineData("Did you read the whole chapter today?", false, 1, new[] { "Did you rea…" })]
    [InlineData("Walk at noon", true, 1, new[] { "Walk at noon" })]
    [InlineData("Read at 08:00 and at 21:00", true, 0, new[] { "Read at", "08:00 and at", "21:00" })]
    [InlineData("Supercalifragilistic", true, 1, new[] { "Supercalifr…" })]
    // An emoji is two UTF-16 units here: cuts fall between characters, never inside one.
    [InlineData("a😀😀😀😀😀😀😀", true, 0, new[] { "a😀😀😀😀😀", "😀😀" })]
    [InlineData("😀😀😀😀😀😀😀😀", false, 1, new[] { "😀😀😀😀😀…" })]
    public void A_line_limit_keeps_that_many_lines_and_ends_shortened_text_in_an_ellipsis(string text, bool wrap, int maxLines, string[] shown)
    {
        var label = Ui.Label(host.Root, "Label", text, fontSize: 20);
        label.Transform.SizeDelta = new Vector2(120, 30);
        label.Wrap = wrap;
        label.MaxLines = maxLines;
        label.ViewObject.AddComponent<ContentSizeFitter>();
        host.Step();

        Assert.Equal(shown, label.ShownLines);
        Assert.Equal(shown, host.Draw().Texts);
        Assert.Equal(shown.Length * 25, label.Transform.Size.Y);
        Assert.Equal(shown[^1].EndsWith('…'), label.IsShortened);
    }
}
