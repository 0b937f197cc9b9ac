using System.Collections.Concurrent;

namespace Morvanta.Core.Store;

// Another writer may replace a store file while the app runs (a sync engine bringing another computer's
// copy): each file's version as this session last read or wrote it tells whether one has.
public sealed partial class HabitFileSession
{
    // Saves may finish on another thread than the one that asks.
    private readonly ConcurrentDictionary<string, FileVersion?> seen = new(StringComparer.Ordinal);

    public string Folder => Path.GetDirectoryName(Path.GetFullPath(habitsFile))!;

    public string BackupsFolder => backupsFolder;

    // Files whose copies from another writer are merged before they are saved over: a save finds one there, held back.
    private readonly ConcurrentDictionary<string, bool> merged = new(StringComparer.Ordinal);

    // Files the writer is saving: from its new copy in place until its version is noted, that copy is the session's own.
    private readonly ConcurrentDictionary<string, bool> writing = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether the file holds something other than what this session last read or wrote there; a file never read
    /// is unchanged, and so is one being saved (a look then would take the session's own save for another's).
    /// </summary>
    public bool ChangedOutside(string path) =>
        !writing.ContainsKey(path) && seen.TryGetValue(path, out var version) && files.VersionOf(path) != version;

    /// <summary>
    /// From now on a save of the file that finds another writer's copy there (come after the merge before the save)
    /// writes nothing: the copy is merged at the next look, and the save made again with what it brought.
    /// </summary>
    public void MergeBeforeSaving(string path) => merged[path] = true;

    private bool HeldBack(string path, List<StoreEvent> events)
    {
        if (!merged.ContainsKey(path) || !ChangedOutside(path)) return false;
        events.Add(new($"{path} was replaced by another writer just before it was saved; it is merged first"));
        return true;
    }

    private void Saw(string path, FileVersion? version) => seen[path] = version;
}
