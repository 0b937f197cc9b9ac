using System.Numerics;
using Morvanta.ColorPicker;
using Morvanta.Engine;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Screen;

/// <summary>What the colour picker's layout hands the form.</summary>
public sealed record ColorPickerParts(ViewObject Blocker, ColorPickerTriangle Picker, Button Accept);

/// <summary>
/// The colour picker over a scrim: a card with a row of preset colours, the hue ring (a ring mesh with the
/// hue running around it) and the shaded triangle for any other, the hue and colour markers, a preview of
/// the colour with text on it, and an accept button. In a window too low for the whole card, the card is
/// lower and the ring smaller; the texts keep their size.
/// </summary>
public static class ColorPickerLayout
{
    /// <summary>Canvas units per unit of the widget: the ring's middle then has a radius of 130.</summary>
    public const float WidgetScale = 260;

    public const float SwatchSize = 32;

    private const int RingSegments = 120;
    private const float CardWidth = 460;
    private const float CardHeight = 700;
    private const float SwatchesTop = 92;
    private const float PreviewCentre = 172;
    private const float PreviewHeight = 48;

    /// <summary>What the card holds above the ring: the title, the hint and the swatches.</summary>
    private const float AboveRing = SwatchesTop + SwatchSize;

    /// <summary>The lowest the preview stands, just clear above the accept button, in a low card.</summary>
    private const float LowestPreview = Theme.Space24 + AcceptHeight + Theme.Space16 + PreviewHeight / 2;

    private const float AcceptHeight = 52;

    /// <summary>The ring's outer edge, in the widget's units, and the room kept around it.</summary>
    private const float RingReach = ColorPickerTriangle.CRadius + ColorPickerTriangle.CWidth / 2;
    private const float RingRoom = Theme.Space12;

    /// <summary>Builds the picker as the last child of the form, so it draws above it; the caller hides it.</summary>
    public static ColorPickerParts Build(ViewObject form)
    {
        var blocker = Ui.Panel(form, "ColorBlocker", Theme.Scrim);
        // The scrim reaches past the form's content area to the window's edges, over the main buttons or the sidebar too.
        ScreenLayout.CoverWindow(blocker);
        // A click on the scrim closes the picker (the form binds it); one on the card stays on the card.
        blocker.AddComponent<ClickCatcher>();
        var card = Ui.Image(blocker, "ColorCard", Theme.Card, Sprite.RoundedRectangle(Theme.CardRadius), new Vector2(CardWidth, CardHeight));
        card.ViewObject.AddComponent<ClickCatcher>();
        var title = FormWidgets.Text(card.ViewObject, "Title", "Choose a colour", Theme.SectionSize, Theme.Text);
        title.Alignment = TextAnchor.MiddleCenter;
        title.Transform.Place(new(0.5f, 1), new(0, -Theme.Space24), new(CardWidth - 2 * Theme.Space24, 28), new(0.5f, 1));
        var hint = FormWidgets.Text(card.ViewObject, "Hint", "Pick one, or set any colour on the ring and the triangle", Theme.CaptionSize, Theme.SecondaryText);
        hint.Alignment = TextAnchor.MiddleCenter;
        hint.Transform.Place(new(0.5f, 1), new(0, -56), new(CardWidth - 2 * Theme.Space24, 20), new(0.5f, 1));

        var picker = BuildWidget(card.ViewObject);
        var preview = card.ViewObject.AddComponent<ColourPreview>();
        preview.picker = picker;
        BuildSwatches(card.ViewObject, preview);
        BuildPreview(card.ViewObject, preview);

        var accept = FormWidgets.Primary(card.ViewObject, "AcceptColor", "Use this colour", new Vector2(CardWidth - 2 * Theme.Space24, AcceptHeight));
        accept.Transform.Place(new(0.5f, 0), new(0, Theme.Space24), accept.Transform.SizeDelta, new(0.5f, 0));
        var face = card.ViewObject.Find("Preview")!.Transform;
        Fit(card.Transform, picker.Transform, face, CardHeight);
        Reflow.Of(blocker)?.Add(canvas => Fit(card.Transform, picker.Transform, face, MathF.Min(CardHeight, canvas.Y - 2 * Theme.Space16)));
        return new ColorPickerParts(blocker, picker, accept);
    }

