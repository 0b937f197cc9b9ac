using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Morvanta.Core.Store;

/// <summary>
/// The few Linux calls the framework's file API has no way to make: an open that never waits and never
/// follows a link, the type of what is open, a sync of a folder and a lock that does not wait.
/// </summary>
internal static partial class Posix
{
    public const int ReadOnly = 0;
    public const int ReadWrite = 2;
    public const int Create = 0x40;
    public const int NoControllingTerminal = 0x100;
    public const int NonBlocking = 0x800;
    public const int CloseOnExec = 0x80000;

    private const int CurrentFolder = -100;
    private const int SymbolicLinkNoFollow = 0x100;
    private const int EmptyPath = 0x1000;
    private const uint TypeModeAndSize = 0x1 | 0x2 | 0x200;
    private const uint IdentityAndTimes = 0x40 | 0x80 | 0x100 | 0x200;
    private const int ExclusiveLock = 2;
    private const int NoWait = 4;

    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    /// <summary>The error numbers the callers tell apart.</summary>
    public const int NoSuchFile = 2;
    public const int NotPermitted = 1;
    public const int AccessDenied = 13;
    public const int WouldBlock = 11;
    public const int InvalidArgument = 22;
    public const int TooManyLinks = 40;
    public const int IsAFolder = 21;

    /// <summary>O_NOFOLLOW, whose value ARM and POWER give differently from the rest.</summary>
    public static int NoFollow => IsArmOrPower ? 0x8000 : 0x20000;

    private static bool IsArmOrPower => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le;

    /// <summary>What is at a path or open: its type and mode bits, and its length.</summary>
    public readonly record struct Status(int Mode, long Length)
    {
        public bool IsRegularFile => (Mode & TypeMask) == RegularType;

        /// <summary>What the entry is, as the person is told when it is not a regular file.</summary>
        public string Kind => (Mode & TypeMask) switch
        {
            0x4000 => "a folder",
            0x1000 => "a named pipe",
            0x2000 or 0x6000 => "a device",
            0xA000 => "a symbolic link",
            0xC000 => "a socket",
            _ => "a file",
        };
    }

    /// <summary>Opens the path; the handle owns the descriptor. Throws the framework's exception for the error.</summary>
    public static SafeFileHandle Open(string path, int flags, int mode = 0)
    {
        var descriptor = OpenDescriptor(path, flags | CloseOnExec, mode);
        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        if (handle.IsInvalid) throw Failure(Marshal.GetLastPInvokeError(), path);
        return handle;
    }

    /// <summary>The status of what the handle has open.</summary>
    public static unsafe Status StatusOf(SafeFileHandle handle, string path)
    {
        var buffer = stackalloc byte[StatusSize];
        return StatusOfOpen(handle, "", EmptyPath, TypeModeAndSize, buffer) == 0 ? Read(buffer) : throw Failure(Marshal.GetLastPInvokeError(), path);
    }

    /// <summary>The status of the entry itself (a link is not followed), or null when nothing is there.</summary>
    public static unsafe Status? EntryStatus(string path)
    {
        var buffer = stackalloc byte[StatusSize];
        if (StatusAt(CurrentFolder, path, SymbolicLinkNoFollow, TypeModeAndSize, buffer) == 0) return Read(buffer);
        var error = Marshal.GetLastPInvokeError();
        return error == NoSuchFile ? null : throw Failure(error, path);
    }

    /// <summary>
    /// The entry's inode, length and change time (which every write, rename onto it and change of its inode
    /// moves on, whatever the writer sets as its modified time), or null when nothing is there.
    /// </summary>
    public static unsafe (long Inode, long Length, long Changed)? Identity(string path)
    {
        var buffer = stackalloc byte[StatusSize];
        if (StatusAt(CurrentFolder, path, SymbolicLinkNoFollow, IdentityAndTimes, buffer) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            return error == NoSuchFile ? null : throw Failure(error, path);
        }
        // stx_ino at byte 32, stx_ctime (seconds, then nanoseconds) at byte 96.
        return (*(long*)(buffer + 32), *(long*)(buffer + 40), *(long*)(buffer + 96) * 1_000_000_000 + *(uint*)(buffer + 104));
    }

    public static void Sync(SafeFileHandle handle, string path)
    {
        if (SyncDescriptor(handle) != 0) throw Failure(Marshal.GetLastPInvokeError(), path);
    }

    /// <summary>Takes the exclusive lock on the open file; false when another process holds it.</summary>
    public static bool TryLock(SafeFileHandle handle, string path)
    {
        if (LockDescriptor(handle, ExclusiveLock | NoWait) == 0) return true;
        var error = Marshal.GetLastPInvokeError();
        return error == WouldBlock ? false : throw Failure(error, path);
    }

    /// <summary>The framework's exception for an error number, with the system's words for it.</summary>
    public static Exception Failure(int error, string path)
    {
        var message = Marshal.GetPInvokeErrorMessage(error);
        return error switch
        {
            NoSuchFile => new FileNotFoundException(message, path),
            AccessDenied or NotPermitted => new UnauthorizedAccessException(message),
            TooManyLinks => new IOException("a symbolic link is in its place", error),
            IsAFolder => new IOException("a folder is in its place", error),
            _ => new IOException(message, error),
        };
    }

    // struct statx is the same on every architecture: stx_mode at byte 28, stx_size at byte 40.
    private const int StatusSize = 256;

    private static unsafe Status Read(byte* buffer) => new(*(ushort*)(buffer + 28), *(long*)(buffer + 40));

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenDescriptor(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatusOfOpen(SafeFileHandle handle, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatusAt(int folder, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int SyncDescriptor(SafeFileHandle handle);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int LockDescriptor(SafeFileHandle handle, int operation);
}
