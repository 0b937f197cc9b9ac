namespace Morvanta.Core.Sync;

// The notification ids each copy recorded. The reminders themselves take their ids from the one merged order
// of the habits, the same on every computer; the record only tells which ids were ever given out.
public static partial class StoreMerge
{
    /// <summary>
    /// The union of both records, in id order. An id the two gave for different habits keeps the text that sorts
    /// first, so that both computers write the same record whichever merges first.
    /// </summary>
    private static void MergeNotifications(OrderedDictionary<int, string> mine, OrderedDictionary<int, string> theirs, MergeReport report)
    {
        var union = new SortedDictionary<int, string>();
        foreach (var side in (OrderedDictionary<int, string>[])[mine, theirs])
        {
            foreach (var (id, text) in side)
            {
                if (!union.TryGetValue(id, out var held) || string.CompareOrdinal(text, held) < 0) union[id] = text;
            }
        }
        report.NotificationsChanged = !Holds(mine, union);
        report.NotificationsAhead = !Holds(theirs, union);
        if (!report.NotificationsChanged) return;
        mine.Clear();
        foreach (var (id, text) in union) mine.Add(id, text);
    }

    private static bool Holds(OrderedDictionary<int, string> side, SortedDictionary<int, string> union) =>
        side.Count == union.Count && side.All(entry => union.TryGetValue(entry.Key, out var text) && text == entry.Value);
}
