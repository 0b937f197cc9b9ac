using System.Text.RegularExpressions;

namespace Morvanta.Core.Store;

/// <summary>
/// What the app does with its store files and backups on disk around the codec; tests put faults in its
/// way. How a file is replaced, down to the temporary file's name, is the access's own business.
/// </summary>
public interface IStoreFileAccess
{
    /// <summary>Whether anything, a file or a folder, is at the path.</summary>
    bool Exists(string path);

    /// <summary>Whether a file, not a folder, is at the path.</summary>
    bool FileExists(string path);

    Stream OpenRead(string path);

    /// <summary>Renames the file, never replacing anything at the target.</summary>
    void Move(string path, string target);

    /// <summary>
    /// Starts a new content for the file at the path. It is written beside the file and takes the file's
    /// place only at <see cref="IFileReplacement.Commit"/>; disposed before that, it leaves the file as it was.
    /// </summary>
    IFileReplacement BeginReplace(string path);

    void Delete(string path);

    /// <summary>Makes the folder, and any above it, unless it is there.</summary>
    void CreateDirectory(string path);

    /// <summary>The files in the folder; none when no folder is there.</summary>
    IEnumerable<string> EnumerateFiles(string folder);

    /// <summary>What tells this content of the file from a later one; null when no file is there.</summary>
    FileVersion? VersionOf(string path);

    /// <summary>
    /// Deletes the temporary files of store files in the folder that a replacement never finished (the app
    /// was killed while writing); gives the ones it deleted. Call it only while no replacement can be under way.
    /// </summary>
    IReadOnlyList<string> ClearUnfinishedReplacements(string folder);
}

/// <summary>A file's length, identity and change time, which change with every new content put in its place.</summary>
public readonly record struct FileVersion(long Length, long Identity, long Changed);

/// <summary>The new content of a file, on its way to replacing it whole.</summary>
public interface IFileReplacement : IDisposable
{
    Stream Content { get; }

    /// <summary>Makes the content durable and ends it, so that <see cref="Commit"/> has only to put it in place.</summary>
    void Flush();

    /// <summary>
    /// Makes the content durable and puts it in the file's place in one step; the rename itself is made
    /// durable too unless <paramref name="syncFolder"/> is false, for a replacement in the same folder to follow.
    /// </summary>
    void Commit(bool syncFolder = true);
}

/// <summary>
/// The store files as they are on disk: read only as regular files of at most
/// <see cref="StoreFiles.MaxLength"/> bytes, and written only over regular files.
/// </summary>
public sealed partial class DiskStoreFileAccess : IStoreFileAccess
{
    public static DiskStoreFileAccess Instance { get; } = new();

    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    public bool FileExists(string path) => File.Exists(path);

    public Stream OpenRead(string path) => SafeFile.OpenRead(path, StoreFiles.MaxLength);

    public void Move(string path, string target)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder");
        File.Move(path, target, overwrite: false);
    }

    public IFileReplacement BeginReplace(string path) => new Replacement(path);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        // Each folder made, not only the last: the framework gives the mode to the last one alone.
        var missing = new Stack<string>();
        for (var folder = Path.GetFullPath(path); folder is not null && !Directory.Exists(folder); folder = Path.GetDirectoryName(folder))
            missing.Push(folder);
        foreach (var folder in missing) Directory.CreateDirectory(folder, SafeFile.OwnerOnlyFolder);
    }

    public IEnumerable<string> EnumerateFiles(string folder) => Directory.Exists(folder) ? Directory.EnumerateFiles(folder) : [];

    public FileVersion? VersionOf(string path)
    {
        // A sync engine sets the modified time the other computer's file had: the inode and its change time tell a new content.
        if (!OperatingSystem.IsWindows()) return Posix.Identity(path) is { } entry ? new FileVersion(entry.Length, entry.Inode, entry.Changed) : null;
        var file = new FileInfo(path);
        return file.Exists ? new FileVersion(file.Length, file.CreationTimeUtc.Ticks, file.LastWriteTimeUtc.Ticks) : null;
    }

    public IReadOnlyList<string> ClearUnfinishedReplacements(string folder)
    {
        var cleared = EnumerateFiles(folder).Where(file => TemporaryName().IsMatch(Path.GetFileName(file))).ToList();
        foreach (var file in cleared) File.Delete(file);
        return cleared;
    }

    // A store file's name, the random part of a replacement's temporary file (none before they had one), ".tmp".
    // Names that begin with a dot or a tilde are a sync engine's files in progress (".syncthing.Habits.dat.tmp").
    [GeneratedRegex(@"^[^.~].*\.dat(\.[a-z0-9]{11})?\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();

    /// <summary>
    /// A new file of a random name next to the target, made for this replacement alone (so no link or
    /// earlier file there is written through), flushed to disk and renamed over the target, which keeps its
    /// mode; then the folder is synced, so the rename outlasts a power cut too.
    /// </summary>
    private sealed class Replacement : IFileReplacement
    {
        private const int Attempts = 4;

        private readonly string path;
        private readonly string temporary;
        private readonly FileStream stream;
        private bool flushed;
        private bool committed;

        public Replacement(string path)
        {
            this.path = path;
            SafeFile.ModeToKeep(path);
            (temporary, stream) = CreateTemporary(path);
        }

        public Stream Content => stream;

        public void Flush()
        {
            if (flushed) return;
            // Checked again: something else may have taken the file's place while the content was written.
            if (SafeFile.ModeToKeep(path) is { } mode && !OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, mode);
            stream.Flush(flushToDisk: true);
            stream.Dispose();
            flushed = true;
        }

        public void Commit(bool syncFolder = true)
        {
            Flush();
            File.Move(temporary, path, overwrite: true);
            committed = true;
            if (syncFolder) SafeFile.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }

        public void Dispose()
        {
            try
            {
                stream.Dispose();
            }
            finally
            {
                if (!committed) File.Delete(temporary);
            }
        }

        private static (string, FileStream) CreateTemporary(string path)
        {
            for (var attempt = 1; ; attempt++)
            {
                var temporary = $"{path}.{Path.GetRandomFileName().Replace(".", "", StringComparison.Ordinal)}.tmp";
                try
                {
                    return (temporary, SafeFile.CreateNew(temporary));
                }
                catch (IOException) when (attempt < Attempts && File.Exists(temporary))
                {
                    // The name is taken, which a random one almost never is: take another.
                }
            }
        }
    }
}
