namespace Morvanta.Engine.Scene;

/// <summary>
/// A named node of the view tree. Every object has a <see cref="RectTransform"/>; other components
/// (graphics, widgets, controllers) are added with <see cref="AddComponent{T}"/>.
/// </summary>
public sealed partial class ViewObject
{
    private readonly List<ViewObject> children = [];
    private readonly List<Component> components = [];
    private string name;
    private bool activeSelf = true;

    public ViewObject(string name, ViewObject? parent = null)
    {
        this.name = name;
        Transform = new RectTransform();
        Transform.Attach(this);
        components.Add(Transform);
        parent?.AddChild(this);
    }

    public string Name
    {
        get => name;
        set => name = value;
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>The look of the widgets in this subtree; null takes the parent's.</summary>
    public WidgetStyle? Style { get; set; }

    /// <summary>The style in force here: this object's, the nearest ancestor's, or the engine's default.</summary>
    public WidgetStyle EffectiveStyle
    {
        get
        {
            for (var node = this; node is not null; node = node.Parent)
                if (node.Style is { } style) return style;
            return WidgetStyle.Default;
        }
    }

    public RectTransform Transform { get; }

    public ViewObject? Parent { get; private set; }

    /// <summary>The stage of the running scene this object belongs to, or null.</summary>
    public Stage? Stage { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once a destroy has taken effect.</summary>
    public bool IsDestroyed { get; private set; }

    internal bool PendingDestroy { get; set; }

    public int ChildCount => children.Count;

    internal List<ViewObject> Children => children;

    internal List<Component> Components => components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        Stage?.Invalidate();
        RefreshActivation();
    }

    public override string ToString() => Parent is null ? name : $"{Parent}/{name}";

    /// <summary>Brings the lifecycle in line with the object's place: Awake/OnEnable or OnDisable, down the subtree.</summary>
    private void RefreshActivation(bool leavingStage = false)
    {
        var active = !leavingStage && Stage is not null && !IsDestroyed && activeSelf && (Parent is null || Parent.ActiveInHierarchy);
        if (active == ActiveInHierarchy) return;
        ActiveInHierarchy = active;
        if (active)
        {
            for (var i = 0; i < components.Count && ActiveInHierarchy; i++)
            {
                if (components[i] is not Behaviour behaviour || behaviour.Enabled) continue;
                if (!behaviour.Awoken)
                {
                    behaviour.Awoken = true;
                    behaviour.Awake();
                    if (!ActiveInHierarchy) break;
                }
                behaviour.Enabled = true;
                behaviour.OnEnable();
            }
        }
        else
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Behaviour { Enabled: true } behaviour) continue;
                behaviour.Enabled = false;
                behaviour.OnDisable();
            }
        }
        for (var i = 0; i < children.Count; i++) children[i].RefreshActivation(leavingStage);
    }

    /// <summary>Puts the subtree on (or takes it off) a stage; objects becoming live get their lifecycle calls.</summary>
    internal void SetStage(Stage? stage)
    {
        if (stage is null) RefreshActivation(leavingStage: true);
        AssignStage(stage);
        RefreshActivation();
    }

    private void AssignStage(Stage? stage)
    {
        Stage = stage;
        Transform.ForgetCachedSize();
        for (var i = 0; i < children.Count; i++) children[i].AssignStage(stage);
    }

    /// <summary>Takes a destroy into effect: disables, detaches and marks the subtree.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        Parent?.children.Remove(this);
        Parent = null;
        MarkDestroyed();
        RefreshActivation();
        AssignStage(null);
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        for (var i = 0; i < children.Count; i++) children[i].MarkDestroyed();
    }
}
