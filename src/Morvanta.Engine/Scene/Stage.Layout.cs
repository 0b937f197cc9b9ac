namespace Morvanta.Engine.Scene;

/// <summary>A component that sets its own object's size along an axis, before the object's children are placed.</summary>
internal interface ISizesItself
{
    void FitSize(int axis);
}

/// <summary>A component that sets its object's children's sizes and positions along an axis.</summary>
internal interface IArrangesChildren
{
    void Arrange(int axis);
}

/// <summary>A component that corrects itself once the tree is laid out (a scroll view whose content shrank).</summary>
public interface IFollowsLayout
{
    void AfterLayout();
}

public sealed partial class Stage
{
    private readonly List<IFollowsLayout> layoutFollowers = [];

    /// <summary>Called after each layout pass while registered; components register while they are enabled.</summary>
    internal void FollowLayout(IFollowsLayout follower) => layoutFollowers.Add(follower);

    internal void StopFollowingLayout(IFollowsLayout follower) => layoutFollowers.Remove(follower);

    private void RunLayoutFollowers()
    {
        for (var i = 0; i < layoutFollowers.Count; i++) layoutFollowers[i].AfterLayout();
    }

    /// <summary>
    /// Sizes objects and arranges their children, widths for the whole tree first and then heights,
    /// so wrapped labels know their width before they report their height.
    /// </summary>
    private static void LayOut(ViewObject root)
    {
        LayOut(root, 0);
        LayOut(root, 1);
    }

    internal static void LayOut(ViewObject node, int axis)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is ISizesItself sizer) sizer.FitSize(axis);
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IArrangesChildren group) group.Arrange(axis);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) LayOut(children[i], axis);
    }
}
