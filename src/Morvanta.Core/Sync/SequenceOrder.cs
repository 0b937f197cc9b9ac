namespace Morvanta.Core.Sync;

/// <summary>
/// One order of the things two ordered lists hold, the same whichever list comes first: the longer list (of
/// two as long, the one first by <c>order</c>) keeps its order, and each thing only the other holds follows
/// the thing it follows there. Two equal lists give that list.
/// </summary>
internal static class SequenceOrder
{
    public static List<T> Merge<T>(List<T> a, List<T> b, IEqualityComparer<T> same, Comparison<T> order) where T : notnull
    {
        var (kept, other) = FirstOf(a, b, order) ? (a, b) : (b, a);
        var inKept = new HashSet<T>(kept, same);
        List<T>? front = null;
        Dictionary<T, List<T>>? after = null;
        var anchor = default(T);
        var anchored = false;
        foreach (var item in other)
        {
            if (inKept.Contains(item))
            {
                (anchor, anchored) = (item, true);
                continue;
            }
            if (!anchored) (front ??= []).Add(item);
            else
            {
                after ??= new(same);
                if (!after.TryGetValue(anchor!, out var followers)) after.Add(anchor!, followers = []);
                followers.Add(item);
            }
        }
        if (front is null && after is null) return kept;
        var merged = new List<T>(kept.Count + other.Count);
        if (front is not null) merged.AddRange(front);
        foreach (var item in kept)
        {
            merged.Add(item);
            if (after is not null && after.TryGetValue(item, out var followers)) merged.AddRange(followers);
        }
        return merged;
    }

    private static bool FirstOf<T>(List<T> a, List<T> b, Comparison<T> order)
    {
        if (a.Count != b.Count) return a.Count > b.Count;
        for (var i = 0; i < a.Count; i++)
        {
            var compared = order(a[i], b[i]);
            if (compared != 0) return compared < 0;
        }
        return true;
    }
}
