using System.Globalization;
using System.Text.RegularExpressions;
using Morvanta.Core.Records;

namespace Morvanta.Core.Store;

/// <summary>Why a copy of the habit file was made: the day's copy, or one kept apart until the person removes it.</summary>
public enum BackupKind
{
    /// <summary>The copy of the day, made before its first save; the newest <see cref="HabitBackups.Kept"/> stay.</summary>
    Daily,

    /// <summary>The habits a restore replaced.</summary>
    BeforeRestore,

    /// <summary>The habits as they were when the app quit without being able to save them.</summary>
    AtQuit,
}

/// <summary>One copy of the habit file in the backups folder: the day it was made, why, and its number among that day's copies of its kind.</summary>
public sealed record BackupFile(string Path, DateOnly Date, int Copy, BackupKind Kind = BackupKind.Daily)
{
    public string Name => System.IO.Path.GetFileName(Path);
}

/// <summary>What a restore did: the habits now in the habit file, and where the ones they replaced were kept.</summary>
public sealed record RestoreResult(OrderedDictionary<string, Habit> Habits, BackupFile? Replaced);

/// <summary>
/// Copies of the habit file in a backups folder beside it. The daily ones, <c>Habits-YYYY-MM-DD.dat</c>, are
/// made before the first save of a day, and the newest <see cref="Kept"/> of them stay. The copies made
/// before a restore (<c>Habits-YYYY-MM-DD-before-restore.dat</c>) and at a quit that could not save
/// (<c>Habits-YYYY-MM-DD-at-quit.dat</c>) are kept apart: nothing the app does removes them. A further copy
/// of a kind on the same day takes a number (<c>-2</c>). Every copy is written whole through a temporary file.
/// </summary>
public static partial class HabitBackups
{
    public const int Kept = 14;

    public const string FolderName = "backups";

    public static string FileName(DateOnly date, int copy, BackupKind kind = BackupKind.Daily)
    {
        var day = date.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var why = kind switch
        {
            BackupKind.BeforeRestore => "-before-restore",
            BackupKind.AtQuit => "-at-quit",
            _ => "",
        };
        return copy <= 1 ? $"Habits-{day}{why}.dat" : string.Create(CultureInfo.InvariantCulture, $"Habits-{day}{why}-{copy}.dat");
    }

    /// <summary>The backups in the folder, newest first; other files, and a folder that is not there, give none.</summary>
    public static List<BackupFile> List(string folder, IStoreFileAccess? files = null)
    {
        var found = new List<BackupFile>();
        foreach (var path in (files ?? DiskStoreFileAccess.Instance).EnumerateFiles(folder))
        {
            if (TryParse(path, out var backup)) found.Add(backup);
        }
        found.Sort((a, b) => (b.Date, b.Kind, b.Copy).CompareTo((a.Date, a.Kind, a.Copy)));
        return found;
    }

    /// <summary>
    /// Call before every save of the habit file: on the first save of <paramref name="today"/> the file as it
    /// still is goes to today's backup, and the oldest daily ones beyond <see cref="Kept"/> go. Later saves
    /// that day, and a first run without a file, copy nothing. Returns the backup made, if any.
    /// </summary>
    public static BackupFile? BeforeSave(string habitsFile, string folder, DateOnly today, IStoreFileAccess? files = null)
    {
        files ??= DiskStoreFileAccess.Instance;
        if (!files.FileExists(habitsFile) || List(folder, files).Exists(backup => backup.Kind == BackupKind.Daily && backup.Date == today)) return null;
        var made = Write(CopyOf(habitsFile, files), folder, today, BackupKind.Daily, files);
        Prune(folder, today, files: files);
        return made;
    }

    /// <summary>
    /// Deletes the oldest daily backups until no more than <paramref name="keep"/> of those made by
    /// <paramref name="today"/> are left. One dated later (made while the clock was wrong) is neither counted
    /// nor deleted, so it never pushes out a real day's copy; the copies kept apart are never touched.
    /// </summary>
    public static void Prune(string folder, DateOnly today, int keep = Kept, IStoreFileAccess? files = null)
    {
        files ??= DiskStoreFileAccess.Instance;
        var daily = List(folder, files).Where(backup => backup.Kind == BackupKind.Daily && backup.Date <= today).ToList();
        for (var i = keep; i < daily.Count; i++) files.Delete(daily[i].Path);
    }

