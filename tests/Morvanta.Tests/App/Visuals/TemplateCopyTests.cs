/*
 * Checks that TemplateCopy.Into builds a faithful copy of a view template under a new parent.
 * Template makes a hidden object with an image, a label and, on request, one child, all under the
 * root of a headless host. The theory copies it once without and once with the child, then
 * compares name, tag, transform, component properties and child count.
 */
using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Tests.App.Visuals;

/// <summary>The charts' direct copies of their templates are the same copies the general one makes.</summary>
public sealed class TemplateCopyTests
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Gives the template a nonzero rotation and a raycast flag and wrap flag of false, so the
    /// later comparisons cover more than position and colour.
    /// </summary>
    private ViewObject Template(bool withChild)
    {
        var template = new ViewObject("labelTemplateX", host.Root) { Tag = "Date" };
        template.Transform.Place(new Vector2(0, 0), new Vector2(3, 4), new Vector2(70, 18), new Vector2(0.5f, 2.2f));
        template.Transform.Rotation = 12;
        var image = template.AddComponent<Image>();
        (image.Color, image.Sprite, image.RaycastTarget) = (Color.FromHex(0x1F2433), Sprite.RoundedRectangle(4), false);
        var label = template.AddComponent<Label>();
        (label.Text, label.FontSize, label.Color, label.Alignment, label.Wrap) = ("date", 12, Color.White, TextAnchor.LowerCenter, false);
        if (withChild) Ui.Label(template, "Extra", "x");
        // Hidden last, once everything is attached; the test expects the copy to be inactive too.
        template.SetActive(false);
        return template;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_has_the_templates_name_place_look_and_hidden_state_under_the_parent(bool withChild)
    {
        var template = Template(withChild);
        var parent = new ViewObject("Area", host.Root);

        var copy = new TemplateCopy(template).Into(parent);

        // The copy has to be the last child of its parent, not merely attached somewhere in the
        // tree.
        Assert.Same(parent.GetChild(parent.ChildCount - 1), copy);
        Assert.Equal(("labelTemplateX", "Date", false), (copy.Name, copy.Tag, copy.ActiveSelf));
        var (from, to) = (template.Transform, copy.Transform);
        Assert.Equal((from.AnchorMin, from.AnchorMax, from.Pivot, from.AnchoredPosition, from.SizeDelta, from.Rotation), (to.AnchorMin, to.AnchorMax, to.Pivot, to.AnchoredPosition, to.SizeDelta, to.Rotation));
        var image = copy.GetComponent<Image>()!;
        Assert.Equal((Color.FromHex(0x1F2433), Sprite.RoundedRectangle(4), false), (image.Color, image.Sprite, image.RaycastTarget));
        var label = copy.GetComponent<Label>()!;
        Assert.Equal(("date", 12f, Color.White, TextAnchor.LowerCenter, false), (label.Text, label.FontSize, label.Color, label.Alignment, label.Wrap));
        Assert.Equal(withChild ? 1 : 0, copy.ChildCount);
        // Equal values are not enough: a label shared with the template would carry any later
        // change of the copy back to it.
        Assert.NotSame(template.GetComponent<Label>(), label);
    }
}
