/*
 * Checks that a button's caption switches to a legible colour once the button's background
 * changes, and not before. The helper Button builds a button in a headless host and wires a
 * ReadableCaption to its label; the test then changes the image's colour and steps the host before
 * it reads the caption.
 */
using Morvanta.Engine;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Tests.App.Visuals;

public sealed class ReadableCaptionTests
{
    private static readonly Color LayoutCaption = Color.FromHex(0x4F46E5);
    private static readonly Color OnClear = Color.FromHex(0x123456);
    private static readonly Color DarkText = Color.FromHex(0x2A1B0C);

    /// <summary>
    /// The last row is see-through, with alpha 0.3, and expects the onClear colour instead of a
    /// choice between dark text and white.
    /// </summary>
    public static TheoryData<string, Color, Color> Colours => new()
    {
        { "light yellow", Color.FromHex(0xFFE680), DarkText },
        { "dark blue", Color.FromHex(0x1A237E), Color.White },
        { "white", Color.White, DarkText },
        { "clear", new Color(0.2f, 0.4f, 0.6f, 0.3f), OnClear },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void The_caption_follows_the_buttons_colour(string _, Color background, Color expected)
    {
        var (host, button, caption) = Button();
        host.Step(2);
        Assert.Equal(LayoutCaption, caption.Color); // untouched until the colour changes

        button.GetComponent<Image>()!.Color = background;
        host.Step();

        Assert.Equal(expected, caption.Color);
    }

    private static (HeadlessHost, Button, Label) Button()
    {
        var host = new HeadlessHost();
        var button = Ui.Button(host.Root, "ColorButton", "Choose a colour");
        var caption = button.ViewObject.Find("Text")!.GetComponent<Label>()!;
        caption.Color = LayoutCaption;
        var readable = button.ViewObject.AddComponent<ReadableCaption>();
        readable.caption = caption;
        readable.onClear = OnClear;
        readable.darkText = DarkText;
        // Records the background the caption was laid out on; as long as the image still has that
        // colour, the caption keeps LayoutCaption.
        readable.laidOutOn = button.GetComponent<Image>()!.Color;
        return (host, button, caption);
    }
}
