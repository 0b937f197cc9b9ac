using System.Numerics;

namespace Morvanta.Engine.Scene;

/// <summary>A part attached to a view object: a transform, a graphic, a widget or a controller.</summary>
public abstract class Component
{
    private ViewObject? owner;

    /// <summary>The view object this component is attached to.</summary>
    public ViewObject ViewObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a view object.");

    public RectTransform Transform => ViewObject.Transform;

    /// <summary>The stage the object lives on, or null while it is not part of a running scene.</summary>
    public Stage? Stage => owner?.Stage;

    public string Name => ViewObject.Name;

    /// <summary>The look of the subtree the component is in (the engine's default while it is not attached).</summary>
    public WidgetStyle EffectiveStyle => owner?.EffectiveStyle ?? WidgetStyle.Default;

    internal void Attach(ViewObject viewObject) => owner = viewObject;

    internal Component ShallowCopy() => (Component)MemberwiseClone();

    public T? GetComponent<T>() where T : class => ViewObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => ViewObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => ViewObject.GetComponentInParent<T>();

    /// <summary>Asks the host for a new frame; every visible change calls it.</summary>
    protected void Changed() => owner?.Stage?.Invalidate();

    /// <summary>Draws this component's own look; children draw after it.</summary>
    internal virtual void Draw(DrawContext context)
    {
    }

    /// <summary>Whether this component can take the pointer at all (cheap test before the exact one).</summary>
    internal virtual bool TakesPointer => false;

    /// <summary>Whether a pointer at this local point (pivot-relative, y up) lands on this component.</summary>
    internal virtual bool AcceptsPointer(Vector2 localPoint) => false;

    /// <summary>Opacity this component applies to its object and everything below it.</summary>
    internal virtual float AlphaFactor => 1f;

    /// <summary>Called on the copy after <see cref="ViewObject.Instantiate"/> copied and remapped its fields.</summary>
    protected internal virtual void OnCopied()
    {
    }
}
