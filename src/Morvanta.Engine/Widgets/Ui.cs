using System.Numerics;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>
/// Builds the standard widgets with the look of the parent's subtree, each as a new child object of the parent,
/// centred in it at a default size. Change the returned widget's <see cref="Component.Transform"/> to place it.
/// </summary>
public static class Ui
{
    /// <summary>An object filling its parent, with a background image when a colour is given.</summary>
    public static ViewObject Panel(ViewObject parent, string name, Color? background = null)
    {
        var panel = new ViewObject(name, parent);
        panel.Transform.Stretch();
        if (background is { } color) panel.AddComponent<Image>().Color = color;
        return panel;
    }

    public static Image Image(ViewObject parent, string name, Color color, Sprite? sprite = null, Vector2? size = null)
    {
        var image = Create<Image>(parent, name, size ?? new Vector2(100, 100));
        image.Color = color;
        if (sprite is not null) image.Sprite = sprite;
        return image;
    }

    public static Label Label(ViewObject parent, string name, string text, float? fontSize = null, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = Create<Label>(parent, name, new Vector2(200, 32));
        label.Text = text;
        label.FontSize = fontSize ?? parent.EffectiveStyle.FontSize;
        label.Color = parent.EffectiveStyle.Text;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>An accent-coloured rounded button with a centred caption in a child label named "Text".</summary>
    public static Button Button(ViewObject parent, string name, string caption)
    {
        var style = parent.EffectiveStyle;
        var image = Image(parent, name, style.Accent, Sprite.RoundedRectangle(style.CornerRadius), new Vector2(160, 44));
        var button = image.ViewObject.AddComponent<Button>();
        var text = Label(image.ViewObject, "Text", caption, alignment: TextAnchor.MiddleCenter);
        text.Transform.Stretch(left: 8, right: 8);
        text.Color = style.OnAccent;
        text.Wrap = false;
        return button;
    }

    /// <summary>A check box (a radio button inside a group) with its caption in a child label named "Label".</summary>
    public static Toggle Toggle(ViewObject parent, string name, string caption, ToggleGroup? group = null)
    {
        var toggle = Create<Toggle>(parent, name, new Vector2(200, 32));
        toggle.Group = group;
        var text = Label(toggle.ViewObject, "Label", caption);
        text.Transform.Stretch(left: 32);
        return toggle;
    }

    public static Dropdown Dropdown(ViewObject parent, string name, IEnumerable<string>? options = null)
    {
        var dropdown = Create<Dropdown>(parent, name, new Vector2(240, 44));
        dropdown.FontSize = parent.EffectiveStyle.FontSize;
        if (options is not null) dropdown.AddOptions(options);
        return dropdown;
    }

    public static InputField InputField(ViewObject parent, string name, string placeholder = "")
    {
        var field = Create<InputField>(parent, name, new Vector2(240, 44));
        field.FontSize = parent.EffectiveStyle.FontSize;
        field.Placeholder = placeholder;
        return field;
    }

    public static Slider Slider(ViewObject parent, string name, float min = 0, float max = 1, bool wholeNumbers = false)
    {
        var slider = Create<Slider>(parent, name, new Vector2(240, 32));
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = wholeNumbers;
        return slider;
    }

    /// <summary>
    /// A scroll view filling its parent, whose child "Content" hangs from its top edge and grows with
    /// the rows added to it (a vertical layout group with a content size fitter).
    /// </summary>
    public static ScrollView ScrollView(ViewObject parent, string name, float spacing = 0)
    {
        var scroll = ScrollView<VerticalLayoutGroup>(parent, name);
        scroll.Content!.ViewObject.GetComponent<VerticalLayoutGroup>()!.Spacing = spacing;
        return scroll;
    }

    /// <summary>A scroll view whose content hangs from its top, as tall as the group arranging it needs.</summary>
    public static ScrollView ScrollView<TGroup>(ViewObject parent, string name)
        where TGroup : LayoutGroup, new()
    {
        var view = new ViewObject(name, parent);
        view.Transform.Stretch();
        var scroll = view.AddComponent<ScrollView>();
        var content = new ViewObject("Content", view);
        content.Transform.AnchorMin = new Vector2(0, 1);
        content.Transform.AnchorMax = new Vector2(1, 1);
        content.Transform.Pivot = new Vector2(0.5f, 1);
        content.Transform.SizeDelta = Vector2.Zero;
        content.Transform.AnchoredPosition = Vector2.Zero;
        content.AddComponent<TGroup>();
        content.AddComponent<ContentSizeFitter>();
        return scroll;
    }

    private static T Create<T>(ViewObject parent, string name, Vector2 size) where T : Component, new()
    {
        var node = new ViewObject(name, parent);
        node.Transform.SizeDelta = size;
        return node.AddComponent<T>();
    }
}
