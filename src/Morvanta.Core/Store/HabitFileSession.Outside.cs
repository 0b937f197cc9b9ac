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

    /// <summary>Whether the file holds something other than what this session last read or wrote there; a file never read is unchanged.</summary>
    public bool ChangedOutside(string path) => seen.TryGetValue(path, out var version) && files.VersionOf(path) != version;

    private void Saw(string path, FileVersion? version) => seen[path] = version;
}
