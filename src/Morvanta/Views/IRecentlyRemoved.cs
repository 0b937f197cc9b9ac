using Morvanta.Core.Records;

namespace Morvanta.Views;

/// <summary>The habits removed lately, for the backups panel to list and bring back.</summary>
public interface IRecentlyRemoved
{
    /// <summary>The removed habits kept, newest first.</summary>
    IReadOnlyList<Habit> RecentlyRemoved();

    /// <summary>
    /// Brings the removed habit back, with all its answers, at the end of the list; false when it is among
    /// the habits already (a backup brought it back), and then it is no longer listed as removed.
    /// </summary>
    bool RestoreRemoved(string id);
}
