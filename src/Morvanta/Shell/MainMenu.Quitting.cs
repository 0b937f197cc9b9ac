using System.Globalization;
using Morvanta.Core.Store;
using Morvanta.Engine.Diagnostics;
using Morvanta.Engine.Scene;
using Morvanta.Views;
using Morvanta.Visuals;

namespace Morvanta.Shell;

// Saves that failed are tried again while the app runs, and once more at a quit; a quit that would still
// lose changes first says what they are and where a copy of the habits can be written.
public sealed partial class MainMenu : IHoldsQuit, IKeepsUnsavedHabits
{
    /// <summary>Set in the layout: the dialog of a quit with unsaved changes.</summary>
    public UnsavedChangesDialog unsavedDialog = null!;

    public bool HoldsQuit()
    {
        if (unsavedDialog.IsOpen) return true;
        // What the writer still holds goes first, so that only the saves that failed are tried again.
        FinishSaves();
        // A save held back for a copy that came just before it is made now, with the copy merged in.
        OnStoreFolderChanged();
        RetryFailedSaves();
        FinishSaves();
        if (fileSession.NotSaved(habits) is not { } notSaved) return false;
        // A short start for the person to change to a place of their own (another disk, say); "~" is their home.
        unsavedDialog.Open(Describe(notSaved), "~/" + HabitBackups.FileName(DateOnly.FromDateTime(clock.Now), 1, BackupKind.AtQuit));
        return true;
    }

    public BackupFile KeepCopyInBackups()
    {
        var copy = fileSession.KeepAtQuit(habits, clock.Now);
        DebugLog.Log($"the habits not saved are kept in {copy.Path}");
        return copy;
    }

    public string KeepCopyAt(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var file = fileSession.KeepAt(habits, path == "~" || path.StartsWith("~/", StringComparison.Ordinal) ? home + path[1..] : path, clock.Now);
        DebugLog.Log($"the habits not saved are kept in {file}");
        return file;
    }

    public void QuitNow() => Stage?.QuitNow();

    /// <summary>Tries the saves that failed again, each file that waits with what the app holds now.</summary>
    private void RetryFailedSaves()
    {
        if (fileSession.HabitsUnsaved || sync.TimesUnsaved) WriteHabits();
        if (fileSession.NotificationsUnsaved) SerializeNotifications();
        if (fileSession.RemovedUnsaved) SaveRemoved();
    }

    // The time of the retry last queued: its outcome moves the next one on, a frame or two later.
    private DateTime? retried;

    /// <summary>Called every frame: a failed save is tried again once its time has come, and the frame loop wakes for it.</summary>
    private void RetryWhenDue()
    {
        if (fileSession.RetryDue is not { } due || due == retried) return;
        var now = clock.Now;
        if (now < due)
        {
            Stage?.WakeIn(due - now);
            return;
        }
        retried = due;
        RetryFailedSaves();
    }

    private string Describe(NotSavedHabits notSaved)
    {
        var since = notSaved.Since.Date == clock.Now.Date
            ? notSaved.Since.ToString("HH:mm", CultureInfo.CurrentCulture)
            : $"{DateStyles.Title(notSaved.Since)}, {notSaved.Since.ToString("HH:mm", CultureInfo.CurrentCulture)}";
        return $"Habits.dat could not be written ({notSaved.Reason}), also when Morvanta tried again just now. Not saved since {since}: {notSaved.Changes.Describe()}. "
            + "Before Morvanta closes, a copy of all your habits can still be written: in the backups folder, or in a file you choose.";
    }
}
