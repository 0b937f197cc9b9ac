using System.Numerics;
using Morvanta.Engine.Input;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>
/// A choice among text options, each shown by its caption (the option itself unless
/// <see cref="OptionCaption"/> says otherwise), so the values code reads need not be the words a person reads. A click opens a list above everything else (scrolling when long); picking an
/// option, or setting <see cref="Value"/> to a new index by code, runs <see cref="OnValueChanged"/>.
/// </summary>
public sealed partial class Dropdown : DrawnSelectable, IPointerClickHandler
{
    private const float ListPadding = 4;
    private const float ListGap = 4;
    private const float WindowMargin = 8;

    private readonly List<string> options = [];
    private int value;
    private ViewObject? popup;
    private Func<string, string> optionCaption = option => option;

    public UiEvent<int> OnValueChanged { get; private set; } = new();

    public IReadOnlyList<string> Options => options;

    public float FontSize { get; set; } = WidgetStyle.Default.FontSize;

    public float ItemHeight { get; set; } = 40;

    /// <summary>Tallest the open list gets before it scrolls: eight rows, and half of a ninth to show there is more.</summary>
    public float MaxListHeight { get; set; } = 8.5f * 40 + 2 * ListPadding;

    public bool IsExpanded => popup is { IsDestroyed: false, PendingDestroy: false };

    /// <summary>The chosen option's index; a new index runs the change actions.</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The chosen option, as it was added.</summary>
    public string SelectedOption => value < options.Count ? options[value] : "";

    /// <summary>What the control shows for the chosen option.</summary>
    public string CaptionText => value < options.Count ? OptionCaption(options[value]) : "";

    /// <summary>The words shown for an option, in the control and in its list.</summary>
    public Func<string, string> OptionCaption
    {
        get => optionCaption;
        set
        {
            optionCaption = value ?? (option => option);
            Changed();
        }
    }

    public void SetValueWithoutNotify(int index) => Set(index, notify: false);

    /// <summary>Removes every option; the value goes back to 0 without running the change actions.</summary>
    public void ClearOptions()
    {
        options.Clear();
        value = 0;
        Changed();
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        options.AddRange(texts);
        Changed();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsLive) Show();
    }

    public void Show()
    {
        if (IsExpanded || !IsLive || Stage is not { } stage) return;
        HoldFocusWhileOpen(stage);
        popup = new ViewObject("Dropdown Blocker", stage.Overlay);
        popup.Transform.Stretch();
        popup.AddComponent<Image>().Color = Color.Clear;
        popup.AddComponent<PopupBlocker>().Dismiss = Hide;
        var list = BuildList(popup, stage);
        var scroll = Ui.ScrollView(list, "Scroll View");
        scroll.Transform.Stretch(ListPadding, ListPadding, ListPadding, ListPadding);
        items.Clear();
        for (var i = 0; i < options.Count; i++) AddItem(scroll.Content!.ViewObject, i);
        listScroll = scroll;
        Highlight(value);
    }

    public void Hide()
    {
        ViewObject.Destroy(popup);
        popup = null;
        items.Clear();
        Changed();
        ReleaseFocusAfterList();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (IsExpanded) Hide();
    }

    protected internal override void OnCopied()
    {
        popup = null;
        base.OnCopied();
    }

    private void Set(int index, bool notify)
    {
        var clamped = options.Count == 0 ? 0 : Math.Clamp(index, 0, options.Count - 1);
        if (clamped == value) return;
        value = clamped;
        Changed();
        if (notify) OnValueChanged.Invoke(value);
    }

    private ViewObject BuildList(ViewObject blocker, Stage stage)
    {
        var (position, size) = ListPlacement(Transform.CanvasRect, stage.CanvasSize, MathF.Min(options.Count * ItemHeight + 2 * ListPadding, MaxListHeight), ItemHeight);
        var list = new ViewObject("Dropdown List", blocker);
        list.Transform.Place(Vector2.Zero, position, size);
        var surface = list.AddComponent<PopupSurface>();
        surface.Color = Style.Surface;
        surface.Style = Style;
        return list;
    }

    /// <summary>
    /// Where the list goes, kept inside the canvas: below the control, or above it when there is no room
    /// below; with room on neither side, on the roomier one, shortened to fit. Returns the lower-left corner
    /// (canvas units, y up) and the size.
    /// </summary>
    internal static (Vector2 Position, Vector2 Size) ListPlacement(Rendering.RectF control, Vector2 canvas, float wanted, float itemHeight)
    {
        var below = canvas.Y - control.Bottom - ListGap - WindowMargin;
        var above = control.Y - ListGap - WindowMargin;
        var height = MathF.Min(wanted, canvas.Y - 2 * WindowMargin);
        float top;
        if (height <= below) top = control.Bottom + ListGap;
        else if (height <= above) top = control.Y - ListGap - height;
        else
        {
            // Shortened lists scroll; a few rows stay whatever the room.
            height = MathF.Min(height, MathF.Max(MathF.Max(below, above), 3 * itemHeight + 2 * ListPadding));
            top = below >= above ? control.Bottom + ListGap : control.Y - ListGap - height;
        }
        top = Math.Clamp(top, WindowMargin, MathF.Max(WindowMargin, canvas.Y - WindowMargin - height));
        var width = MathF.Min(control.Width, canvas.X - 2 * WindowMargin);
        var left = Math.Clamp(control.X, WindowMargin, MathF.Max(WindowMargin, canvas.X - WindowMargin - width));
        return (new Vector2(left, canvas.Y - top - height), new Vector2(width, height));
    }

    private void AddItem(ViewObject content, int index)
    {
        var item = new ViewObject($"Item {index}: {options[index]}", content);
        item.Transform.SizeDelta = new Vector2(0, ItemHeight);
        item.AddComponent<LayoutElement>().PreferredHeight = ItemHeight;
        var background = item.AddComponent<Image>();
        background.Color = Style.Surface;
        background.Sprite = Sprite.RoundedRectangle(8);
        items.Add(background);
        item.AddComponent<Button>().OnClick.AddListener(() =>
        {
            Value = index;
            Hide();
        });
        var label = Ui.Label(item, "Item Label", OptionCaption(options[index]), FontSize);
        label.Transform.Stretch(left: 12, right: 12);
    }

    internal override void Draw(DrawContext context)
    {
        var rect = context.ScreenRect(Transform);
        var renderer = context.Renderer;
        var radius = MathF.Min(Style.CornerRadius, rect.Height / 2);
        renderer.FillRect(rect, context.Fade(Tinted(Style.Surface)), radius);
        renderer.StrokeRect(rect, context.Fade(IsExpanded ? Style.Accent : Style.Hairline), 1.5f, radius);
        var measurer = Stage?.Text ?? Label.FallbackMeasurer;
        var textTop = rect.Y + (rect.Height - measurer.LineHeight(FontSize)) / 2;
        renderer.PushClip(new RectF(rect.X + 12, rect.Y, MathF.Max(0, rect.Width - 44), rect.Height));
        renderer.DrawText(CaptionText, new Vector2(rect.X + 12, textTop), FontSize, context.Fade(Style.Text));
        renderer.PopClip();
        var chevron = new Vector2(rect.Right - 20, rect.Y + rect.Height / 2);
        var color = context.Fade(Style.SecondaryText);
        renderer.FillRotatedRect(chevron + new Vector2(-3, 0), new Vector2(9, 2), 45, color);
        renderer.FillRotatedRect(chevron + new Vector2(3, 0), new Vector2(9, 2), -45, color);
    }
}
