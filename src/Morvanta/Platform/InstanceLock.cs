using Morvanta.Core.Store;

namespace Morvanta.Platform;

/// <summary>
/// One running app per data folder on a computer: two would each save their own habits over the other's.
/// The app holds an exclusive lock on a lock file in the folder for as long as it runs. The operating
/// system lets go of the lock when the process ends in any way, so a crash or a kill never blocks the next
/// start; the empty file itself stays. The file's name carries the computer's, so that computers sharing the
/// folder through a sync engine (which merges what they write) each run their own app on it.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    /// <summary>"Morvanta.laptop.lock": the lock file of this computer.</summary>
    public static string FileName { get; } = FileNameFor(Environment.MachineName);

    /// <summary>The lock file's name for a host name, which keeps letters, digits, '-' and '_' of it.</summary>
    public static string FileNameFor(string host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var kept = new string([.. host.Where(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')]);
        return $"Morvanta.{(kept.Length > 0 ? kept : "host")}.lock";
    }

    private readonly IDisposable held;

    private InstanceLock(IDisposable held) => this.held = held;

    /// <summary>Takes the lock, or gives null when another running app holds it.</summary>
    /// <exception cref="InstanceLockException">
    /// The lock file cannot be opened (a folder or a link in its place, a folder that takes no file): the
    /// app must not run then, as nothing would keep a second one off the folder.
    /// </exception>
    public static InstanceLock? TryAcquire(DataDirectory data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return TryAcquire(data.Path);
    }

    /// <summary>As <see cref="TryAcquire(DataDirectory)"/>, for a data folder that exists.</summary>
    public static InstanceLock? TryAcquire(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            return SafeFile.TryLock(path) is { } held ? new InstanceLock(held) : null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            throw new InstanceLockException(
                $"Morvanta cannot start: its lock file {path}, which keeps a second Morvanta off the same habits, cannot be opened ({StoreFiles.Reason(error)}). " +
                "Make sure the data folder takes files and nothing else is at that name, then start Morvanta again.",
                error);
        }
    }

    /// <summary>What the second start says.</summary>
    public static string AlreadyRunning(DataDirectory data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return AlreadyRunning(data.Path);
    }

    public static string AlreadyRunning(string folder) =>
        $"Morvanta is already running with the data folder {folder}. Switch to its window, or close it and try again.";

    public void Dispose() => held.Dispose();
}

/// <summary>The lock file of a data folder cannot be opened; the message says why and what to do.</summary>
public sealed class InstanceLockException : Exception
{
    public InstanceLockException(string message, Exception inner) : base(message, inner)
    {
    }
}
