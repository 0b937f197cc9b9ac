namespace Morvanta.Tests.App;

/// <summary>
/// Counts how often a store file is written: every save replaces it by renaming a finished temporary
/// file over it, and each replacement is one event here.
/// </summary>
public sealed class FileWrites : IDisposable
{
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(250);
    private readonly FileSystemWatcher watcher;
    private int count;

    public FileWrites(string path)
    {
        var name = Path.GetFileName(path);
        watcher = new FileSystemWatcher(Path.GetDirectoryName(path)!) { NotifyFilter = NotifyFilters.FileName };
        watcher.Renamed += (_, e) => Count(e.Name, name);
        watcher.Created += (_, e) => Count(e.Name, name);
        watcher.EnableRaisingEvents = true;
    }

    /// <summary>The writes seen so far, once the file system has had time to report them.</summary>
    public int Seen(int expected)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (Volatile.Read(ref count) < expected && waited.Elapsed < TimeSpan.FromSeconds(5)) Thread.Sleep(10);
        // A little longer, so a write too many shows up as well.
        Thread.Sleep(Settle);
        return Volatile.Read(ref count);
    }

    public void Reset() => Interlocked.Exchange(ref count, 0);

    public void Dispose() => watcher.Dispose();

    private void Count(string? seen, string name)
    {
        if (seen == name) Interlocked.Increment(ref count);
    }
}
