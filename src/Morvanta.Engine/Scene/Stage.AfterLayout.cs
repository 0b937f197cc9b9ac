namespace Morvanta.Engine.Scene;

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
}
