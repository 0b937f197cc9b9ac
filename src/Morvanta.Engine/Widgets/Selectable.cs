using Morvanta.Engine.Input;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>Base of the widgets a person operates: interactable state, hover and pressed looks, disabled look.</summary>
public abstract partial class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool interactable = true;
    private bool hovered;
    private bool pressed;

    private WidgetStyle? style;

    /// <summary>Its own look, or else its subtree's.</summary>
    public WidgetStyle Style
    {
        get => style ?? EffectiveStyle;
        set => style = value;
    }

    /// <summary>A widget that is not interactable ignores the pointer and is drawn faded.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value) return;
            interactable = value;
            if (!value) pressed = false;
            RefreshTint();
            Changed();
        }
    }

    /// <summary>The graphic that shows hover and press; by default the first graphic on the object.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>Whether the widget takes input now: interactable and active.</summary>
    protected bool IsLive => interactable && IsActiveAndEnabled;

    internal override float AlphaFactor => interactable ? 1f : Style.DisabledAlpha;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        hovered = false;
        pressed = false;
        RefreshTint();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsLive) return;
        pressed = true;
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        pressed = false;
        RefreshTint();
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        hovered = true;
        RefreshTint();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        hovered = false;
        RefreshTint();
    }

    /// <summary>The colour darkened for the hover and pressed looks.</summary>
    protected Color Tinted(Color color)
    {
        var tint = StateTint;
        return new Color(color.R * tint, color.G * tint, color.B * tint, color.A);
    }

    private float StateTint => !interactable ? 1f : pressed ? Style.PressedTint : hovered ? Style.HoverTint : 1f;

    private void RefreshTint()
    {
        if (TargetGraphic is not null) TargetGraphic.Tint = StateTint;
        Changed();
    }
}
