using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Views;

/// <summary>
/// A calendar that shows a coloured marker per unanswered occurrence inside holders (the week's day columns,
/// the month's day cells), keeping its markers by habit and by holder so that it can take them all down.
/// </summary>
public abstract class MarkerCalendar : Behaviour
{
    private int markersPerDay;

    // The occurrences marked on what is laid out, until something else is laid out.
    private OrderedDictionary<Habit, List<Occurrence>>? marked;

    protected MarkerCalendar(int markersPerDay) => this.markersPerDay = markersPerDay;

    /// <summary>How many markers a holder shows, set in the layout; what is shown is marked again when it changes.</summary>
    public int MarkersPerDay
    {
        get => markersPerDay;
        set
        {
            if (value == markersPerDay) return;
            markersPerDay = value;
            // The holders were resized: the days shown are marked again, as many as they hold now.
            if (marked is { } habits) SpawnHabits(habits);
        }
    }

    public ViewObject rowTemplate = null!;
    public readonly OrderedDictionary<string, List<ViewObject>> habitObjects = [];
    public readonly OrderedDictionary<ViewObject, List<ViewObject>> weekdayHabits = new(ReferenceEqualityComparer.Instance);

    /// <summary>Registers a marker made under the holder for the habit, in the habit's colour.</summary>
    public virtual void AddHabitObject(ViewObject holder, ViewObject habit, Habit hab)
    {
        weekdayHabits[holder].Add(habit);
        if (!habitObjects.TryGetValue(hab.HabitID, out var markers))
        {
            markers = [];
            habitObjects.Add(hab.HabitID, markers);
        }
        markers.Add(habit);
        if (habit.GetComponentInChildren<Image>(includeInactive: true) is { } image) image.Color = hab.HabitColor.ToColor();
    }

    /// <summary>Shows a marker per unanswered occurrence of what is laid out, at most <see cref="MarkersPerDay"/> a holder.</summary>
    public abstract void SpawnHabits(OrderedDictionary<Habit, List<Occurrence>> habits);

    /// <summary>Remembers what is marked, to mark it again when the holders change size; null once other days are laid out.</summary>
    protected void Marking(OrderedDictionary<Habit, List<Occurrence>>? habits) => marked = habits;

    /// <summary>Destroys every marker, each habit's from the last to the first; the holders stay, emptied.</summary>
    public void ClearList()
    {
        foreach (var markers in habitObjects.Values)
        {
            for (var i = markers.Count - 1; i >= 0; i--) ViewObject.Destroy(markers[i]);
        }
        habitObjects.Clear();
        foreach (var markers in weekdayHabits.Values) markers.Clear();
    }

    /// <summary>A new marker for the habit, as the holder's last child.</summary>
    protected void AddMarker(ViewObject holder, Habit habit)
    {
        var marker = ViewObject.Instantiate(rowTemplate, holder);
        marker.SetActive(true);
        AddHabitObject(holder, marker, habit);
    }
}
