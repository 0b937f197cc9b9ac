using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Screen;

/// <summary>The pieces every panel is made of: placement helpers, cards, card buttons, page headers and empty states.</summary>
internal static class Blocks
{
    public const float PageHeaderHeight = 64;

    /// <summary>Room a scrolling column leaves at the right for the scroll view's bar.</summary>
    public const float ScrollbarGutter = 10;

    /// <summary>A scroll view whose content is a column of cards, spaced on the theme's scale and clear of the bar.</summary>
    public static ScrollView ScrollingColumn(ViewObject parent, string name)
    {
        var scroll = Ui.ScrollView(parent, name);
        var column = scroll.Content!.ViewObject.GetComponent<VerticalLayoutGroup>()!;
        column.Padding = new Padding(0, ScrollbarGutter, 0, Theme.Space16);
        column.Spacing = Theme.Space12;
        column.ControlChildHeight = true;
        return scroll;
    }

    /// <summary>Fills the parent but for the insets.</summary>
    public static void Inset(this RectTransform transform, Padding insets) => transform.Stretch(insets.Left, insets.Right, insets.Top, insets.Bottom);

    /// <summary>
    /// A scroll view whose content is cards side by side in as many columns as fit the width (one in the
    /// one-column layout), spaced and clear of the bar as <see cref="ScrollingColumn"/> is; only the cards in
    /// view are made, by the <see cref="VirtualColumns.Items"/> the caller sets.
    /// </summary>
    public static ScrollView ScrollingColumns(ViewObject parent, string name, float minColumnWidth, int maxColumns)
    {
        var scroll = Ui.ScrollView<VirtualColumns>(parent, name);
        var columns = scroll.Content!.ViewObject.GetComponent<VirtualColumns>()!;
        columns.Padding = new Padding(0, ScrollbarGutter, 0, Theme.Space16);
        columns.RowSpacing = Theme.Space12;
        columns.ColumnSpacing = Theme.Space12;
        columns.MinColumnWidth = minColumnWidth;
        columns.MaxColumns = maxColumns;
        return scroll;
    }

    /// <summary>Full width between the side insets, a fixed height, hanging this far below the parent's top.</summary>
    public static void PinTop(this RectTransform transform, float top, float height, float left = 0, float right = 0)
    {
        transform.AnchorMin = new Vector2(0, 1);
        transform.AnchorMax = new Vector2(1, 1);
        transform.Pivot = new Vector2(0.5f, 1);
        transform.SizeDelta = new Vector2(-left - right, height);
        transform.AnchoredPosition = new Vector2((left - right) / 2, -top);
    }

    /// <summary>Insets the object from its parent's sides, keeping its height and its place up and down (a scrolled content's).</summary>
    public static void SideInsets(this RectTransform transform, float left, float right)
    {
        transform.SizeDelta = transform.SizeDelta with { X = -left - right };
        transform.AnchoredPosition = transform.AnchoredPosition with { X = (left - right) / 2 };
    }

    /// <summary>Full width between the side insets, a fixed height, standing this far above the parent's bottom.</summary>
    public static void PinBottom(this RectTransform transform, float bottom, float height, float left = 0, float right = 0)
    {
        transform.AnchorMin = Vector2.Zero;
        transform.AnchorMax = new Vector2(1, 0);
        transform.Pivot = new Vector2(0.5f, 0);
        transform.SizeDelta = new Vector2(-left - right, height);
        transform.AnchoredPosition = new Vector2((left - right) / 2, bottom);
    }

    /// <summary>Between two anchor fractions of the parent (x from the left, y from the bottom), inset by margins.</summary>
    public static void Span(this RectTransform transform, Vector2 min, Vector2 max, float left = 0, float right = 0, float top = 0, float bottom = 0)
    {
        transform.Stretch(left, right, top, bottom);
        transform.AnchorMin = min;
        transform.AnchorMax = max;
    }

    public static Label Text(ViewObject parent, string name, string text, float size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var label = Ui.Label(parent, name, text, size, alignment);
        label.Color = color;
        return label;
    }

    /// <summary>A white card with a hairline edge. Children go on the returned object and draw on the card.</summary>
    public static ViewObject Card(ViewObject parent, string name)
    {
        var edge = Ui.Image(parent, name, Theme.Hairline, Sprite.RoundedRectangle(Theme.CardRadius)).ViewObject;
        var face = Ui.Image(edge, "Face", Theme.Card, Sprite.RoundedRectangle(Theme.CardRadius - 1));
        face.Transform.Stretch(1, 1, 1, 1);
        // The face follows the card; a column on the card arranges only what is drawn on it.
        face.ViewObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        return edge;
    }

