using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Visuals;

/// <summary>
/// Copies of the charts' small templates, made directly: a chart of thousands of answers copies its date
/// label and line templates thousands of times, and the general copy costs several times more per object.
/// A template of one object carrying only an image and a label (either or both) is copied here, with its
/// name, tag, placement, shown state and widget settings; any other goes through the general copy.
/// </summary>
public sealed class TemplateCopy(ViewObject template)
{
    private readonly bool simple = IsSimple(template);

    public ViewObject Template { get; } = template;

    /// <summary>A copy of the template as the parent's last child.</summary>
    public ViewObject Into(ViewObject parent)
    {
        var template = Template;
        if (!simple) return ViewObject.Instantiate(template, parent);
        var copy = new ViewObject(template.Name) { Tag = template.Tag };
        var from = template.Transform;
        var to = copy.Transform;
        to.AnchorMin = from.AnchorMin;
        to.AnchorMax = from.AnchorMax;
        to.Pivot = from.Pivot;
        to.AnchoredPosition = from.AnchoredPosition;
        to.SizeDelta = from.SizeDelta;
        to.Rotation = from.Rotation;
        to.Scale = from.Scale;
        if (template.GetComponent<Image>() is { } image)
        {
            var imageCopy = copy.AddComponent<Image>();
            imageCopy.Sprite = image.Sprite;
            imageCopy.Color = image.Color;
            imageCopy.RaycastTarget = image.RaycastTarget;
            imageCopy.AlphaHitTestMinimumThreshold = image.AlphaHitTestMinimumThreshold;
        }
        if (template.GetComponent<Label>() is { } label)
        {
            var labelCopy = copy.AddComponent<Label>();
            labelCopy.Text = label.Text;
            labelCopy.FontSize = label.FontSize;
            labelCopy.Color = label.Color;
            labelCopy.Alignment = label.Alignment;
            labelCopy.Wrap = label.Wrap;
            labelCopy.RaycastTarget = label.RaycastTarget;
        }
        copy.SetActive(template.ActiveSelf);
        copy.SetParent(parent);
        return copy;
    }

    /// <summary>One object, an image before a label when it has both, nothing else.</summary>
    private static bool IsSimple(ViewObject template)
    {
        if (template.ChildCount > 0) return false;
        var image = template.GetComponent<Image>();
        var label = template.GetComponent<Label>();
        var parts = template.GetComponentsInChildren<Component>(includeInactive: true);
        var expected = 1 + (image is null ? 0 : 1) + (label is null ? 0 : 1);
        if (parts.Count != expected) return false;
        return image is null || label is null || parts.IndexOf(image) < parts.IndexOf(label);
    }
}
