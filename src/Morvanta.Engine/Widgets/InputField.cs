using System.Numerics;
using Morvanta.Engine.Input;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

public enum ContentType
{
    Standard,

    /// <summary>Digits, with a minus sign only in front.</summary>
    IntegerNumber,
}

/// <summary>
/// A one-line text box. It takes the keyboard while focused (a press on it, <see cref="ActivateInputField"/>,
/// or Tab from the field before); every edit that changes the text runs <see cref="OnValueChanged"/>.
/// </summary>
public sealed partial class InputField : DrawnSelectable, IPointerDownHandler
{
    private string text = "";
    private string placeholder = "";
    private int caret;
    private int selectionAnchor;
    private float scroll;

    public UiEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Runs with the text when the field loses the focus.</summary>
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    public ContentType ContentType { get; set; }

    /// <summary>Most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public float FontSize { get; set; } = WidgetStyle.Default.FontSize;

    /// <summary>Shown, faded, while the text is empty.</summary>
    public string Placeholder
    {
        get => placeholder;
        set
        {
            placeholder = value ?? "";
            Changed();
        }
    }

    /// <summary>The text; setting a different one runs the change actions.</summary>
    public string Text
    {
        get => text;
        set => SetText(value ?? "");
    }

    /// <summary>A press in the field starts an edit there.</summary>
    public override bool FocusedByPointer => true;

    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, text.Length);
            selectionAnchor = caret;
            Changed();
        }
    }

    public string SelectedText => text[SelectionStart..SelectionEnd];

    private int SelectionStart => Math.Min(caret, selectionAnchor);

    private int SelectionEnd => Math.Max(caret, selectionAnchor);

    /// <summary>Gives the field the keyboard focus, taking it from any other.</summary>
    public void ActivateInputField() => Stage?.Focus.Set(this);

    /// <summary>Selects the whole text, so what is typed next replaces it.</summary>
    public void SelectAll()
    {
        selectionAnchor = 0;
        caret = text.Length;
        Changed();
    }

    /// <summary>Takes the keyboard focus away from the field, ending its edit.</summary>
    public void DeactivateInputField()
    {
        if (IsFocused) Stage!.Focus.Set(null);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsLive) return;
        CaretPosition = CaretIndexAt(eventData.Position);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected override void OnFocusGained()
    {
        caret = text.Length;
        selectionAnchor = caret;
        Changed();
    }

    protected override void OnFocusLost()
    {
        selectionAnchor = caret;
        Changed();
        OnEndEdit.Invoke(text);
    }

    private void SetText(string value)
    {
        if (text == value) return;
        text = value;
        caret = Math.Min(caret, text.Length);
        selectionAnchor = Math.Min(selectionAnchor, text.Length);
        Changed();
        OnValueChanged.Invoke(text);
    }

    private int CaretIndexAt(Vector2 canvasPoint)
    {
        var local = Transform.CanvasToLocal(canvasPoint);
        var (min, _) = Transform.LocalRect;
        var x = local.X - min.X - Padding + scroll;
        var measurer = Measurer;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= text.Length; i++)
        {
            var distance = MathF.Abs(measurer.Measure(text.AsSpan(0, i), FontSize).X - x);
            if (distance >= bestDistance) continue;
            best = i;
            bestDistance = distance;
        }
        return best;
    }

    private const float Padding = 12;

    // The caret blinks (on for 0.6 of each second) for a while after the field gains the focus or is
    // edited, then stays on: a field left focused costs no frames.
    private const double BlinkSeconds = 10;
    private const double BlinkOnPart = 0.6;

    private double blinkSince;
    private (string Text, int Caret, int Anchor) lastSeen;
    private bool caretDrawn;

    protected internal override void Update()
    {
        if (!IsFocused || Stage is not { } stage)
        {
            lastSeen = default;
            return;
        }
        double now = stage.Time.Now;
        if (lastSeen != (text, caret, selectionAnchor) || lastSeen.Text is null)
        {
            lastSeen = (text, caret, selectionAnchor);
            blinkSince = now;
        }
        if (CaretShownAt(now) != caretDrawn) Changed();
        var elapsed = now - blinkSince;
        if (elapsed >= BlinkSeconds) return;
        var phase = elapsed % 1;
        stage.WakeAt(now + (phase < BlinkOnPart ? BlinkOnPart - phase : 1 - phase));
    }

    private bool CaretShownAt(double now)
    {
        var elapsed = now - blinkSince;
        return elapsed >= BlinkSeconds || elapsed < 0 || elapsed % 1 < BlinkOnPart;
    }

    private ITextMeasurer Measurer => Stage?.Text ?? Label.FallbackMeasurer;

    internal override void Draw(DrawContext context)
    {
        var rect = context.ScreenRect(Transform);
        var renderer = context.Renderer;
        var focused = IsFocused;
        var radius = MathF.Min(Style.CornerRadius, rect.Height / 2);
        renderer.FillRect(rect, context.Fade(Tinted(Style.Surface)), radius);
        renderer.StrokeRect(rect, context.Fade(focused ? Style.Accent : Style.Hairline), focused ? 2 : 1.5f, radius);
        var inner = new RectF(rect.X + Padding, rect.Y, MathF.Max(0, rect.Width - 2 * Padding), rect.Height);
        var measurer = Measurer;
        var lineHeight = measurer.LineHeight(FontSize);
        var top = rect.Y + (rect.Height - lineHeight) / 2;
        var caretX = measurer.Measure(text.AsSpan(0, caret), FontSize).X;
        scroll = Math.Clamp(scroll, MathF.Max(0, caretX - inner.Width), caretX);
        renderer.PushClip(inner);
        // The secondary colour itself: any lighter and the placeholder drops below a readable contrast.
        if (text.Length == 0)
            renderer.DrawText(placeholder, new Vector2(inner.X, top), FontSize, context.Fade(Style.SecondaryText));
        else
        {
            if (focused && SelectionEnd > SelectionStart)
            {
                var from = measurer.Measure(text.AsSpan(0, SelectionStart), FontSize).X;
                var to = measurer.Measure(text.AsSpan(0, SelectionEnd), FontSize).X;
                renderer.FillRect(new RectF(inner.X + from - scroll, top, to - from, lineHeight), context.Fade(Style.Selection));
            }
            renderer.DrawText(text, new Vector2(inner.X - scroll, top), FontSize, context.Fade(Style.Text));
        }
        var blinkOn = Stage is null || CaretShownAt(Stage.Time.Now);
        caretDrawn = focused && blinkOn;
        if (focused && blinkOn)
            renderer.FillRect(new RectF(inner.X + caretX - scroll, top, 2, lineHeight), context.Fade(Style.Accent));
        renderer.PopClip();
    }
}
