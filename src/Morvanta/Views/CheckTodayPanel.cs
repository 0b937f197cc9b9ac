using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Engine;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Shell;
using Morvanta.Visuals;

namespace Morvanta.Views;

/// <summary>The check-in list has no rows left to answer.</summary>
public delegate void CheckTodayHandler();

/// <summary>
/// Today's check-in: one question row per unanswered occurrence of today, earliest first. A row goes when
/// it is answered, and the answer is said back for a moment; the main screen records it through the
/// actions it binds after the panel's own.
/// </summary>
public sealed class CheckTodayPanel : Behaviour
{
    public ViewObject habitHolder = null!;
    public ViewObject rowTemplate = null!;

    /// <summary>Shown while no row is waiting for an answer.</summary>
    public ViewObject emptyState = null!;

    /// <summary>Shown instead of <see cref="emptyState"/> while there is no habit at all.</summary>
    public ViewObject noHabitsState = null!;

    /// <summary>Says each answer back; set in the layout, none says nothing.</summary>
    public ConfirmationBanner? answerBanner;

    /// <summary>A question on a light habit colour is written in this; set in the layout.</summary>
    public Color darkText;

    /// <summary>The rows now shown, by habit id, each list in creation order.</summary>
    public readonly OrderedDictionary<string, List<ViewObject>> habitObjects = [];

    public event CheckTodayHandler? CheckFinished;

    /// <summary>Replaces the rows by one row per occurrence of the map, by time; one time's rows in map order.</summary>
    public void SpawnHabits(OrderedDictionary<Habit, List<Occurrence>> habits)
    {
        ClearList();
        var byTime = habits.SelectMany(entry => entry.Value.Select(occurrence => (Habit: entry.Key, occurrence.Start))).OrderBy(row => row.Start);
        foreach (var (habit, start) in byTime) AddRow(habit, start);
        if (habitHolder.Parent?.GetComponent<ScrollView>() is { } scroll) scroll.Offset = default;
        ShowEmptyStateWhenDone();
    }

    public void ClearList()
    {
        foreach (var rows in habitObjects.Values)
        {
            for (var i = rows.Count - 1; i >= 0; i--) ViewObject.Destroy(rows[i]);
        }
        habitObjects.Clear();
        ShowEmptyStateWhenDone();
    }

    /// <summary>A closed check-in lets go of its rows (hundreds with hundreds of habits): every opening makes them anew.</summary>
    protected override void OnDisable() => ClearList();

    public void OnYesClicked(string i, int index) => RemoveRow(i, index);

    public void OnNoClicked(string i, int index) => RemoveRow(i, index);

    /// <summary>What a row asks about the occurrence, "Did you Run at 07:30?"; the reminders ask the same.</summary>
    public string QuestionFor(Habit habit, DateTime start) =>
        Ask((rowTemplate.GetComponent<TodayHabit>() ?? throw new InvalidOperationException("The check-in row template has no TodayHabit.")).question, habit, start);

    private static string Ask(string question, Habit habit, DateTime start) =>
        question.Replace("***", $"{WhatToDo(habit)} at {TimeText(start)}", StringComparison.Ordinal);

    /// <summary>Hours and minutes in two digits with a colon, whatever the locale's time separator.</summary>
    public static string TimeText(DateTime start) =>
        string.Create(CultureInfo.InvariantCulture, $"{start.Hour:00}:{start.Minute:00}");

    /// <summary>The name with the amount after it, as the question asks: "Drink water 8 times".</summary>
    public static string WhatToDo(Habit habit) =>
        AmountText.Of(habit.RepUnit) is { } amount ? $"{habit.HabitName} {amount}" : habit.HabitName ?? "";

    private void AddRow(Habit habit, DateTime start)
    {
        var row = ViewObject.Instantiate(rowTemplate, habitHolder);
        row.SetActive(true);
        var today = row.GetComponent<TodayHabit>()
            ?? throw new InvalidOperationException("The check-in row template has no TodayHabit.");
        today.message.Text = Ask(today.question, habit, start);

        var colour = habit.HabitColor.ToColor();
        if (row.GetComponent<Image>() is { } background) background.Color = colour;
        // The question sits on the habit's own colour, which a person may pick light or dark.
        today.message.Color = HabitColors.TextOn(colour, darkText);

        var id = habit.HabitID;
        if (!habitObjects.TryGetValue(id, out var rows))
        {
            rows = [];
            habitObjects.Add(id, rows);
        }
        rows.Add(row);

        // Rows of the same habit answered earlier move this one up, so its place is found at the press.
        today.yesButton.OnClick.AddListener(() =>
        {
            OnYesClicked(id, PositionOf(id, row));
            SayBack(habit, start, done: true);
        });
        today.noButton.OnClick.AddListener(() =>
        {
            OnNoClicked(id, PositionOf(id, row));
            SayBack(habit, start, done: false);
        });
        MainMenu.instance.RegisterCheckInHabit(today, id, start);
    }

    /// <summary>"Done — Run at 07:30": the row is gone, so the person sees what they answered.</summary>
    private void SayBack(Habit habit, DateTime start, bool done)
    {
        var name = string.IsNullOrEmpty(habit.HabitName) ? "a habit without a name" : habit.HabitName;
        answerBanner?.Show($"{(done ? "Done" : "Not done")} — {name} at {TimeText(start)}", done);
    }

    private int PositionOf(string id, ViewObject row) =>
        habitObjects.TryGetValue(id, out var rows) ? rows.IndexOf(row) : -1;

    private void RemoveRow(string i, int index)
    {
        if (!habitObjects.TryGetValue(i, out var rows) || index < 0 || index >= rows.Count) return;
        ViewObject.Destroy(rows[index]);
        rows.RemoveAt(index);
        if (rows.Count == 0) habitObjects.Remove(i);
        ShowEmptyStateWhenDone();
        if (habitObjects.Count == 0) CheckFinished?.Invoke();
    }

    private void ShowEmptyStateWhenDone()
    {
        var noHabits = MainMenu.instance.habits.Count == 0;
        emptyState.SetActive(habitObjects.Count == 0 && !noHabits);
        noHabitsState.SetActive(habitObjects.Count == 0 && noHabits);
    }
}
