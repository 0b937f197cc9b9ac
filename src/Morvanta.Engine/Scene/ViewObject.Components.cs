namespace Morvanta.Engine.Scene;

public sealed partial class ViewObject
{
    /// <summary>
    /// Adds a component. On an object already active in a running scene a behaviour gets
    /// Awake and OnEnable at once; otherwise they wait until the object first becomes active.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    internal void AddComponent(Component component)
    {
        component.Attach(this);
        components.Add(component);
        Stage?.Invalidate();
        if (!ActiveInHierarchy || component is not Behaviour behaviour) return;
        behaviour.Awoken = true;
        behaviour.Awake();
        if (!ActiveInHierarchy || behaviour.Enabled) return;
        behaviour.Enabled = true;
        behaviour.OnEnable();
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
            if (component is T match) return match;
        return null;
    }

    /// <summary>The component, adding it first when the object has none.</summary>
    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>The first match on this object or below it, depth first, children in order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every match on this object and below it, depth first, children in order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectComponents(found, includeInactive);
        return found;
    }

    private void CollectComponents<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var component in components)
            if (component is T match) found.Add(match);
        foreach (var child in children) child.CollectComponents(found, includeInactive);
    }

    /// <summary>The nearest match on this object or one of its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var node = this; node is not null; node = node.Parent)
        {
            var found = node.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }
}
