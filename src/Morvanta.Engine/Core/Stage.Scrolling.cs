/*
 * Holds the registered scroll views and calls KeepInRange on them in registration order, reaching
 * even a view added during the pass.
 */
using Morvanta.Engine.Widgets;

namespace Morvanta.Engine.Core;

public sealed partial class Stage
{
    private readonly List<ScrollView> scrollViews = [];

    internal void RegisterScrollView(ScrollView view) => scrollViews.Add(view);

    internal void UnregisterScrollView(ScrollView view) => scrollViews.Remove(view);

    private void KeepScrollViewsInRange()
    {
        for (var i = 0; i < scrollViews.Count; i++) scrollViews[i].KeepInRange();
    }
}
