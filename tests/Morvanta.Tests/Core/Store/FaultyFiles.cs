using Morvanta.Core.Store;

namespace Morvanta.Tests.Core.Store;

/// <summary>
/// The disk, with a fault put in for the paths chosen: at opening, at moving aside, at starting a file's
/// new content or at putting it in the file's place.
/// </summary>
internal sealed class FaultyFiles : IStoreFileAccess
{
    private static readonly DiskStoreFileAccess Disk = DiskStoreFileAccess.Instance;

    public Func<string, Exception?> OpenFault { get; set; } = _ => null;

    public Func<string, Exception?> MoveFault { get; set; } = _ => null;

    /// <summary>Refuses a new content for the path at once, as a full disk or a folder gone read-only does.</summary>
    public Func<string, Exception?> WriteFault { get; set; } = _ => null;

    /// <summary>Fails the step that puts the written content in the file's place.</summary>
    public Func<string, Exception?> CommitFault { get; set; } = _ => null;

    /// <summary>Runs once a replacement is in place, before the writer goes on.</summary>
    public Action<string> Committed { get; set; } = _ => { };

    public bool Exists(string path) => Disk.Exists(path);

    public bool FileExists(string path) => Disk.FileExists(path);

    public Stream OpenRead(string path) => OpenFault(path) is { } fault ? throw fault : Disk.OpenRead(path);

    public void Move(string path, string target)
    {
        if (MoveFault(path) is { } fault) throw fault;
        Disk.Move(path, target);
    }

    public IFileReplacement BeginReplace(string path) =>
        WriteFault(path) is { } fault ? throw fault : new Replacement(Disk.BeginReplace(path), () => CommitFault(path), () => Committed(path));

    public void Delete(string path) => Disk.Delete(path);

    public void CreateDirectory(string path) => Disk.CreateDirectory(path);

    public IEnumerable<string> EnumerateFiles(string folder) => Disk.EnumerateFiles(folder);

    public FileVersion? VersionOf(string path) => Disk.VersionOf(path);

    public IReadOnlyList<string> ClearUnfinishedReplacements(string folder) => Disk.ClearUnfinishedReplacements(folder);

    private sealed class Replacement(IFileReplacement onDisk, Func<Exception?> commitFault, Action committed) : IFileReplacement
    {
        public Stream Content => onDisk.Content;

        public void Flush() => onDisk.Flush();

        public void Commit(bool syncFolder = true)
        {
            if (commitFault() is { } fault) throw fault;
            onDisk.Commit(syncFolder);
            committed();
        }

        public void Dispose() => onDisk.Dispose();
    }
}
