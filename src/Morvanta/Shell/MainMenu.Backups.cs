using Morvanta.Core.Export;
using Morvanta.Core.Store;
using Morvanta.Engine.Diagnostics;
using Morvanta.Engine.Scene;
using Morvanta.Views;

namespace Morvanta.Shell;

// The daily copies of the habit file, restoring one of them, and the exports, for the backups panel.
public sealed partial class MainMenu : IBackupsAndExports
{
    /// <summary>The backups and export panel, opened from the view chooser. Set in the layout.</summary>
    public ViewObject backupsPanel = null!;

    public void OnViewBackupsButtonPressed()
    {
        foreach (var button in Chooser.Buttons) button.Interactable = true;
        backupsPanel.SetActive(true);
        viewChoicePanel.SetActive(false);
        currentPanel = backupsPanel;
    }

    // Habit counts of backups already read, by file, as long as the file is unchanged: a backup of years
    // of answers takes a while to read, and the list is opened again and again.
    private readonly Dictionary<string, (long Length, DateTime Written, int? Habits)> backupCounts = [];

    /// <summary>The backups, newest first.</summary>
    public List<BackupFile> ListBackups() => fileSession.ListBackups();

    /// <summary>The number of habits in a backup, or null when it cannot be read.</summary>
    public int? CountHabits(BackupFile backup)
    {
        ArgumentNullException.ThrowIfNull(backup);
        var file = new FileInfo(backup.Path);
        if (!file.Exists) return null;
        if (backupCounts.TryGetValue(backup.Path, out var known) && known.Length == file.Length && known.Written == file.LastWriteTimeUtc)
            return known.Habits;
        var habits = fileSession.CountHabits(backup.Path);
        backupCounts[backup.Path] = (file.Length, file.LastWriteTimeUtc, habits);
        return habits;
    }

    /// <summary>
    /// Puts the backup's habits back, in the file and in the app; the habits it replaces, as the app holds
    /// them, are kept apart first. A backup that cannot be read raises <see cref="StoreFormatException"/> and changes nothing.
    /// The nights since the backup are closed and the reminders follow the restored habits; an offer to bring back a habit removed before is withdrawn,
    /// as that habit belongs to the collection just replaced.
    /// </summary>
    public RestoreResult RestoreBackup(string path)
    {
        var result = fileSession.Restore(path, habits, clock.Now);
        sync.Times.TookOver(result.Habits, habits.Keys, clock.Now);
        habits = result.Habits;
        undoBanner.Hide();
        ProcessHabits();
        sync.QueueTimes(clock.Now);
        ScheduleNotifications(Channel);
        DebugLog.Log($"restored {result.Habits.Count} habits from {path}");
        return result;
    }

    /// <summary>Habits.csv and Answers.csv in the export folder.</summary>
    public CsvExportResult ExportCsv() => DataExport.WriteCsv(data.ExportPath, habits);

    /// <summary>Morvanta.ics in the export folder.</summary>
    public (string File, CalendarExportResult Result) ExportCalendar()
    {
        var file = Path.Combine(data.ExportPath, DataExport.CalendarFileName);
        return (file, DataExport.WriteCalendar(file, habits, clock.Now.ToUniversalTime()));
    }

    private void RegisterBackups()
    {
        var view = backupsPanel.GetComponent<BackupsPanel>() ?? throw new InvalidOperationException("The backups panel has no BackupsPanel.");
        view.Attach(this);
        panelDictionary.Add(backupsPanel.Name, backupsPanel);
        var opener = Chooser.viewBackupsButton;
        panelNameToButtonDictionary.Add(backupsPanel.Name, opener);
        opener.OnClick.AddListener(OnViewBackupsButtonPressed);
    }
}
