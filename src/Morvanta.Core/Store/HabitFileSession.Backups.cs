using Morvanta.Core.Records;

namespace Morvanta.Core.Store;

// The daily copies of the habit file, and putting one of them back.
public sealed partial class HabitFileSession
{
    private bool backupFailing;

    /// <summary>The backups, newest first.</summary>
    public List<BackupFile> ListBackups() => HabitBackups.List(backupsFolder, files);

    /// <summary>The number of habits in a backup, or null when it cannot be read.</summary>
    public int? CountHabits(string backup) => HabitBackups.CountHabits(backup, files);

    /// <summary>
    /// Puts the backup's habits back in the habit file; <paramref name="current"/>, the habits it replaces (with
    /// any changes not saved yet), are kept apart first. A backup that cannot be read raises
    /// <see cref="StoreFormatException"/> and changes nothing.
    /// </summary>
    public RestoreResult Restore(string backup, OrderedDictionary<string, Habit> current, DateTime now)
    {
        // A save still waiting holds the collection replaced: it must not land over the backup put back.
        FinishSaves();
        var result = HabitBackups.Restore(backup, habitsFile, backupsFolder, DateOnly.FromDateTime(now), current, files);
        Saw(habitsFile, files.VersionOf(habitsFile));
        // The file is whole again, and what was not saved is in the copy kept before: the next save that fails is news again.
        lock (state)
        {
            failingSaves.Remove(habitsFile);
            unsaved.Remove(habitsFile);
        }
        return result;
    }

    /// <summary>
    /// The first save of a day first copies the habit file as it was. A copy that fails never stops the save
    /// itself; it gives the failure, to be told once.
    /// </summary>
    private Exception? BackUpBeforeFirstSaveOfDay(DateOnly today)
    {
        try
        {
            HabitBackups.BeforeSave(habitsFile, backupsFolder, today, files);
            backupFailing = false;
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return error;
        }
    }

    private StoreEvent BackupFailed(Exception error, bool saved)
    {
        var told = backupFailing;
        backupFailing = true;
        var changes = saved ? " Your changes are saved." : "";
        return new(
            $"the daily backup could not be made: {error.Message}",
            told ? null : new("No backup today", $"Today's backup of Habits.dat could not be made ({WhatWentWrong(error)}).{changes}"));
    }
}