    /// <summary>
    /// The card at this height: a lower card first takes the room above the accept button, then makes the
    /// ring smaller; the ring stands in the middle of what is left between the swatches and the preview.
    /// </summary>
    private static void Fit(RectTransform card, RectTransform widget, RectTransform preview, float height)
    {
        card.SizeDelta = new Vector2(CardWidth, height);
        var previewCentre = MathF.Max(LowestPreview, PreviewCentre - (CardHeight - height));
        preview.AnchoredPosition = new Vector2(0, previewCentre);
        var below = previewCentre + PreviewHeight / 2;
        var room = height - AboveRing - below;
        var scale = MathF.Min(WidgetScale, (room - 2 * RingRoom) / (2 * RingReach));
        widget.Scale = new Vector2(scale, scale);
        // A little below the middle of the room, as the full card has it.
        widget.AnchoredPosition = new Vector2(0, below + Theme.Space4 + room / 2);
    }

    private static ColorPickerTriangle BuildWidget(ViewObject card)
    {
        var widget = new ViewObject("ColorPicker", card);
        // The widget prepares itself when first live; its parts must be in place by then.
        widget.SetActive(false);
        var diameter = 2 * ColorPickerTriangle.MainRadius;
        widget.Transform.Place(new(0.5f, 0), Vector2.Zero, new(diameter, diameter), new(0.5f, 0.5f));
        var picker = widget.AddComponent<ColorPickerTriangle>();

        Centred(widget, "HueRing").AddComponent<MeshView>().Mesh = HueRing();
        picker.Triangle = Centred(widget, "Triangle");
        picker.Triangle.AddComponent<MeshView>().Mesh = ShadedTriangle();

        picker.PointerMain = Centred(widget, "PointerMain");
        var hueMarker = Marker(picker.PointerMain, "HueMarker", 0.15f);
        hueMarker.Transform.AnchoredPosition = new Vector2(-ColorPickerTriangle.CRadius, 0);

        picker.PointerColor = Marker(widget, "PointerColor", 0.09f);
        widget.SetActive(true);
        return picker;
    }

    /// <summary>The presets in a row under the hint; a press on one makes it the picker's colour, its ring marks it chosen.</summary>
    private static void BuildSwatches(ViewObject card, ColourPreview preview)
    {
        var colours = HabitPalette.Colors;
        var step = (CardWidth - 2 * Theme.Space24 - SwatchSize) / (colours.Count - 1);
        for (var i = 0; i < colours.Count; i++)
        {
            var colour = colours[i];
            var swatch = Ui.Image(card, $"Swatch{i}", colour, Sprite.Circle, new(SwatchSize, SwatchSize));
            swatch.Transform.Place(new(0, 1), new(Theme.Space24 + SwatchSize / 2 + i * step, -SwatchesTop - SwatchSize / 2), new(SwatchSize, SwatchSize), new(0.5f, 0.5f));
            var button = swatch.ViewObject.AddComponent<Button>();
            button.OnClick.AddListener(() => preview.picker.SetNewColor(colour));
            var mark = Ui.Image(swatch.ViewObject, "Chosen", Theme.Text, Sprite.Ring(2.5f), new(SwatchSize + 10, SwatchSize + 10));
            mark.RaycastTarget = false;
            mark.Transform.Place(new(0.5f, 0.5f), Vector2.Zero, mark.Transform.SizeDelta);
            mark.ViewObject.SetActive(false);
            preview.presets.Add(colour);
            preview.presetMarks.Add(mark.ViewObject);
        }
    }

