using Morvanta.Engine.Diagnostics;

namespace Morvanta.Platform;

/// <summary>
/// One running app per data folder: two would each save their own habits over the other's. The app holds
/// an exclusive lock on a lock file in the folder for as long as it runs. The operating system lets go
/// of the lock when the process ends in any way, so a crash or a kill never blocks the next start; the
/// empty file itself stays.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "Morvanta.lock";

    // "Used by another process": on Windows a sharing or lock violation; on Linux and macOS, where the
    // runtime locks the file with flock, the would-block error number (11 and 35).
    private static readonly int[] HeldElsewhere = [unchecked((int)0x80070020), unchecked((int)0x80070021), 11, 35];

    private readonly FileStream? held;

    private InstanceLock(FileStream? held) => this.held = held;

    /// <summary>Whether this process holds the lock (false when the folder allowed no lock file at all).</summary>
    public bool IsHeld => held is not null;

    /// <summary>
    /// Takes the lock, or gives null when another running app holds it. A folder where no lock file can
    /// be made (read-only) gives a lock that holds nothing: the app still runs, and its saves will say
    /// what is wrong.
    /// </summary>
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
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException error) when (HeldElsewhere.Contains(error.HResult))
        {
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"{path} could not be made, so nothing stops a second Morvanta on this folder: {error.Message}");
            return new InstanceLock(null);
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

    public void Dispose() => held?.Dispose();
}
