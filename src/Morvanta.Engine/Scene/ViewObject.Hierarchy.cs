namespace Morvanta.Engine.Scene;

public sealed partial class ViewObject
{
    public ViewObject GetChild(int index) => children[index];

    /// <summary>The direct child with the name, or a path of names separated by '/'; null when absent.</summary>
    public ViewObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            current = current.FindChild(part);
            if (current is null) return null;
        }
        return current;
    }

    /// <summary>The first object with the name anywhere below this one, depth first.</summary>
    public ViewObject? FindDescendant(string name)
    {
        foreach (var child in children)
        {
            if (child.name == name) return child;
            var found = child.FindDescendant(name);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every object at or below this one carrying the tag, in tree order.</summary>
    public List<ViewObject> FindAllWithTag(string tag)
    {
        var found = new List<ViewObject>();
        CollectWithTag(tag, found);
        return found;
    }

    private void CollectWithTag(string tag, List<ViewObject> found)
    {
        if (Tag == tag) found.Add(this);
        foreach (var child in children) child.CollectWithTag(tag, found);
    }

    private ViewObject? FindChild(string childName)
    {
        foreach (var child in children)
            if (child.name == childName) return child;
        return null;
    }

    public bool IsChildOf(ViewObject ancestor)
    {
        for (var node = this; node is not null; node = node.Parent)
            if (node == ancestor) return true;
        return false;
    }

    /// <summary>Moves the object under a new parent as its last child (or out of the tree with null).</summary>
    public void SetParent(ViewObject? newParent)
    {
        if (newParent == Parent) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent.name}'.");
        Parent?.children.Remove(this);
        Parent = null;
        if (newParent is null) SetStage(null);
        else newParent.AddChild(this);
    }

    private void AddChild(ViewObject child)
    {
        child.Parent = this;
        children.Add(child);
        Stage?.Invalidate();
        if (child.Stage != Stage) child.SetStage(Stage);
        else child.RefreshActivation();
    }

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        var siblings = Parent.children;
        siblings.Remove(this);
        siblings.Insert(Math.Clamp(index, 0, siblings.Count), this);
        Stage?.Invalidate();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);
}
