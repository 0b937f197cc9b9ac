using System.Globalization;
using Morvanta.Core.Export;
using Morvanta.Core.Store;
using Morvanta.Engine;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Shell;
using Morvanta.Visuals;

namespace Morvanta.Views;

/// <summary>
/// The backups and export panel: the export buttons, the daily backups newest first with the number of
/// habits each holds, and restoring one after the person has confirmed it. What happened is told in a
/// message at the top.
/// </summary>
public sealed class BackupsPanel : Behaviour, IClosesInnermost
{
    // Set in the layout.
    public ScrollView scroll = null!;
    public ViewObject rowHolder = null!;
    public ViewObject rowTemplate = null!;
    public ViewObject emptyState = null!;
    public ViewObject statusCard = null!;
    public Label statusText = null!;
    public ViewObject confirmation = null!;
    public Label confirmationText = null!;
    public Color textColor;
    public Color errorColor;

    /// <summary>The rows now shown, newest backup first.</summary>
    public readonly List<ViewObject> rows = [];

    private readonly Queue<(BackupFile Backup, ViewObject Row)> uncounted = new();

    // The backup waiting for the person's yes while the question is open.
    private BackupFile? pending;

    private IBackupsAndExports backups = null!;

    /// <summary>Gives the panel what it works with; the controller does so as it registers the panel.</summary>
    public void Attach(IBackupsAndExports source) => backups = source;

    protected override void OnEnable()
    {
        HideStatus();
        ShowBackups();
        scroll.Offset = default;
    }

    protected override void OnDisable() => CloseConfirmation();

    /// <summary>Whether some rows still wait for their habit count.</summary>
    public bool Counting => uncounted.Count > 0;

    /// <summary>
    /// Rebuilds the list from the backups folder. The rows show at once; their habit counts follow, one
    /// backup a frame, since reading a backup of years of answers takes a moment.
    /// </summary>
    public void ShowBackups()
    {
        ClearList();
        foreach (var backup in backups.ListBackups()) AddRow(backup);
        emptyState.SetActive(rows.Count == 0);
    }

    public void ClearList()
    {
        foreach (var row in rows) ViewObject.Destroy(row);
        rows.Clear();
        uncounted.Clear();
    }

    protected override void Update()
    {
        if (uncounted.Count == 0) return;
        var (backup, row) = uncounted.Dequeue();
        if (row.IsDestroyed) return;
        var view = row.GetComponent<BackupRow>()!;
        var habits = backups.CountHabits(backup);
        view.caption.Text = habits is { } count ? HabitCount(count) + Why(backup) : "Damaged: this backup cannot be read";
        if (habits is null) view.caption.Color = errorColor;
        view.restoreButton.Interactable = habits is not null;
        if (habits is { } known) view.restoreButton.OnClick.AddListener(() => AskRestore(backup, known));
    }

    /// <summary>Opens the question whether to go back to the backup.</summary>
    public void AskRestore(BackupFile backup, int habits)
    {
        pending = backup;
        confirmationText.Text =
            $"Your habits go back to how they were on {Title(backup)}: {HabitCount(habits)}. The habits you have now are kept as a backup first.";
        confirmation.SetActive(true);
    }

    /// <summary>The back key closes an open question before the panel itself.</summary>
    public bool CloseInnermost() => CloseConfirmation();

    /// <summary>Closes the question, if it is open; true when it was.</summary>
    public bool CloseConfirmation()
    {
        pending = null;
        if (!confirmation.ActiveSelf) return false;
        confirmation.SetActive(false);
        return true;
    }

    public void OnRestoreConfirmed()
    {
        if (pending is not { } backup) return;
        CloseConfirmation();
        try
        {
            var result = backups.RestoreBackup(backup.Path);
            var kept = result.Replaced is { } replaced
                ? $" The habits you had before are kept apart as a backup of {Title(replaced)} until you delete it."
                : "";
            ShowStatus($"Restored {HabitCount(result.Habits.Count)} from {Title(backup)}.{kept}", error: false);
        }
        catch (StoreFormatException)
        {
            ShowStatus($"The backup of {Title(backup)} cannot be read, so nothing was restored. Your habits are as they were.", error: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            ShowStatus($"The backup of {Title(backup)} could not be restored ({StoreFiles.Reason(error)}). Your habits are as they were.", error: true);
        }
        ShowBackups();
    }

    public void OnExportCsvClicked()
    {
        try
        {
            var result = backups.ExportCsv();
            ShowStatus(
                $"Saved Habits.csv ({HabitCount(result.Habits)}) and Answers.csv ({Count(result.Answers, "answer")}) in {Path.GetDirectoryName(result.HabitsFile)}.",
                error: false);
        }
        catch (ExportIncompleteException incomplete)
        {
            ShowStatus($"The CSV files could not be saved: {incomplete.Message}.", error: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            ShowStatus($"The CSV files could not be saved ({StoreFiles.Reason(error)}). Neither file was changed.", error: true);
        }
    }

    public void OnExportCalendarClicked()
    {
        try
        {
            var (file, result) = backups.ExportCalendar();
            var leftOut = result.LeftOut.Count switch
            {
                0 => "",
                1 => " One habit never falls due and was left out.",
                var n => string.Create(CultureInfo.CurrentCulture, $" {n} habits never fall due and were left out."),
            };
            ShowStatus(
                $"Saved {Path.GetFileName(file)} with {Count(result.Events, "event")} in {Path.GetDirectoryName(file)}; open it in your calendar program.{leftOut}",
                error: false);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            ShowStatus($"The calendar file could not be saved ({StoreFiles.Reason(error)}). It was not changed.", error: true);
        }
    }

    /// <summary>The day of a backup as a title ("Friday, March 1, 2024"), with its number when it is a further copy of its kind.</summary>
    public static string Title(BackupFile backup)
    {
        ArgumentNullException.ThrowIfNull(backup);
        var day = DateStyles.Title(backup.Date.ToDateTime(TimeOnly.MinValue));
        return backup.Copy > 1 ? string.Create(CultureInfo.CurrentCulture, $"{day}, copy {backup.Copy}") : day;
    }

    /// <summary>Why a copy kept apart was made, after what it holds; nothing for the day's copy.</summary>
    public static string Why(BackupFile backup)
    {
        ArgumentNullException.ThrowIfNull(backup);
        return backup.Kind switch
        {
            BackupKind.BeforeRestore => ", kept before a restore",
            BackupKind.AtQuit => ", kept at a quit",
            _ => "",
        };
    }

    public static string HabitCount(int habits) => Count(habits, "habit");

    private static string Count(int n, string thing) =>
        n == 1 ? $"1 {thing}" : string.Create(CultureInfo.CurrentCulture, $"{n} {thing}s");

    private void AddRow(BackupFile backup)
    {
        var row = ViewObject.Instantiate(rowTemplate, rowHolder);
        row.SetActive(true);
        var view = row.GetComponent<BackupRow>() ?? throw new InvalidOperationException("The backup row template has no BackupRow.");
        view.title.Text = Title(backup);
        view.caption.Text = "Counting habits…";
        view.restoreButton.Interactable = false;
        rows.Add(row);
        uncounted.Enqueue((backup, row));
    }

    private void ShowStatus(string text, bool error)
    {
        statusText.Text = text;
        statusText.Color = error ? errorColor : textColor;
        statusCard.SetActive(true);
        scroll.Offset = default;
    }

    private void HideStatus()
    {
        statusCard.SetActive(false);
        statusText.Text = "";
    }
}