    /// <summary>Writes the habits as a copy kept apart, under the next free name of the day for its kind.</summary>
    public static BackupFile Keep(OrderedDictionary<string, Habit> habits, string folder, DateOnly today, BackupKind kind, IStoreFileAccess? files = null)
    {
        return Write(content => HabitStore.WriteHabits(content, habits), folder, today, kind, files ?? DiskStoreFileAccess.Instance);
    }

    /// <summary>Reads a backup (or any habit file) whole; one that cannot be read raises <see cref="StoreFormatException"/>.</summary>
    public static OrderedDictionary<string, Habit> Read(string backup, IStoreFileAccess? files = null) =>
        HabitStore.ReadHabits(new MemoryStream(StoreFiles.ReadAll(backup, files ?? DiskStoreFileAccess.Instance)));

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
    /// (<see cref="StoreFormatException"/>) with nothing changed. Then the habits it replaces are kept apart
    /// as a <see cref="BackupKind.BeforeRestore"/> copy (<paramref name="current"/> when the caller holds
    /// them, else the habit file as it is), and the habits read, written afresh, replace the habit file:
    /// whatever else the backup carried stays behind. Nothing is deleted, the backup restored from least of all.
    /// </summary>
    public static RestoreResult Restore(
        string backup, string habitsFile, string folder, DateOnly today, OrderedDictionary<string, Habit>? current = null, IStoreFileAccess? files = null)
    {
        files ??= DiskStoreFileAccess.Instance;
        var habits = Read(backup, files);
        BackupFile? replaced = null;
        if (current is not null) replaced = Keep(current, folder, today, BackupKind.BeforeRestore, files);
        else if (files.FileExists(habitsFile)) replaced = Write(CopyOf(habitsFile, files), folder, today, BackupKind.BeforeRestore, files);
        HabitStore.SaveHabits(habitsFile, habits, files);
        return new RestoreResult(habits, replaced);
    }

    private static BackupFile Write(Action<Stream> content, string folder, DateOnly today, BackupKind kind, IStoreFileAccess files)
    {
        files.CreateDirectory(folder);
        var copy = 1;
        while (files.Exists(System.IO.Path.Combine(folder, FileName(today, copy, kind)))) copy++;
        var target = System.IO.Path.Combine(folder, FileName(today, copy, kind));
        StoreFiles.Replace(target, content, files);
        return new BackupFile(target, today, copy, kind);
    }

    /// <summary>Copies the file as it is, a buffer at a time: a habit file of years of answers never has to fit in memory whole.</summary>
    private static Action<Stream> CopyOf(string path, IStoreFileAccess files) => target =>
    {
        using var source = files.OpenRead(path);
        source.CopyTo(target);
    };

    private static bool TryParse(string path, out BackupFile backup)
    {
        backup = null!;
        var match = NamePattern().Match(System.IO.Path.GetFileName(path));
        if (!match.Success) return false;
        if (!DateOnly.TryParseExact(match.Groups["date"].Value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var date)) return false;
        var copy = 1;
        if (match.Groups["copy"].Success && !int.TryParse(match.Groups["copy"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out copy)) return false;
        // A numbered copy without a kind was made before a restore, when such copies shared the daily names.
        var kind = match.Groups["kind"].Value switch
        {
            "before-restore" => BackupKind.BeforeRestore,
            "at-quit" => BackupKind.AtQuit,
            _ => copy > 1 ? BackupKind.BeforeRestore : BackupKind.Daily,
        };
        backup = new BackupFile(path, date, copy, kind);
        return true;
    }

    [GeneratedRegex(@"^Habits-(?<date>\d{4}-\d{2}-\d{2})(-(?<kind>before-restore|at-quit))?(-(?<copy>[2-9]|[1-9]\d{1,5}))?\.dat$", RegexOptions.CultureInvariant)]
    private static partial Regex NamePattern();
}
