using System.Globalization;

namespace Morvanta.Core.Store;

/// <summary>File handling around the store codec: atomic replacement, loading, and keeping unreadable files.</summary>
public static class StoreFiles
{
    /// <summary>
    /// The longest store file read: an answer takes about 30 bytes, so 5,000 habits answered daily for 20
    /// years take about 1.1 GB; anything longer is not one, and is refused before it is taken into memory.
    /// </summary>
    public const long MaxLength = 3L << 29;

    /// <summary>
    /// Moves an unreadable store file aside under a dated name next to it, for example
    /// <c>Habits.unreadable-2026-12-23T101500.dat</c>, adding a counter when that name is taken.
    /// Never overwrites anything; returns the new path.
    /// </summary>
    public static string KeepAside(string path, DateTime now, IStoreFileAccess? files = null)
    {
        files ??= DiskStoreFileAccess.Instance;
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var stem = $"{Path.GetFileNameWithoutExtension(path)}.unreadable-{now.ToString("yyyy-MM-dd'T'HHmmss", CultureInfo.InvariantCulture)}";
        var extension = Path.GetExtension(path);
        for (var counter = 1; ; counter++)
        {
            var target = Path.Combine(directory, counter == 1 ? stem + extension : $"{stem}-{counter}{extension}");
            if (files.Exists(target)) continue;
            try
            {
                files.Move(path, target);
                return target;
            }
            catch (IOException) when (files.Exists(target))
            {
                // Taken between the check and the move: try the next counter.
            }
        }
    }

    /// <summary>
    /// Replaces <paramref name="path"/> whole with what <paramref name="write"/> writes: a failure on the way,
    /// in writing or in putting the new content in place, leaves the previous file as it was.
    /// </summary>
    internal static void Replace(string path, Action<Stream> write, IStoreFileAccess? files = null)
    {
        using var replacement = (files ?? DiskStoreFileAccess.Instance).BeginReplace(path);
        write(replacement.Content);
        replacement.Commit();
    }

    /// <summary>
    /// What went wrong, in the words a person reads: the system's message without the path the framework
    /// adds to it (" : '/…/Habits.dat.k3x9q1ab2c4.tmp'"), since a temporary file's name says nothing to them,
    /// and without a closing full stop, for the message to stand inside a sentence.
    /// </summary>
    public static string Reason(Exception error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var message = error.Message;
        var path = message.IndexOf(" : '", StringComparison.Ordinal);
        return (path > 0 ? message[..path] : message).TrimEnd('.');
    }

    /// <summary>The file's bytes, read as the access opens it and no more than <see cref="MaxLength"/> of them.</summary>
    internal static byte[] ReadAll(string path, IStoreFileAccess files)
    {
        using var stream = files.OpenRead(path);
        return SafeFile.ReadToEnd(stream, MaxLength).ToArray();
    }

    /// <summary>Reads the file, or gives null when it does not exist.</summary>
    internal static T? Load<T>(string path, Func<Stream, T> read) where T : class
    {
        if (!File.Exists(path)) return null;
        using var stream = SafeFile.OpenRead(path, MaxLength);
        return read(stream);
    }
}
