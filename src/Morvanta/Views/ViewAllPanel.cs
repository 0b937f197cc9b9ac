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
/// streak and its colour. The row opens the habit; its remove button drops the row, then the habit.
/// </summary>
public sealed class ViewAllPanel : Behaviour
{
    // Set in the layout.
    public ViewObject habitHolder = null!;
    public ViewObject rowTemplate = null!;
    public ScrollView scrollView = null!;
    public ViewObject emptyState = null!;

    /// <summary>The rows shown, by habit id.</summary>
    public readonly OrderedDictionary<string, ViewObject> habitObjects = [];

    /// <summary>The habits shown, by habit id.</summary>
    public readonly OrderedDictionary<string, Habit> habitDictionary = [];

    /// <summary>Each opening starts at the top of the list.</summary>
    protected override void OnEnable() => scrollView.VerticalNormalizedPosition = 1;

    /// <summary>Rows made with the list's first frame: more than the tallest window shows, in either column.</summary>
    public const int RowsAtOnce = 24;

    /// <summary>Rows added in each frame after, until every habit has its row.</summary>
    public const int RowsPerFrame = 48;

    // The habits still to get their rows, in list order, from the next one on.
    private IReadOnlyList<Habit> toShow = [];
    private int nextToShow;

    // Set while the frame that made the first rows is still to end: the next page waits for the next frame.
    private bool firstFrame;

    /// <summary>
    /// Replaces the rows by one row per habit, in list order: the first rows at once, so the list opens
    /// within its frame whatever the number of habits, and the rest a page a frame, out of sight below them.
    /// </summary>
    public void SpawnHabits(IReadOnlyList<Habit> habits)
    {
        ClearList();
        (toShow, nextToShow, firstFrame) = (habits, 0, true);
        AddRows(RowsAtOnce);
        ShowEmptyState();
    }

    /// <summary>The rows not made yet come a page at a time, a frame after another.</summary>
    protected override void Update()
    {
        if (!firstFrame) AddRows(RowsPerFrame);
        firstFrame = false;
    }

    /// <summary>Destroys every row and forgets the habits shown.</summary>
    public void ClearList()
    {
        foreach (var (id, row) in habitObjects)
        {
            ViewObject.Destroy(row);
            habitDictionary.Remove(id);
        }
        habitObjects.Clear();
        habitDictionary.Clear();
        (toShow, nextToShow) = ([], 0);
        ShowEmptyState();
    }

    /// <summary>Removes the habit's row; the other rows keep their places.</summary>
    public void DeleteHabit(string id)
    {
        if (habitObjects.Remove(id, out var row)) ViewObject.Destroy(row);
        habitDictionary.Remove(id);
        ShowEmptyState();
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

    private void AddRows(int count)
    {
        if (nextToShow >= toShow.Count) return;
        for (var end = Math.Min(toShow.Count, nextToShow + count); nextToShow < end; nextToShow++) AddRow(toShow[nextToShow]);
        if (nextToShow < toShow.Count) Stage?.WakeIn(TimeSpan.Zero);
        ShowEmptyState();
    }

    private void AddRow(Habit habit)
    {
        var id = habit.HabitID;
        var row = ViewObject.Instantiate(rowTemplate, habitHolder);
        row.SetActive(true);
        var texts = row.GetComponent<AllHabitsObject>()!;
        texts.habitName.Text = NameWithAmount(habit);
        texts.habitPattern.Text = Sentence(habit);
        texts.habitRuns.Text = Runs(habit);
        texts.habitSuccess.Text = Percent(habit.SuccessPercentage);
        texts.habitStreak.Text = habit.LongestStreak.ToString(CultureInfo.CurrentCulture);
        row.GetComponent<Image>()!.Color = habit.HabitColor.ToColor();
        texts.removeHabitButton.OnClick.AddListener(() => DeleteHabit(id));
        MainMenu.instance.RegisterHabitFromViewAll(id, row.GetComponent<Button>()!, texts.removeHabitButton);
        habitObjects[id] = row;
        habitDictionary[id] = habit;
    }

    private void ShowEmptyState() => emptyState.SetActive(habitObjects.Count == 0 && nextToShow >= toShow.Count);
}
