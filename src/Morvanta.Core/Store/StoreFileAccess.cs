namespace Morvanta.Core.Store;

/// <summary>What the app does with its store files on disk before decoding them; tests put faults in its way.</summary>
public interface IStoreFileAccess
{
    /// <summary>Whether anything, a file or a folder, is at the path.</summary>
    bool Exists(string path);

    Stream OpenRead(string path);

    /// <summary>Renames the file, never replacing anything at the target.</summary>
    void Move(string path, string target);
}

/// <summary>The store files as they are on disk.</summary>
public sealed class DiskStoreFileAccess : IStoreFileAccess
{
    public static DiskStoreFileAccess Instance { get; } = new();

    public bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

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
}
