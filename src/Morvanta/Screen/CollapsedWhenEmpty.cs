using Morvanta.Engine.Scene;

namespace Morvanta.Screen;

/// <summary>
/// Hides each of its rows while every control in the row is hidden, so a column leaves no gap where a
/// row has nothing to show, and shows the row again once one of its controls is shown.
/// </summary>
public sealed class CollapsedWhenEmpty : Behaviour
{
    public List<ViewObject> Rows { get; } = [];

    protected override void Update()
    {
        foreach (var row in Rows)
        {
            var any = false;
            for (var i = 0; i < row.ChildCount && !any; i++) any = row.GetChild(i).ActiveSelf;
            row.SetActive(any);
        }
    }
}
