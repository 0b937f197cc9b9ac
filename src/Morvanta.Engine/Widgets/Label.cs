using System.Numerics;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>Text in the object's rectangle: size, colour, alignment, word wrapping, preferred size.</summary>
public sealed class Label : Graphic, ILayoutElement
{
    /// <summary>Metrics for labels not yet in a running scene.</summary>
    public static ITextMeasurer FallbackMeasurer { get; set; } = new FixedAdvanceTextMeasurer();

    private readonly List<(int Start, int Length)> lines = [];
    private string text = "";
    private float fontSize = WidgetStyle.Default.FontSize;
    private TextAnchor alignment = TextAnchor.MiddleLeft;
    private bool wrap = true;
    private int maxLines;
    private string? shortenedLastLine;
    private (string Text, float Size, float Width, int MaxLines, ITextMeasurer? Measurer) laidOut;

    public Label()
    {
        Color = WidgetStyle.Default.Text;
        RaycastTarget = false;
    }

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (text == value) return;
            text = value;
            Changed();
        }
    }

    public float FontSize
    {
        get => fontSize;
        set
        {
            if (fontSize == value) return;
            fontSize = value;
            Changed();
        }
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set
        {
            if (alignment == value) return;
            alignment = value;
            Changed();
        }
    }

    /// <summary>Breaks lines between words to fit the width; otherwise only at newlines.</summary>
    public bool Wrap
    {
        get => wrap;
        set
        {
            if (wrap == value) return;
            wrap = value;
            Changed();
        }
    }

    /// <summary>
    /// Shows at most this many lines (0: all of them). Text that does not fit, in lines or in width,
    /// ends its last shown line with an ellipsis.
    /// </summary>
    public int MaxLines
    {
        get => maxLines;
        set
        {
            value = Math.Max(0, value);
            if (maxLines == value) return;
            maxLines = value;
            Changed();
        }
    }

    /// <summary>Whether the label shows less than its whole text.</summary>
    public bool IsShortened
    {
        get
        {
            Lines();
            return shortenedLastLine is not null;
        }
    }

    /// <summary>The lines as they are drawn, the shortened last one included.</summary>
    public IReadOnlyList<string> ShownLines
    {
        get
        {
            var laid = Lines();
            var shown = new string[laid.Count];
            for (var i = 0; i < laid.Count; i++) shown[i] = LineText(laid, i).ToString();
            return shown;
        }
    }

    private ITextMeasurer Measurer => Stage?.Text ?? FallbackMeasurer;

    /// <summary>Width of the widest line when nothing wraps.</summary>
    public float PreferredWidth
    {
        get
        {
            var widest = 0f;
            var start = 0;
            while (start <= text.Length)
            {
                var end = text.IndexOf('\n', start);
                if (end < 0) end = text.Length;
                widest = MathF.Max(widest, Measurer.Measure(text.AsSpan(start, end - start), fontSize).X);
                start = end + 1;
            }
            return widest;
        }
    }

    /// <summary>Height of all lines at the label's current width.</summary>
    public float PreferredHeight => Lines().Count * Measurer.LineHeight(fontSize);

    public Vector2 PreferredSize => new(PreferredWidth, PreferredHeight);

    float ILayoutElement.Preferred(int axis) => axis == 0 ? PreferredWidth : PreferredHeight;

    internal override void Draw(DrawContext context)
    {
        var color = context.Fade(DrawColor);
        if (text.Length == 0 || color.A <= 0) return;
        var rect = context.ScreenRect(Transform);
        var scale = Transform.CanvasScale.Y;
        var size = fontSize * scale;
        var lineHeight = Measurer.LineHeight(size);
        var laid = Lines();
        var top = rect.Y + (rect.Height - laid.Count * lineHeight) * alignment.Vertical();
        var measurer = Measurer;
        for (var i = 0; i < laid.Count; i++)
        {
            var line = LineText(laid, i);
            var width = measurer.Measure(line, size).X;
            var x = rect.X + (rect.Width - width) * alignment.Horizontal();
            context.Renderer.DrawText(line, new Vector2(x, top + i * lineHeight), size, color);
        }
    }

    private ReadOnlySpan<char> LineText(List<(int Start, int Length)> laid, int i) =>
        i == laid.Count - 1 && shortenedLastLine is not null ? shortenedLastLine : text.AsSpan(laid[i].Start, laid[i].Length);

    private List<(int Start, int Length)> Lines()
    {
        var boxWidth = Transform.Size.X > 0 ? Transform.Size.X : float.PositiveInfinity;
        var width = wrap ? boxWidth : float.PositiveInfinity;
        // Shortening depends on the box's width even when lines do not wrap.
        var key = (text, fontSize, maxLines > 0 ? boxWidth : width, maxLines, Measurer);
        if (laidOut == key && (lines.Count > 0 || text.Length == 0)) return lines;
        TextLines.Break(text, fontSize, width, Measurer, lines);
        shortenedLastLine = maxLines > 0 ? TextLines.Shorten(text, fontSize, boxWidth, maxLines, Measurer, lines) : null;
        laidOut = key;
        return lines;
    }

    protected internal override void OnCopied() => laidOut = default;
}
