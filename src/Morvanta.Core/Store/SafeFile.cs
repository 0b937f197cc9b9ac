using System.Globalization;

namespace Morvanta.Core.Store;

/// <summary>
/// Files opened as what they must be. A read takes a regular file only (a link to one is followed), no
/// longer than the reader allows, and never waits on a named pipe or a device; a file the app makes is
/// new, never reached through a link, and only its owner's. Where the system lacks the calls for this
/// (anything but Linux), the framework's own open stands in.
/// </summary>
public static class SafeFile
{
    /// <summary>The mode of a file the app makes: read and written by its owner alone.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The mode of a folder the app makes.</summary>
    public const UnixFileMode OwnerOnlyFolder = OwnerOnly | UnixFileMode.UserExecute;

    private const int ModeBits = 0xFFF;

    // "Used by another process" where the framework's own lock stands in: a sharing or lock violation on Windows.
    private static readonly int[] HeldElsewhere = [unchecked((int)0x80070020), unchecked((int)0x80070021)];

    /// <summary>
    /// Opens the file to read. Anything but a regular file of at most <paramref name="maxLength"/> bytes is
    /// refused with an <see cref="IOException"/> that says what is there.
    /// </summary>
    public static FileStream OpenRead(string path, long maxLength)
    {
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path)) throw InItsPlace("a folder");
            return WithinLength(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read), maxLength);
        }
        // Non-blocking, so that opening a named pipe cannot wait for a writer that never comes.
        var handle = Posix.Open(path, Posix.ReadOnly | Posix.NonBlocking | Posix.NoControllingTerminal);
        try
        {
            var status = Posix.StatusOf(handle, path);
            if (!status.IsRegularFile) throw InItsPlace(status.Kind);
            if (status.Length > maxLength) throw TooLarge(maxLength);
            return new FileStream(handle, FileAccess.Read);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>Reads the file whole, as <see cref="OpenRead"/> opens it; a file that grows past the limit meanwhile is refused too.</summary>
    public static byte[] ReadAllBytes(string path, long maxLength)
    {
        using var stream = OpenRead(path, maxLength);
        return ReadToEnd(stream, maxLength).ToArray();
    }

    /// <summary>The rest of the stream in memory, refused with an <see cref="IOException"/> once it passes the limit.</summary>
    public static MemoryStream ReadToEnd(Stream stream, long maxLength)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var expected = stream.CanSeek ? Math.Clamp(stream.Length - stream.Position, 0, maxLength) : 0;
        var content = new MemoryStream((int)Math.Min(expected, Array.MaxLength));
        var buffer = new byte[81920];
        int read;
        while ((read = stream.Read(buffer)) > 0)
        {
            if (content.Length + read > maxLength) throw TooLarge(maxLength);
            content.Write(buffer, 0, read);
        }
        content.Position = 0;
        return content;
    }

    /// <summary>
    /// Makes a new file to write, owner-only. Nothing that is at the path already, a link above all, is
    /// opened: the call fails instead.
    /// </summary>
    public static FileStream CreateNew(string path) => OperatingSystem.IsWindows()
        ? new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None)
        : new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, UnixCreateMode = OwnerOnly });

    /// <summary>
    /// Checks that a file at the path may be replaced and gives the mode it has, so its replacement keeps
    /// it: null when nothing is there. A folder, a named pipe, a device or a link in its place is refused
    /// with an <see cref="IOException"/>: the app replaces regular files only.
    /// </summary>
    public static UnixFileMode? ModeToKeep(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            if (Posix.EntryStatus(path) is not { } status) return null;
            return status.IsRegularFile ? (UnixFileMode)(status.Mode & ModeBits) : throw InItsPlace(status.Kind);
        }
        if (Directory.Exists(path)) throw InItsPlace("a folder");
        var file = new FileInfo(path);
        if (file.LinkTarget is not null) throw InItsPlace("a symbolic link");
        return file.Exists && !OperatingSystem.IsWindows() ? file.UnixFileMode : null;
    }

    /// <summary>Makes a rename in the folder durable, as a file's own flush does for its content.</summary>
    public static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        using var handle = Posix.Open(folder, Posix.ReadOnly);
        try
        {
            Posix.Sync(handle, folder);
        }
        catch (IOException error) when (error.HResult == Posix.InvalidArgument)
        {
            // A file system that cannot sync a folder has nothing more to make durable.
        }
    }

    /// <summary>
    /// Opens the lock file, making it owner-only when missing, and takes its exclusive lock; null when
    /// another process holds it. A link, a folder or anything else but a regular file in its place is
    /// refused with an <see cref="IOException"/>. The lock lasts until the result is disposed or the
    /// process ends.
    /// </summary>
    public static IDisposable? TryLock(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            try
            {
                return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException error) when (HeldElsewhere.Contains(error.HResult))
            {
                return null;
            }
        }
        var handle = Posix.Open(path, Posix.ReadWrite | Posix.Create | Posix.NoFollow | Posix.NonBlocking, (int)OwnerOnly);
        try
        {
            var status = Posix.StatusOf(handle, path);
            if (!status.IsRegularFile) throw InItsPlace(status.Kind);
            if (Posix.TryLock(handle, path)) return handle;
            handle.Dispose();
            return null;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static FileStream WithinLength(FileStream stream, long maxLength)
    {
        if (stream.Length <= maxLength) return stream;
        stream.Dispose();
        throw TooLarge(maxLength);
    }

    private static IOException InItsPlace(string kind) => new($"{kind} is in its place");

    private static IOException TooLarge(long maxLength) =>
        new(string.Create(CultureInfo.InvariantCulture, $"it is over {maxLength} bytes, more than any Morvanta file holds"));
}
