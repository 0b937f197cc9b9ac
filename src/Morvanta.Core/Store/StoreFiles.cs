using System.Globalization;

namespace Morvanta.Core.Store;

/// <summary>File handling around the store codec: atomic replacement, loading, and keeping unreadable files.</summary>
public static class StoreFiles
{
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
    /// Writes the new content to a temporary file in the same directory, flushes it to disk and renames it
    /// over <paramref name="path"/>. <paramref name="beforeRename"/> lets tests stop a save at its most
    /// fragile moment.
    /// </summary>
    internal static void Replace(string path, Action<Stream> write, Action? beforeRename = null)
    {
        var temporary = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>Reads the file, or gives null when it does not exist.</summary>
    internal static T? Load<T>(string path, Func<Stream, T> read) where T : class
    {
        if (!File.Exists(path)) return null;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        return read(stream);
    }
}
