/*
 * Checks where a widget's look comes from: a style set on an object above it, else the stage's
 * style, else the default. The widgets are built under differently styled parents, and the style
 * is then read back both from the widget and from the sprite, font size and colour it produced.
 */
using Morvanta.Engine;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.Engine;

public sealed class WidgetStyleTests
{
    private static readonly WidgetStyle Themed = new() { Accent = Color.FromHex(0xE53935), CornerRadius = 3, FontSize = 20 };

    [Fact]
    public void Widgets_take_the_look_of_their_subtree_whether_built_on_the_stage_or_apart()
    {
        var host = new HeadlessHost();
        host.Stage.Style = Themed;
        var apart = new ViewObject("Apart") { Style = Themed };

        var onStage = Ui.Button(host.Root, "OnStage", "Save");
        var builtApart = Ui.Button(apart, "BuiltApart", "Save");
        // The new parent has no style of its own, so the copy can only look themed if the style is
        // copied along with the object that carries it.
        var copy = ViewObject.Instantiate(apart, new ViewObject("Elsewhere")).GetComponentInChildren<Button>()!;
        var plain = Ui.Button(new ViewObject("Plain"), "Plain", "Save");

        foreach (var button in new[] { onStage, builtApart, copy })
        {
            Assert.Same(Themed, button.Style);
            Assert.Equal(Sprite.RoundedRectangle(3), button.GetComponent<Image>()!.Sprite);
            Assert.Equal(20, button.GetComponentInChildren<Label>()!.FontSize);
        }
        Assert.Same(WidgetStyle.Default, plain.Style);
        // The default radius of 12 differs from the themed 3, so the checks above cannot pass by
        // falling back to the default.
        Assert.Equal(Sprite.RoundedRectangle(12), plain.GetComponent<Image>()!.Sprite);
        Assert.Same(Themed, Ui.Label(host.Stage.Overlay, "Popup", "On top").EffectiveStyle);
    }

    [Fact]
    public void A_stage_with_its_own_look_leaves_other_stages_and_the_default_alone()
    {
        var themed = new HeadlessHost();
        themed.Stage.Style = Themed;
        var other = new HeadlessHost();

        Assert.Same(WidgetStyle.Default, other.Stage.Style);
        Assert.Equal(WidgetStyle.Default.Accent, Ui.Button(other.Root, "Save", "Save").GetComponent<Image>()!.Color);
        Assert.NotEqual(Themed.Accent, WidgetStyle.Default.Accent);
    }
}
