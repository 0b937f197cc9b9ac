using Morvanta.Engine.Input;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

// Every widget a person operates takes the keyboard too: Tab brings the focus, Space and Enter press it.
public abstract partial class Selectable : IKeyboardTarget
{
    private const float RingGap = 3;
    private const float RingWidth = 2;

    /// <summary>Whether a press on it gives it the focus; by default only Tab does.</summary>
    public virtual bool FocusedByPointer => false;

    public bool IsFocused => ReferenceEquals(Stage?.Focus.Focused, this);

    void IKeyboardTarget.FocusGained() => OnFocusGained();

    void IKeyboardTarget.FocusLost() => OnFocusLost();

    void IKeyboardTarget.Type(char typed)
    {
        if (IsLive) OnType(typed);
    }

    bool IKeyboardTarget.HandleKey(EditKey key, string? clipboard) => IsLive && OnKey(key, clipboard);

    void IKeyboardTarget.DrawFocusRing(DrawContext context) => DrawFocusRing(context);

    protected virtual void OnFocusGained() => Changed();

    protected virtual void OnFocusLost() => Changed();

    /// <summary>A typed character while focused: Space presses.</summary>
    protected virtual void OnType(char typed)
    {
        if (typed == ' ') Press();
    }

    /// <summary>A key while focused; whether it is the widget's own. Enter presses.</summary>
    protected virtual bool OnKey(EditKey key, string? clipboard) => key == EditKey.Enter && Press();

    /// <summary>What Space and Enter do: a click, a switch, opening a list; whether there was such an act.</summary>
    protected virtual bool Press() => false;

    /// <summary>An accent ring just outside the widget's rectangle, following its corners.</summary>
    protected virtual void DrawFocusRing(DrawContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var rect = context.ScreenRect(Transform);
        var ring = new RectF(rect.X - RingGap, rect.Y - RingGap, rect.Width + 2 * RingGap, rect.Height + 2 * RingGap);
        var radius = MathF.Min(Style.CornerRadius + RingGap, MathF.Min(ring.Width, ring.Height) / 2);
        context.Renderer.StrokeRect(ring, context.Fade(Style.Accent), RingWidth, radius);
    }
}
