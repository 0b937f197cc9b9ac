/*
 * Builds the small controls that the screen's forms share, by taking a plain control from the
 * engine's builders and then setting its size, font and colours from the theme. Larger pieces rest
 * on smaller ones: a captioned field is a text and a field in one box, and a soft button is a
 * primary button recoloured. Nothing is kept between calls. Sizes set here are starting values
 * that a caller or a parent's layout may replace afterwards.
 */
using System.Numerics;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Screen;

/// <summary>The pieces forms are made of, in the app's theme: cards of stacked rows, captions, fields and buttons.</summary>
internal static class FormWidgets
{
    public const float FieldHeight = Theme.TouchTarget;
    public const float CaptionHeight = 18;

    /// <summary>The app's card whose children stack top-down at its full inner width.</summary>
    public static ViewObject Card(ViewObject parent, string name)
    {
        var card = Blocks.Card(parent, name);
        var column = card.AddComponent<VerticalLayoutGroup>();
        column.Padding = Padding.All(Theme.Space16);
        column.Spacing = Theme.Space8;
        column.ControlChildHeight = true;
        return card;
    }

    /// <summary>Children side by side at their own widths, sharing the row's height.</summary>
    public static ViewObject Row(ViewObject parent, string name, float height = FieldHeight, bool bottomAligned = false)
    {
        var row = new ViewObject(name, parent);
        row.Transform.SizeDelta = new Vector2(0, height);
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = Theme.Space8;
        // Bottom-aligned children keep their own heights, so a plain field stands level with the
        // input of a taller captioned box beside it.
        group.ControlChildHeight = !bottomAligned;
        group.ChildAlignment = bottomAligned ? TextAnchor.LowerLeft : TextAnchor.MiddleLeft;
        return row;
    }

    /// <summary>
    /// The object's name follows the wording: "Rename habit" gives "Rename habit Title", so a
    /// lookup by name has to change with the text.
    /// </summary>
    public static Label SectionTitle(ViewObject parent, string text) =>
        Text(parent, text + " Title", text, Theme.SectionSize, Theme.Text);

    public static Label Text(ViewObject parent, string name, string text, float size, Engine.Color color, float width = 0)
    {
        var label = Ui.Label(parent, name, text, size);
        label.Color = color;
        label.Wrap = false;
        // A width of zero or less leaves the size the label was built with; a positive one also
        // sets the height to FieldHeight.
        if (width > 0) label.Transform.SizeDelta = new Vector2(width, FieldHeight);
        return label;
    }

    public static InputField Field(ViewObject parent, string name, string placeholder, float width = 0, bool digitsOnly = false)
    {
        var field = Ui.InputField(parent, name, placeholder);
        // Unlike in Text, a zero width is written too, so the parent's layout or a later Place has
        // to supply it.
        field.Transform.SizeDelta = new Vector2(width, FieldHeight);
        if (digitsOnly) field.ContentType = ContentType.IntegerNumber;
        return field;
    }

    /// <summary>A number field with its caption above it, both in a box of the given width.</summary>
    public static InputField CaptionedField(ViewObject row, string name, string caption, float width)
    {
        var box = new ViewObject(name, row);
        // The caption hangs from the box's top and the field stands on its bottom, so this sum
        // leaves exactly Theme.Space4 between them. Change either height only together with it.
        box.Transform.SizeDelta = new Vector2(width, CaptionHeight + Theme.Space4 + FieldHeight);
        var label = Text(box, "Caption", caption, Theme.CaptionSize, Theme.SecondaryText);
        label.Transform.Place(new(0, 1), Vector2.Zero, new(width, CaptionHeight), new(0, 1));
        var field = Field(box, name + " Field", "", digitsOnly: true);
        field.Transform.Place(new(0, 0), Vector2.Zero, new(width, FieldHeight), Vector2.Zero);
        return field;
    }

    public static Dropdown Choice(ViewObject parent, string name, float width = 0)
    {
        var dropdown = Ui.Dropdown(parent, name);
        dropdown.Transform.SizeDelta = new Vector2(width, FieldHeight);
        return dropdown;
    }

    public static Toggle Check(ViewObject parent, string name, string caption, float width = 0, ToggleGroup? group = null, float fontSize = Theme.BodySize)
    {
        var toggle = Ui.Toggle(parent, name, caption, group);
        toggle.Transform.SizeDelta = new Vector2(width, 32);
        // Relies on the toggle having a child named "Label"; without one this throws a null
        // reference.
        var label = toggle.ViewObject.Find("Label")!.GetComponent<Label>()!;
        label.FontSize = fontSize;
        label.Color = Theme.Text;
        label.Wrap = false;
        return toggle;
    }

    /// <summary>The accent-filled button of the main action.</summary>
    public static Button Primary(ViewObject parent, string name, string caption, Vector2 size)
    {
        var button = Ui.Button(parent, name, caption);
        button.Transform.SizeDelta = size;
        CaptionOf(button).FontSize = Theme.BodySize;
        return button;
    }

    /// <summary>A quiet button: accent text on a soft accent background.</summary>
    public static Button Soft(ViewObject parent, string name, string caption, Vector2 size)
    {
        // Starting from Primary means a change to its size or font handling reaches soft buttons
        // too; only the two colours differ.
        var button = Primary(parent, name, caption, size);
        button.GetComponent<Image>()!.Color = Theme.AccentSoft;
        CaptionOf(button).Color = Theme.Accent;
        return button;
    }

    /// <summary>
    /// The button needs a child named "Text" holding a Label, as the null-forgiving marks check
    /// nothing at run time.
    /// </summary>
    public static Label CaptionOf(Button button) => button.ViewObject.Find("Text")!.GetComponent<Label>()!;
}
