using System.Globalization;
using System.Text.RegularExpressions;
using Morvanta.Core.Records;

namespace Morvanta.Core.Store;

/// <summary>One copy of the habit file in the backups folder: the day it was made, and its number that day.</summary>
public sealed record BackupFile(string Path, DateOnly Date, int Copy)
{
    public string Name => System.IO.Path.GetFileName(Path);
}

/// <summary>What a restore did: the habits now in the habit file, and where the ones they replaced were kept.</summary>
public sealed record RestoreResult(OrderedDictionary<string, Habit> Habits, BackupFile? Replaced);

/// <summary>
/// Daily copies of the habit file, <c>Habits-YYYY-MM-DD.dat</c> in a backups folder beside it, the newest
/// <see cref="Kept"/> kept. A further copy on the same day (made before a restore) takes a number:
/// <c>Habits-YYYY-MM-DD-2.dat</c>. Every copy is written whole through a temporary file.
/// </summary>
public static partial class HabitBackups
{
    public const int Kept = 14;

    public const string FolderName = "backups";

    public static string FileName(DateOnly date, int copy)
    {
        var day = date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        return copy <= 1 ? $"Habits-{day}.dat" : string.Create(CultureInfo.InvariantCulture, $"Habits-{day}-{copy}.dat");
    }

    /// <summary>The backups in the folder, newest first; other files, and a folder that is not there, give none.</summary>
    public static List<BackupFile> List(string folder, IStoreFileAccess? files = null)
    {
        var found = new List<BackupFile>();
        foreach (var path in (files ?? DiskStoreFileAccess.Instance).EnumerateFiles(folder))
        {
            if (TryParse(path, out var backup)) found.Add(backup);
        }
        found.Sort((a, b) => (b.Date, b.Copy).CompareTo((a.Date, a.Copy)));
        return found;
    }

    /// <summary>
    /// Call before every save of the habit file: on the first save of <paramref name="today"/> the file as it
    /// still is goes to today's backup, and the oldest beyond <see cref="Kept"/> go. Later saves that day,
    /// and a first run without a file, copy nothing. Returns the backup made, if any.
    /// </summary>
    public static BackupFile? BeforeSave(string habitsFile, string folder, DateOnly today, IStoreFileAccess? files = null)
    {
        files ??= DiskStoreFileAccess.Instance;
        if (!files.FileExists(habitsFile) || List(folder, files).Exists(backup => backup.Date == today)) return null;
        var made = BackUp(habitsFile, folder, today, files);
        Prune(folder, files: files);
        return made;
    }

    /// <summary>Copies the habit file now under the next free name of the day; null when there is no file.</summary>
    public static BackupFile? BackUp(string habitsFile, string folder, DateOnly today, IStoreFileAccess? files = null)
    {
        files ??= DiskStoreFileAccess.Instance;
        if (!files.FileExists(habitsFile)) return null;
        files.CreateDirectory(folder);
        var content = ReadAllBytes(habitsFile, files);
        var copy = 1;
        while (files.FileExists(System.IO.Path.Combine(folder, FileName(today, copy)))) copy++;
        var target = System.IO.Path.Combine(folder, FileName(today, copy));
        StoreFiles.Replace(target, stream => stream.Write(content), files);
        return new BackupFile(target, today, copy);
    }

    /// <summary>Deletes the oldest backups until no more than <paramref name="keep"/> are left.</summary>
    public static void Prune(string folder, int keep = Kept, IStoreFileAccess? files = null)
    {
        files ??= DiskStoreFileAccess.Instance;
        var backups = List(folder, files);
        for (var i = keep; i < backups.Count; i++) files.Delete(backups[i].Path);
    }

    /// <summary>Reads a backup (or any habit file) whole; one that cannot be read raises <see cref="StoreFormatException"/>.</summary>
    public static OrderedDictionary<string, Habit> Read(string backup, IStoreFileAccess? files = null) =>
        HabitStore.ReadHabits(new MemoryStream(ReadAllBytes(backup, files ?? DiskStoreFileAccess.Instance)));

    /// <summary>The number of habits in a backup, or null when it cannot be read.</summary>
    public static int? CountHabits(string backup, IStoreFileAccess? files = null)
    {
        try
        {
            return Read(backup, files).Count;
        }
        catch (Exception error) when (error is StoreFormatException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Puts the backup's habits back: the backup is read first and a damaged one is refused
    /// (<see cref="StoreFormatException"/>) with nothing changed; then the current habit file is itself
    /// backed up, and the backup's bytes replace it as they are.
    /// </summary>
    public static RestoreResult Restore(string backup, string habitsFile, string folder, DateOnly today, IStoreFileAccess? files = null)
    {
        files ??= DiskStoreFileAccess.Instance;
        var content = ReadAllBytes(backup, files);
        var habits = HabitStore.ReadHabits(new MemoryStream(content));
        var replaced = BackUp(habitsFile, folder, today, files);
        StoreFiles.Replace(habitsFile, stream => stream.Write(content), files);
        Prune(folder, files: files);
        return new RestoreResult(habits, replaced);
    }

    private static byte[] ReadAllBytes(string path, IStoreFileAccess files)
    {
        using var stream = files.OpenRead(path);
        return SafeFile.ReadToEnd(stream, StoreFiles.MaxLength).ToArray();
    }

    private static bool TryParse(string path, out BackupFile backup)
    {
        backup = null!;
        var match = NamePattern().Match(System.IO.Path.GetFileName(path));
        if (!match.Success) return false;
        if (!DateOnly.TryParseExact(match.Groups["date"].Value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return false;
        var copy = 1;
        if (match.Groups["copy"].Success && !int.TryParse(match.Groups["copy"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out copy)) return false;
        backup = new BackupFile(path, date, copy);
        return true;
    }

    [GeneratedRegex(@"^Habits-(?<date>\d{4}-\d{2}-\d{2})(-(?<copy>[2-9]|[1-9]\d{1,5}))?\.dat$", RegexOptions.CultureInvariant)]
    private static partial Regex NamePattern();
}
