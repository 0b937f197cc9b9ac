using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Views;

/// <summary>
/// The recently removed habits in the backups panel, newest first, each with its answers and a button that
/// brings it back. Its section shows while there is something to list or to say; each opening of the panel
/// lists them afresh.
/// </summary>
public sealed class RecentlyRemovedList : Behaviour
{
    /// <summary>The dot in a row's badge that takes the habit's colour.</summary>
    public const string ColourName = "Colour";

    // Set in the layout.
    public IRecentlyRemoved source = null!;
    public ViewObject section = null!;
    public ViewObject rowHolder = null!;
    public ViewObject rowTemplate = null!;
    public Label message = null!;

    /// <summary>The rows now shown, newest removal first.</summary>
    public readonly List<ViewObject> rows = [];

    /// <summary>Rebuilds the rows from the removed habits kept.</summary>
    public void ShowRemoved()
    {
        foreach (var row in rows) ViewObject.Destroy(row);
        rows.Clear();
        foreach (var habit in source.RecentlyRemoved()) AddRow(habit);
        section.SetActive(rows.Count > 0 || message.ViewObject.ActiveSelf);
    }

    /// <summary>Each opening starts without the last word said.</summary>
    protected override void OnEnable()
    {
        message.ViewObject.SetActive(false);
        ShowRemoved();
    }

    public void OnRestoreClicked(Habit habit)
    {
        ArgumentNullException.ThrowIfNull(habit);
        var name = Named(habit);
        message.Text = source.RestoreRemoved(habit.HabitID)
            ? $"{name} is back among your habits, with {Answers(habit.CompletedInstances.Count)}."
            : $"{name} is among your habits already.";
        message.ViewObject.SetActive(true);
        ShowRemoved();
    }

    private void AddRow(Habit habit)
    {
        var row = ViewObject.Instantiate(rowTemplate, rowHolder);
        row.SetActive(true);
        var view = row.GetComponent<BackupRow>() ?? throw new InvalidOperationException("The removed habit row template has no BackupRow.");
        view.title.Text = string.IsNullOrEmpty(habit.HabitName) ? Named(habit) : ViewAllPanel.NameWithAmount(habit);
        view.caption.Text = $"{Answers(habit.CompletedInstances.Count)} · {ViewAllPanel.Sentence(habit)}";
        if (row.FindDescendant(ColourName)?.GetComponent<Image>() is { } colour) colour.Color = habit.HabitColor.ToColor();
        view.restoreButton.OnClick.AddListener(() => OnRestoreClicked(habit));
        rows.Add(row);
    }

    private static string Named(Habit habit) => string.IsNullOrEmpty(habit.HabitName) ? "A habit without a name" : habit.HabitName;

    private static string Answers(int n) => n switch
    {
        0 => "no answers",
        1 => "1 answer",
        _ => string.Create(CultureInfo.CurrentCulture, $"{n} answers"),
    };
}
