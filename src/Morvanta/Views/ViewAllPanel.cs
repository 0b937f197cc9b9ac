using System.Globalization;
using Morvanta.Core.History;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Shell;
using Morvanta.Visuals;

namespace Morvanta.Views;

/// <summary>
/// The list of every habit: one row each with its name, its rule in words, its runs, its success, its longest
/// streak and its colour. The row opens the habit; its remove button drops the row, then the habit. Only the
/// habits in view have rows, made or reused as the list scrolls, so the list costs the same whatever the number.
/// </summary>
public sealed class ViewAllPanel : Behaviour, IVirtualItems
{
    // Set in the layout.
    public ViewObject habitHolder = null!;
    public ViewObject rowTemplate = null!;
    public ScrollView scrollView = null!;
    public ViewObject emptyState = null!;

    /// <summary>The rows there are now, by habit id: those of the habits in view and a margin around it.</summary>
    public readonly OrderedDictionary<string, ViewObject> habitObjects = [];

    /// <summary>The habits listed, by habit id, in list order.</summary>
    public readonly OrderedDictionary<string, Habit> habitDictionary = [];

    // Rows put away, to be filled again for the habits scrolled into view.
    private readonly Stack<ViewObject> spare = [];

    private VirtualColumns Columns => habitHolder.GetComponent<VirtualColumns>()!;

    /// <summary>An opening starts at the top of the list; a return from a habit opened here keeps the place.</summary>
    public void ScrollToTop() => scrollView.VerticalNormalizedPosition = 1;

    /// <summary>Lists the habits in their order; the rows of those in view come with the next layout.</summary>
    public void SpawnHabits(IReadOnlyList<Habit> habits)
    {
        ArgumentNullException.ThrowIfNull(habits);
        PutAwayRows();
        habitDictionary.Clear();
        foreach (var habit in habits) habitDictionary[habit.HabitID] = habit;
        Columns.Items = this;
        Columns.Reset();
        ShowEmptyState();
    }

    /// <summary>Puts every row away and forgets the habits shown.</summary>
    public void ClearList()
    {
        PutAwayRows();
        habitDictionary.Clear();
        Columns.Reset();
        ShowEmptyState();
    }

    /// <summary>Removes the habit's row; the other rows keep their places.</summary>
    public void DeleteHabit(string id)
    {
        var index = habitDictionary.IndexOf(id);
        if (index < 0) return;
        if (habitObjects.Remove(id, out var row)) PutAway(row);
        habitDictionary.RemoveAt(index);
        Columns.RemovedAt(index);
        ShowEmptyState();
    }

    /// <summary>The rows there are now in list order, top to bottom and left to right.</summary>
    public IEnumerable<ViewObject> RowsInOrder() => habitObjects.OrderBy(row => habitDictionary.IndexOf(row.Key)).Select(row => row.Value);

    int IVirtualItems.Count => habitDictionary.Count;

    ViewObject IVirtualItems.RowOf(int index)
    {
        var (id, habit) = habitDictionary.GetAt(index);
        if (habitObjects.TryGetValue(id, out var row)) return row;
        row = spare.Count > 0 ? spare.Pop() : MakeRow();
        Fill(row, habit);
        row.SetActive(true);
        habitObjects[id] = row;
        return row;
    }

    ViewObject IVirtualItems.SpareRow() => spare.Count > 0 ? spare.Pop() : MakeRow();

    void IVirtualItems.Fill(ViewObject row, int index) => Fill(row, habitDictionary.GetAt(index).Value);

    void IVirtualItems.KeepRows(int first, int pastLast)
    {
        for (var i = habitObjects.Count - 1; i >= 0; i--)
        {
            var (id, row) = habitObjects.GetAt(i);
            var index = habitDictionary.IndexOf(id);
            if (index >= first && index < pastLast) continue;
            habitObjects.RemoveAt(i);
            PutAway(row);
        }
    }

    /// <summary>A success percentage as "66.66667%": at most 7 significant digits in the person's locale.</summary>
    public static string Percent(float success) => success.ToString("G7", CultureInfo.CurrentCulture) + "%";

    /// <summary>
    /// "Current run 3 · Best run 5": yes answers in a row as people count them, which a no or a miss ends. Named
    /// apart from the stored longest streak, which no answer ends.
    /// </summary>
    public static string Runs(Habit habit)
    {
        var (current, best) = HabitRuns.Of(habit);
        return $"Current run {current.ToString(CultureInfo.CurrentCulture)} · Best run {best.ToString(CultureInfo.CurrentCulture)}";
    }

    /// <summary>The name and the amount per occurrence, as a person says them: "Drink water, 8 times".</summary>
    public static string NameWithAmount(Habit habit)
    {
        ArgumentNullException.ThrowIfNull(habit);
        var name = habit.HabitName ?? "";
        if (AmountText.Of(habit.RepUnit) is not { } amount) return name;
        return name.Length == 0 ? amount : $"{name}, {amount}";
    }

    /// <summary>The first rule string in words; a stored rule that cannot be read costs only its own sentence.</summary>
    public static string Sentence(Habit habit)
    {
        if (habit.RepititionRules.Count == 0) return "No repetition set";
        try
        {
            return RecurrencePattern.Parse(habit.RepititionRules[0]).ConvertToSentence(DateStyles.Day);
        }
        catch (RecurrenceRuleException)
        {
            return "Its repetition could not be read";
        }
    }

    /// <summary>A row whose buttons act for whichever habit it shows when pressed.</summary>
    private ViewObject MakeRow()
    {
        var row = ViewObject.Instantiate(rowTemplate, habitHolder);
        var texts = row.GetComponent<AllHabitsObject>()!;
        texts.removeHabitButton.OnClick.AddListener(() => DeleteHabit(texts.HabitId));
        MainMenu.instance.RegisterHabitFromViewAll(() => texts.HabitId, row.GetComponent<Button>()!, texts.removeHabitButton);
        return row;
    }

    private static void Fill(ViewObject row, Habit habit)
    {
        var texts = row.GetComponent<AllHabitsObject>()!;
        texts.HabitId = habit.HabitID;
        texts.habitName.Text = NameWithAmount(habit);
        texts.habitPattern.Text = Sentence(habit);
        texts.habitRuns.Text = Runs(habit);
        texts.habitSuccess.Text = Percent(habit.SuccessPercentage);
        texts.habitStreak.Text = habit.LongestStreak.ToString(CultureInfo.CurrentCulture);
        row.GetComponent<Image>()!.Color = habit.HabitColor.ToColor();
    }

    private void PutAwayRows()
    {
        foreach (var row in habitObjects.Values) PutAway(row);
        habitObjects.Clear();
    }

    private void PutAway(ViewObject row)
    {
        row.SetActive(false);
        spare.Push(row);
    }

    private void ShowEmptyState() => emptyState.SetActive(habitDictionary.Count == 0);
}
