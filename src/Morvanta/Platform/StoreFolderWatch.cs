namespace Morvanta.Platform;

/// <summary>
/// Tells when a file in the data folder is made, changed, renamed or removed, as a sync engine does when it
/// brings another computer's copy. The report comes on a thread of the watcher's own, at most one waiting at
/// a time: the receiver looks at the files itself, so a burst of changes needs one look.
/// </summary>
public sealed class StoreFolderWatch : IDisposable
{
    private readonly FileSystemWatcher watcher;
    private readonly Action changed;
    private int waiting;

    public StoreFolderWatch(string folder, Action changed)
    {
        this.changed = changed;
        watcher = new FileSystemWatcher(folder)
        {
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
            IncludeSubdirectories = false,
        };
        watcher.Changed += OnChange;
        watcher.Created += OnChange;
        watcher.Deleted += OnChange;
        watcher.Renamed += OnChange;
        // Events lost to a full buffer are a change too.
        watcher.Error += (_, _) => Report();
        watcher.EnableRaisingEvents = true;
    }

    /// <summary>The receiver has looked: the next change is reported again.</summary>
    public void Looked() => Interlocked.Exchange(ref waiting, 0);

    public void Dispose() => watcher.Dispose();

    private void OnChange(object sender, FileSystemEventArgs change)
    {
        // Temporary files of saves and the lock files change nothing the app reads.
        if (change.Name is { } name && (name.EndsWith(".tmp", StringComparison.Ordinal) || name.EndsWith(".lock", StringComparison.Ordinal))) return;
        Report();
    }

    private void Report()
    {
        if (Interlocked.Exchange(ref waiting, 1) == 0) changed();
    }
}