    /// <summary>The colour as a habit's row shows it, with text on it kept readable.</summary>
    private static void BuildPreview(ViewObject card, ColourPreview preview)
    {
        var width = CardWidth - 2 * Theme.Space24;
        var face = Ui.Image(card, "Preview", Theme.Accent, Sprite.RoundedRectangle(Theme.ControlRadius), new(width, PreviewHeight));
        face.RaycastTarget = false;
        face.Transform.Place(new(0.5f, 0), new(0, PreviewCentre), new(width, PreviewHeight), new(0.5f, 0.5f));
        var text = FormWidgets.Text(face.ViewObject, "Text", "Your habit in this colour", Theme.BodySize, Theme.OnAccent);
        text.Alignment = TextAnchor.MiddleCenter;
        text.Transform.Stretch(Theme.Space12, Theme.Space12);
        var readable = face.ViewObject.AddComponent<ReadableCaption>();
        readable.caption = text;
        readable.onClear = Theme.SecondaryText;
        readable.darkText = Theme.Text;
        preview.preview = face;
    }

    private static ViewObject Centred(ViewObject parent, string name)
    {
        var node = new ViewObject(name, parent);
        node.Transform.Place(new(0.5f, 0.5f), Vector2.Zero, parent.Transform.SizeDelta);
        return node;
    }

    // A white ring with a dark rim, readable on every hue and shade.
    private static ViewObject Marker(ViewObject parent, string name, float size)
    {
        var rim = new ViewObject(name, parent);
        rim.Transform.Place(new(0.5f, 0.5f), Vector2.Zero, new(size, size));
        var outer = rim.AddComponent<Image>();
        outer.Color = Theme.Text.WithAlpha(0.6f);
        outer.Sprite = Sprite.Ring(6);
        outer.RaycastTarget = false;
        var inner = Ui.Image(rim, "Ring", Color.White, Sprite.Ring(3.5f));
        inner.RaycastTarget = false;
        inner.Transform.Stretch(1.5f / WidgetScale, 1.5f / WidgetScale, 1.5f / WidgetScale, 1.5f / WidgetScale);
        return rim;
    }

    /// <summary>
    /// The ring band around the middle radius, the hue running clockwise from the left (hue 0) over the top
    /// (a quarter) as the picker reads angles.
    /// </summary>
    private static Mesh HueRing()
    {
        var inner = ColorPickerTriangle.CRadius - ColorPickerTriangle.CWidth / 2;
        var outer = ColorPickerTriangle.CRadius + ColorPickerTriangle.CWidth / 2;
        var vertices = new Vector2[2 * RingSegments];
        var colors = new Color[vertices.Length];
        var triangles = new int[6 * RingSegments];
        for (var i = 0; i < RingSegments; i++)
        {
            var degrees = 360f * i / RingSegments;
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180);
            vertices[2 * i] = new Vector2(cos, sin) * inner;
            vertices[2 * i + 1] = new Vector2(cos, sin) * outer;
            var hue = ((180 - degrees) % 360 + 360) % 360 / 360;
            colors[2 * i] = colors[2 * i + 1] = new Hsv(hue, 1, 1).ToRgb();
            var next = (i + 1) % RingSegments;
            // Counter-clockwise quads: inner, outer, next outer; inner, next outer, next inner.
            triangles[6 * i] = 2 * i;
            triangles[6 * i + 1] = 2 * i + 1;
            triangles[6 * i + 2] = 2 * next + 1;
            triangles[6 * i + 3] = 2 * i;
            triangles[6 * i + 4] = 2 * next + 1;
            triangles[6 * i + 5] = 2 * next;
        }
        return new Mesh { Vertices = vertices, Triangles = triangles, Colors = colors };
    }

    /// <summary>Vertex 0 at the lower right, 1 at the top, 2 at the lower left: the picker colours them black, hue, white.</summary>
    private static Mesh ShadedTriangle()
    {
        var r = ColorPickerTriangle.TRadius;
        return new Mesh
        {
            Vertices = [new(0.8660254f * r, -0.5f * r), new(0, r), new(-0.8660254f * r, -0.5f * r)],
            Triangles = [0, 1, 2],
            Colors = [Color.Black, new Color(1, 0, 0), Color.White],
        };
    }
}
