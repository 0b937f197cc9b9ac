using Morvanta.Core.Sync;

namespace Morvanta.Shell;

// The data folder may sit in a folder a sync engine shares with other computers. Whatever another writer
// puts in place of the store files, or leaves beside them as a conflict copy, is merged into the app's
// habits before anything is saved over it: at start, before every save, and as soon as it comes.
public sealed partial class MainMenu
{
    // Seconds of the frame clock between two looks at the files, for changes no watcher reported.
    private const double LookEvery = 2;

    private StoreSync sync = null!;
    private double lastLook;

    private StoreState Mine => new(habits, Removed, sync.Times) { Notifications = notificationHabitDictionary };

    /// <summary>Something changed in the data folder: what another writer brought is taken in, and what it lacks is written back.</summary>
    public void OnStoreFolderChanged()
    {
        if (TakeInOutsideChanges()) WriteStoreFiles();
    }

    private void StartSync()
    {
        sync = new StoreSync(fileSession, data.Files);
        Report(sync.LoadTimes(clock.Now));
        if (Merged(sync.TakeInConflicts(Mine, clock.Now))) WriteStoreFiles();
    }

    /// <summary>Merges what other writers changed or left; true when the files on disk lack some of what the app now holds.</summary>
    private bool TakeInOutsideChanges()
    {
        var ahead = sync.ChangedOutside && Merged(sync.TakeIn(Mine, clock.Now));
        return Merged(sync.TakeInConflicts(Mine, clock.Now)) || ahead;
    }

    private bool Merged(SyncOutcome outcome)
    {
        Report(outcome.Events);
        idsToSave |= outcome.IdsAhead;
        if (outcome.Changed)
        {
            if (offeredBack is { } id && !habits.ContainsKey(id) && outcome.RemovedHere.Count > 0) undoBanner.Hide();
            HabitsVersion++;
            ScheduleNotifications(Channel);
            // A merge before a save may come inside a button's handler: the views are drawn again after it.
            if (Stage is { } stage) stage.Post(ShowMerged);
            else ShowMerged();
        }
        else if (idsToSave && plan is not null)
        {
            idsToSave = false;
            SerializeNotifications();
        }
        return outcome.Ahead;
    }

    private void ShowMerged()
    {
        RefreshOpenViews();
        if (allHabitViewerPanel.ActiveInHierarchy) AllHabits.SpawnHabits([.. habits.Values]);
    }

    /// <summary>Once a frame: now and then the files are looked at, as a watcher may miss a change.</summary>
    private void LookAtStoreFiles()
    {
        if (Time.Now - lastLook < LookEvery) return;
        lastLook = Time.Now;
        if (sync.ChangedOutside || sync.ConflictCopies().Count > 0) OnStoreFolderChanged();
    }

    private void WriteStoreFiles()
    {
        WriteHabits();
        SaveRemoved();
    }
}
