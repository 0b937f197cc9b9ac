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
}

/// <summary>The new content of a file, on its way to replacing it whole.</summary>
public interface IFileReplacement : IDisposable
{
    Stream Content { get; }

    /// <summary>Makes the content durable and puts it in the file's place in one step.</summary>
    void Commit();
}

/// <summary>The store files as they are on disk.</summary>
public sealed class DiskStoreFileAccess : IStoreFileAccess
{
    public static DiskStoreFileAccess Instance { get; } = new();

    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    public bool FileExists(string path) => File.Exists(path);

    public Stream OpenRead(string path)
    {
        // The system would call a folder "access denied", which sends the person looking in the wrong place.
        if (Directory.Exists(path)) throw new IOException("a folder is in its place");
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
    }

    public void Move(string path, string target)
    {
        if (Directory.Exists(path)) throw new IOException("it is a folder");
        File.Move(path, target, overwrite: false);
    }

    public IFileReplacement BeginReplace(string path) => new Replacement(path);

    public void Delete(string path) => File.Delete(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public IEnumerable<string> EnumerateFiles(string folder) => Directory.Exists(folder) ? Directory.EnumerateFiles(folder) : [];

    /// <summary>A temporary file next to the target, flushed to disk and renamed over it.</summary>
    private sealed class Replacement : IFileReplacement
    {
        private readonly string path;
        private readonly string temporary;
        private readonly FileStream stream;
        private bool committed;

        public Replacement(string path)
        {
            this.path = path;
            temporary = path + ".tmp";
            try
            {
                stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
            }
            catch
            {
                File.Delete(temporary);
                throw;
            }
        }

        public Stream Content => stream;

        public void Commit()
        {
            stream.Flush(flushToDisk: true);
            stream.Dispose();
            File.Move(temporary, path, overwrite: true);
            committed = true;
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
    }
}
