namespace Morvanta.Engine.Scene;

public sealed partial class ViewObject
{
    /// <summary>
    /// Copies the template's subtree with its components and settings and places the copy as the
    /// parent's last child. Fields of the copied components that pointed inside the template point
    /// at the copies; other references stay. In a running scene the copy's lifecycle starts at once.
    /// </summary>
    public static ViewObject Instantiate(ViewObject template, ViewObject parent)
    {
        var copies = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = template.CopyTree(copies);
        foreach (var (original, duplicate) in copies)
        {
            if (original is not Component || duplicate is not Component component) continue;
            ComponentCopier.RemapFields(component, copies);
            if (component is Behaviour behaviour)
            {
                behaviour.Awoken = false;
                behaviour.Enabled = false;
            }
        }
        foreach (var duplicate in copies.Values)
            if (duplicate is Component component) component.OnCopied();
        parent.AddChild(copy);
        return copy;
    }

    /// <summary>Instantiates and returns the copy's component of the given type.</summary>
    public static T Instantiate<T>(T template, ViewObject parent) where T : Component =>
        Instantiate(template.ViewObject, parent).GetComponent<T>()!;

    /// <summary>
    /// Destroys the object and its subtree. In a running scene this takes effect once the current input
    /// event or frame step has been fully handled; outside one it is immediate. Null is ignored.
    /// </summary>
    public static void Destroy(ViewObject? target)
    {
        if (target is null || target.IsDestroyed || target.PendingDestroy) return;
        if (target.Stage is null) target.DestroyNow();
        else target.Stage.QueueDestroy(target);
    }

    /// <summary>
    /// Takes the batch's objects out of their parents' children, one pass per parent: removing thousands of
    /// siblings one by one would cost a pass each.
    /// </summary>
    internal static void DetachPending(List<ViewObject> batch, int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            var parent = batch[i].Parent;
            if (parent is null || batch[i].IsDestroyed) continue;
            // Every child waiting for its destroy is in this batch; once detached it has no parent to leave.
            parent.children.RemoveAll(static child =>
            {
                if (!child.PendingDestroy) return false;
                child.Parent = null;
                return true;
            });
        }
    }

    private ViewObject CopyTree(Dictionary<object, object> copies)
    {
        var copy = new ViewObject(name) { Tag = Tag, Style = Style, activeSelf = activeSelf };
        copies[this] = copy;
        copy.Transform.CopySettingsFrom(Transform);
        copies[Transform] = copy.Transform;
        foreach (var component in components)
        {
            if (component == Transform) continue;
            var duplicate = component.ShallowCopy();
            duplicate.Attach(copy);
            copy.components.Add(duplicate);
            copies[component] = duplicate;
        }
        foreach (var child in children)
        {
            var childCopy = child.CopyTree(copies);
            childCopy.Parent = copy;
            copy.children.Add(childCopy);
        }
        return copy;
    }
}
