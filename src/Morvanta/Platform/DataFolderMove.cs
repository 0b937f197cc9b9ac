using Morvanta.Core.Store;
using Morvanta.Core.Sync;
using Morvanta.Engine.Diagnostics;

namespace Morvanta.Platform;

/// <summary>
/// Moving the data to a folder the person chose (one inside a synced folder, say), or opening the data already
/// there. Both are checked first and refused with a message that says why: nothing is moved over a folder
/// that holds habits already, into the data folder itself, onto a file, or to a place not given in full.
/// </summary>
public static class DataFolderMove
{
    /// <summary>The files of a data folder that move with it; the backups folder moves too.</summary>
    public static readonly string[] StoreFileNames = ["Habits.dat", "Notifications.dat", RemovedHabits.FileName, ChangeTimes.FileName];

    /// <summary>Why the data may not move to (or be opened in) <paramref name="target"/>, or null when it may.</summary>
    public static string? Refusal(string current, string target, bool moving)
    {
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(target);
        if (!Path.IsPathFullyQualified(target)) return $"Give the folder's full path, such as {Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Sync", "Morvanta")}.";
        var (from, to) = (Normal(current), Normal(target));
        if (from == to) return $"{target} is the data folder already.";
        if (to.StartsWith(from + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return $"{target} is inside the data folder; choose a folder outside it.";
        if (File.Exists(to)) return $"{target} is a file; choose a folder.";
        var holdsData = StoreFileNames.Any(name => File.Exists(Path.Combine(to, name)));
        if (moving && holdsData) return $"{target} holds Morvanta's data already. Open the data there instead, or choose an empty folder.";
        if (!moving && !File.Exists(Path.Combine(to, "Habits.dat"))) return $"{target} holds no Habits.dat to open. Move your data there instead.";
        return null;
    }

    /// <summary>
    /// Moves the store files and the backups from one folder to the other, made (0700) when missing; a file already
    /// at a target name is never replaced. Gives the files moved.
    /// </summary>
    public static List<string> Move(string from, string to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        PrivateFiles.CreateFolder(to);
        var moved = new List<string>();
        foreach (var name in StoreFileNames) MoveFile(Path.Combine(from, name), Path.Combine(to, name), moved);
        var backups = Path.Combine(from, HabitBackups.FolderName);
        if (Directory.Exists(backups))
        {
            PrivateFiles.CreateFolder(Path.Combine(to, HabitBackups.FolderName));
            foreach (var file in Directory.GetFiles(backups)) MoveFile(file, Path.Combine(to, HabitBackups.FolderName, Path.GetFileName(file)), moved);
        }
        return moved;
    }

    /// <summary>
    /// The move the settings panel asked for, made at the start after it, while no app runs on either folder:
    /// the data moves from <paramref name="from"/> into the chosen folder, and the setting forgets the move. Gives
    /// what to tell when it cannot be made; the data then stays where it was, and so does the setting.
    /// </summary>
    public static string? Pending(string from, string to, DataFolderSetting setting, string settingsFile)
    {
        ArgumentNullException.ThrowIfNull(setting);
        using var held = Directory.Exists(from) ? InstanceLock.TryAcquire(from) : null;
        if (Directory.Exists(from) && held is null) return InstanceLock.AlreadyRunning(from);
        if (Refusal(from, to, moving: true) is { } refused) return $"Your data stays in {from}: {refused}";
        try
        {
            foreach (var moved in Move(from, to)) DebugLog.Log($"moved to the chosen data folder: {moved}");
            (setting with { MoveFrom = null }).Save(settingsFile);
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return $"Your data could not all be moved from {from} to {to} ({StoreFiles.Reason(error)}); what was moved is in {to}, the rest in {from}.";
        }
    }

    private static void MoveFile(string from, string to, List<string> moved)
    {
        if (!File.Exists(from)) return;
        // Across file systems a move is a copy: the original goes only once the copy is whole.
        File.Move(from, to, overwrite: false);
        moved.Add(to);
    }

    private static string Normal(string path) => Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
}
