using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Engine;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Views;

/// <summary>A tap on a habit in a calendar: the habit's id.</summary>
public delegate void HabitClickHandler(string id);

/// <summary>
/// One day as 24 hour rows, 00 at the top, with an entry per unanswered occurrence in the row of its hour.
/// The navigation chooses the day; a tapped entry raises <see cref="HabitClicked"/>.
/// </summary>
public sealed class DayPanel : Behaviour
{
    // Keeps the row of the hour a little below the top edge, so the row above peeks out.
    private const float ScrollMargin = 8;

    public Label dayInfo = null!;
    public ViewObject hoursHolder = null!;
    public ViewObject rowTemplate = null!;
    public readonly OrderedDictionary<string, List<ViewObject>> habitObjects = [];
    public readonly Dictionary<int, ViewObject> hoursDictionary = [];
    public Button previousDayButton = null!;
    public Button nextDayButton = null!;
    public Button todayButton = null!;

    /// <summary>A name on a light habit colour is written in this; set in the layout.</summary>
    public Color darkText;

    /// <summary>The hour now when the day about to be shown is today, none for other days. Set before each spawn.</summary>
    public int? currentHour;

    public event HabitClickHandler? HabitClicked;

    /// <summary>The hour whose row the view scrolled to when it was filled last.</summary>
    public int StartHour { get; private set; }

    protected override void Awake()
    {
        for (var k = 0; k < hoursHolder.ChildCount; k++) hoursDictionary[k] = hoursHolder.GetChild(k);
    }

    public void SpawnHabits(OrderedDictionary<Habit, List<Occurrence>> habits)
    {
        ClearList();
        int? firstHour = null;
        foreach (var (habit, occurrences) in habits)
        {
            foreach (var occurrence in occurrences)
            {
                var hour = occurrence.Start.Hour;
                var entry = ViewObject.Instantiate(rowTemplate, hoursDictionary[hour]);
                entry.SetActive(true);
                Fill(entry, habit);
                if (!habitObjects.TryGetValue(habit.HabitID, out var entries))
                {
                    entries = [];
                    habitObjects.Add(habit.HabitID, entries);
                }
                entries.Add(entry);
                firstHour = Math.Min(firstHour ?? hour, hour);
            }
        }
        // Today opens at the hour now, or earlier when something before it is still unanswered.
        StartHour = currentHour is { } now ? Math.Min(now, firstHour ?? now) : firstHour ?? 0;
        ScrollToHour(StartHour);
    }

    public void ClearList()
    {
        foreach (var entries in habitObjects.Values)
        {
            for (var i = entries.Count - 1; i >= 0; i--) ViewObject.Destroy(entries[i]);
        }
        habitObjects.Clear();
    }

    private void Fill(ViewObject entry, Habit habit)
    {
        var colour = habit.HabitColor.ToColor();
        if (entry.GetComponentInChildren<Label>(includeInactive: true) is { } name)
        {
            name.Text = habit.HabitName ?? "";
            name.Color = HabitColors.TextOn(colour, darkText);
        }
        var id = habit.HabitID;
        entry.GetComponentInChildren<Button>(includeInactive: true)?.OnClick.AddListener(() => HabitClicked?.Invoke(id));
        if (entry.GetComponentInChildren<Image>(includeInactive: true) is { } image) image.Color = colour;
    }

    private void ScrollToHour(int hour)
    {
        if (hoursHolder.GetComponentInParent<ScrollView>() is not { Content: { } content } scroll || Stage is null) return;
        Stage.ForceLayout();
        var rowTop = hoursDictionary[hour].Transform.CanvasRect.Y - content.CanvasRect.Y;
        scroll.Offset = scroll.Offset with { Y = MathF.Max(0, rowTop - ScrollMargin) };
    }
}
