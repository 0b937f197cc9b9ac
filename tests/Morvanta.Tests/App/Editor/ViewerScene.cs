using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Editor;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Platform;

namespace Morvanta.Tests.App.Editor;

/// <summary>
/// The habit viewer of the running app, opened on a habit through the viewer navigation, and the gestures
/// a person uses on it and on its rule editor.
/// </summary>
public sealed class ViewerScene
{
    public ViewerScene(AppHarness app)
    {
        App = app;
        Panel = app.Menu.habitViewPanel;
        Viewer = Panel.GetComponent<HabitViewerPanel>()!;
        var scroll = Viewer.ruleEditPanel.FindDescendant("RuleScroll")!.GetComponent<ScrollView>()!;
        Gestures = new FormGestures(app.Host, scroll);
    }

    public AppHarness App { get; }

    public ViewObject Panel { get; }

    public HabitViewerPanel Viewer { get; }

    public FormGestures Gestures { get; }

    public string? Error => Viewer.errorText.ViewObject.ActiveInHierarchy ? Viewer.errorText.Text : null;

    /// <summary>A habit started on 1 February 2024, with a colour, a 20-minute amount and the answers given, in the order given.</summary>
    public static Habit MakeHabit(string name, string rule, params (DateTime At, bool Yes)[] answers) =>
        MakeHabit(name, rule, new DateTime(2024, 2, 1), answers);

    /// <summary>As <see cref="MakeHabit(string, string, ValueTuple{DateTime, bool}[])"/>, started on the day given.</summary>
    public static Habit MakeHabit(string name, string rule, DateTime start, params (DateTime At, bool Yes)[] answers)
    {
        var habit = new Habit(name, [rule], start, new RepUnit { numberOfReps = 20, unitType = RepititionUnitType.Minutes }, new HabitColor(0.2f, 0.5f, 0.9f));
        foreach (var (at, yes) in answers) habit.CompletedInstances[at] = yes;
        return habit;
    }

    /// <summary>Writes the habits as the store file the app will read when it starts.</summary>
    public static Action<DataDirectory> Stored(params Habit[] habits) => data =>
    {
        OrderedDictionary<string, Habit> map = [];
        foreach (var habit in habits) map.Add(habit.HabitID, habit);
        HabitStore.SaveHabits(data.HabitsFile, map);
    };

    /// <summary>The app's own habit with the id.</summary>
    public Habit Habit(string id) => App.Menu.habits[id];

    /// <summary>The habit with the id as the store file holds it now.</summary>
    public Habit Saved(string id) => HabitStore.LoadHabits(App.Data.HabitsFile)[id];

    public void Open(string id)
    {
        App.Menu.OnViewHabitDetails(id);
        App.Step();
    }

    public void Click(Component control) => Gestures.Click(control);

    public void Choose(Dropdown dropdown, string option) => Gestures.Choose(dropdown, option);

    public void TypeInto(InputField field, string text) => Gestures.TypeInto(field, text);

    /// <summary>What the graph drew, by the drawn objects' name.</summary>
    public List<ViewObject> Graphed(string name) => [.. Viewer.windowGraph.graphObjects.OfType<ViewObject>().Where(o => o.Name == name)];

    /// <summary>What the streak chart drew, by the drawn objects' name.</summary>
    public List<ViewObject> Charted(string name) => [.. Viewer.streakViewer.habitStreakObjects.Values.SelectMany(o => o).Where(o => o.Name == name)];

    public List<bool> WeekdaysOn => [.. new[] { Viewer.monday, Viewer.tuesday, Viewer.wednesday, Viewer.thursday, Viewer.friday, Viewer.saturday, Viewer.sunday }.Select(t => t.IsOn)];
}
