using System.Numerics;
using Morvanta.Engine.Input;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>
/// A switch that is on or off, drawn as a check box at its left edge (a radio dot inside a group).
/// Every change of <see cref="IsOn"/>, by a click or by code, runs <see cref="OnValueChanged"/>.
/// </summary>
public sealed class Toggle : DrawnSelectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            // Assigned before Register, because joining may switch this toggle on or the others
            // off, and Set consults the group field.
            group = value;
            group?.Register(this);
            Changed();
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEventData eventData) => Press();

    /// <summary>Switches it over; in a group, the one on stays on.</summary>
    protected override bool Press()
    {
        if (!IsLive) return false;
        IsOn = !isOn;
        return true;
    }

    private void Set(bool value, bool notify)
    {
        if (value == isOn) return;
        // Clicking the one toggle that is on does nothing unless the group allows switching off.
        if (!value && group is not null && !group.MaySwitchOff(this)) return;
        isOn = value;
        Changed();
        // Must follow the assignment to isOn: when B replaces A, A may go off only because the
        // group already sees B on. A's event therefore runs before B's, and it runs even if B was
        // set without notifying.
        if (value) group?.TurnOthersOff(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void OnCopied()
    {
        // A copy that shares its original's group joins it like any new member.
        if (group is not null && !group.Toggles.Contains(this)) group.Register(this);
    }

    internal override void Draw(DrawContext context)
    {
        var rect = context.ScreenRect(Transform);
        var side = MathF.Min(24, rect.Height);
        var box = new RectF(rect.X, rect.Y + (rect.Height - side) / 2, side, side);
        var accent = context.Fade(Tinted(Style.Accent));
        var renderer = context.Renderer;
        if (group is not null)
        {
            renderer.FillCircle(box.Centre, side / 2, isOn ? accent : context.Fade(Style.Surface));
            if (!isOn) renderer.FillRing(box.Centre, side / 2 - 2, side / 2, context.Fade(Tinted(Style.SecondaryText)));
            else renderer.FillCircle(box.Centre, side / 5, context.Fade(Style.OnAccent));
            return;
        }
        if (!isOn)
        {
            renderer.FillRect(box, context.Fade(Style.Surface), 6);
            renderer.StrokeRect(box, context.Fade(Tinted(Style.SecondaryText)), 2, 6);
            return;
        }
        renderer.FillRect(box, accent, 6);
        var check = context.Fade(Style.OnAccent);
        // The tick's strokes are laid out for a box 24 wide; in a box of 12 the unit is 0.5 and
        // they shrink to match.
        var unit = side / 24;
        renderer.FillRotatedRect(box.Centre + new Vector2(-3.5f, 2.5f) * unit, new Vector2(7, 2.6f) * unit, 45, check);
        renderer.FillRotatedRect(box.Centre + new Vector2(2.5f, -0.5f) * unit, new Vector2(12, 2.6f) * unit, -50, check);
    }
}