    /// <summary>A whole card that is one button: filled with the accent for the main action, white otherwise.</summary>
    public static Button CardButton(ViewObject parent, string name, bool accent = false)
    {
        ViewObject card;
        Graphic face;
        if (accent)
        {
            var filled = Ui.Image(parent, name, Theme.Accent, Sprite.RoundedRectangle(Theme.CardRadius));
            card = filled.ViewObject;
            face = filled;
        }
        else
        {
            card = Card(parent, name);
            face = card.Find("Face")!.GetComponent<Image>()!;
        }
        var button = card.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>
    /// A dialog's two answers side by side in a row of the card's column: a white one at the left, the one
    /// filled with the accent at the right. Each button's words are its child label "Text".
    /// </summary>
    public static (Button Quiet, Button Accent) Answers(ViewObject card, (string Name, string Caption) quiet, (string Name, string Caption) accent)
    {
        var answers = Row(card, "Answers", Theme.TouchTarget + 4);
        var left = CardButton(answers, quiet.Name);
        left.Transform.Span(Vector2.Zero, new Vector2(0.5f, 1), right: Theme.Space12 / 2);
        Text(left.ViewObject, "Text", quiet.Caption, Theme.BodySize, Theme.Text, TextAnchor.MiddleCenter).Transform.Stretch();
        var right = CardButton(answers, accent.Name, accent: true);
        right.Transform.Span(new Vector2(0.5f, 0), Vector2.One, left: Theme.Space12 / 2);
        Text(right.ViewObject, "Text", accent.Caption, Theme.BodySize, Theme.OnAccent, TextAnchor.MiddleCenter).Transform.Stretch();
        return (left, right);
    }

    /// <summary>A round badge holding a glyph, at the left of a card row or wherever it is placed.</summary>
    public static ViewObject Badge(ViewObject parent, Color color, float size)
    {
        var badge = Ui.Image(parent, "Badge", color, Sprite.Circle, new Vector2(size, size)).ViewObject;
        badge.GetComponent<Image>()!.RaycastTarget = false;
        return badge;
    }

    /// <summary>
    /// A panel covering its parent on the page background, with its title and a caption at the top.
    /// Returns the panel, hidden, and the body below the header where its content goes. Title, caption
    /// and body keep to <paramref name="maxWidth"/>, centred, where the panel is wider.
    /// </summary>
    public static (ViewObject Panel, ViewObject Body) Page(ViewObject parent, string name, string title, string caption, float maxWidth = ScreenLayout.ReadingWidth)
    {
        var panel = Ui.Panel(parent, name, Theme.Background);
        var heading = Text(panel, "Title", title, Theme.SectionSize, Theme.Text);
        var line = Text(panel, "Caption", caption, Theme.CaptionSize, Theme.SecondaryText);
        var body = new ViewObject("Body", panel);
        void Arrange()
        {
            var side = MathF.Max(0, (panel.Transform.Width - maxWidth) / 2);
            heading.Transform.PinTop(4, 28, side, side);
            line.Transform.PinTop(34, 20, side, side);
            body.Transform.Stretch(side, side, top: PageHeaderHeight);
        }
        Arrange();
        Reflow.Of(panel)?.Add(_ => Arrange());
        panel.SetActive(false);
        return (panel, body);
    }

    /// <summary>
    /// Places the object across the parent's width as share <paramref name="index"/> of <paramref name="count"/>
    /// equal shares with a gap between neighbours; its vertical placement stays as it was.
    /// </summary>
    public static void Share(this RectTransform transform, int index, int count, float gap)
    {
        var left = index * gap / count;
        var right = (count - 1 - index) * gap / count;
        transform.AnchorMin = transform.AnchorMin with { X = (float)index / count };
        transform.AnchorMax = transform.AnchorMax with { X = (float)(index + 1) / count };
        transform.SizeDelta = transform.SizeDelta with { X = -left - right };
        transform.AnchoredPosition = transform.AnchoredPosition with { X = left - transform.Pivot.X * (left + right) };
    }

    /// <summary>A calm card saying what will appear here, with a soft ring above the line.</summary>
    public static void EmptyState(ViewObject body, string line)
    {
        var card = Card(body, "EmptyState");
        card.Transform.PinTop(0, 176);
        var ring = Badge(card, Theme.AccentSoft, 56);
        ring.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(56, 56));
        Ui.Image(ring, "Ring", Theme.Accent, Sprite.Ring(3), new Vector2(24, 24)).RaycastTarget = false;
        var text = Text(card, "Line", line, Theme.BodySize, Theme.SecondaryText, TextAnchor.UpperCenter);
        text.Transform.Stretch(left: 32, right: 32, top: 100, bottom: 16);
    }

    /// <summary>
    /// A round quiet button with a chevron drawn from two bars, for stepping to the previous or next day,
    /// week, month or habit; the caller places it.
    /// </summary>
    public static Button StepButton(ViewObject parent, string name, bool pointsLeft)
    {
        var face = Ui.Image(parent, name, Theme.AccentSoft, Sprite.Circle, new Vector2(Theme.TouchTarget, Theme.TouchTarget));
        var button = face.ViewObject.AddComponent<Button>();
        var slant = pointsLeft ? 45f : -45f;
        foreach (var (y, angle) in new[] { (3.5f, slant), (-3.5f, -slant) })
        {
            var bar = Ui.Image(face.ViewObject, "Chevron", Theme.Accent, Sprite.Rectangle, new Vector2(11, 3));
            bar.RaycastTarget = false;
            bar.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, y), bar.Transform.SizeDelta);
            bar.Transform.Rotation = angle;
        }
        return button;
    }

    /// <summary>Makes the object's children a column with its height following them.</summary>
    public static VerticalLayoutGroup Column(ViewObject holder, Padding padding, float spacing)
    {
        var column = holder.AddComponent<VerticalLayoutGroup>();
        column.Padding = padding;
        column.Spacing = spacing;
        column.ControlChildHeight = true;
        holder.AddComponent<ContentSizeFitter>();
        return column;
    }

    /// <summary>A child of a column that keeps a fixed height.</summary>
    public static ViewObject Row(ViewObject column, string name, float height)
    {
        var row = new ViewObject(name, column);
        row.AddComponent<LayoutElement>().PreferredHeight = height;
        return row;
    }
}
