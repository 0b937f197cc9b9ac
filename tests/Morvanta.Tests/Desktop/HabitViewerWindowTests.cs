using System.Numerics;
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Editor;
using Morvanta.Engine.Input;
using Morvanta.Engine.Scene;
using Morvanta.Platform;
using Morvanta.Screen;
using Morvanta.Visuals;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// The habit viewer in the real window on a weekday habit with four weeks of answers: the success graph
/// with a tooltip, the streak chart, the rule editor and the name editor. Set MORVANTA_SCREENSHOTS to a
/// folder to keep the frames as PNGs.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class HabitViewerWindowTests : IDisposable
{
    private static readonly HabitColor Coral = new(0.96f, 0.45f, 0.38f);

    private readonly AppWindowProbe probe = new(Seed);
    private readonly HabitViewerPanel viewer;

    public HabitViewerWindowTests()
    {
        probe.Frame();
        var menu = probe.Window.Menu;
        viewer = menu.habitViewPanel.GetComponent<HabitViewerPanel>()!;
        menu.OnViewHabitDetails(menu.habits.Keys.Single());
    }

    public void Dispose() => probe.Dispose();

    /// <summary>
    /// Morning run, Monday to Friday at 07:00 from 5 February 2024 to the clock's 1 March: missed on the
    /// first day and on 15 February, done on every other, so a streak of 7 and the current one of 11.
    /// </summary>
    private static void Seed(DataDirectory data)
    {
        var habit = new Habit("Morning run", ["FREQ=WEEKLY;BYDAY=MO,TU,WE,TH,FR;BYHOUR=7;BYMINUTE=0"], new DateTime(2024, 2, 5),
            new RepUnit { numberOfReps = 30, unitType = RepititionUnitType.Minutes }, Coral);
        HabitStreak? streak = null;
        for (var day = new DateTime(2024, 2, 5, 7, 0, 1); day < new DateTime(2024, 3, 2); day = day.AddDays(1))
        {
            if (day.DayOfWeek is DayOfWeek.Saturday or DayOfWeek.Sunday) continue;
            var yes = day.Day != 5 && day.Day != 15;
            habit.CompletedInstances[day] = yes;
            if (!yes)
            {
                streak = null;
                continue;
            }
            if (streak is null)
            {
                streak = new HabitStreak();
                habit.HabitStreaks[day] = streak;
            }
            streak.AddInstance(day);
            streak.SetEnd(day);
        }
        HabitStore.SaveHabits(data.HabitsFile, new OrderedDictionary<string, Habit> { [habit.HabitID] = habit });
    }

    [Fact]
    public void The_graph_shows_a_tooltip_on_a_dot_and_the_streak_chart_draws_the_rings_in_the_habits_colour()
    {
        var dots = viewer.windowGraph.graphObjects.OfType<ViewObject>().Where(o => o.Name == "dot").ToList();
        Assert.Equal(20, dots.Count);
        probe.Frame();
        var line = viewer.windowGraph.graphObjects.OfType<ViewObject>().First(o => o.Name == "dotConnection");
        var hovered = dots[11];
        var graph = probe.Frame(pointer: hovered.Transform.CanvasCentre);
        AppWindowProbe.Keep(graph, "viewer-graph.png");

        Assert.True(viewer.windowGraph.tooltip.ActiveInHierarchy);
        // Coral is too light for a line on the white card: the line is coral darkened just enough.
        var coralLine = HabitColors.ReadableOn(Coral.ToColor(), Theme.Card, Window_Graph.LeastLineContrast);
        Assert.NotEqual(Coral.ToColor(), coralLine);
        Assert.Equal(AppWindowProbe.Rgb(coralLine), probe.PixelAt(graph, Down(line.Transform.CanvasCentre)));
        Assert.Equal(AppWindowProbe.Rgb(Theme.Card), probe.PixelAt(graph, Down(viewer.windowGraph.graphContainer.CanvasCentre + new Vector2(3, -200))));
        var tip = probe.PixelAt(graph, Down(viewer.windowGraph.tooltip.Find("background")!.Transform.CanvasCentre + new Vector2(0, 10)));
        Assert.Equal(AppWindowProbe.Rgb(Theme.Text), tip);

        probe.Click(viewer.viewStreaksButton.ViewObject);
        var streaks = probe.Frame();
        AppWindowProbe.Keep(streaks, "viewer-streaks.png");

        var ring = viewer.streakViewer.habitStreakObjects.Values.Last().First(o => o.Name == "ring");
        var rim = probe.PixelAt(streaks, Down(ring.Transform.CanvasCentre + new Vector2(StreakChartLayout.DotDiameter / 2 - 2, 0)));
        // The ring in the line's colour, under the dot of coral at half strength.
        var blended = AppWindowProbe.Rgb(HabitColors.Over(Coral.ToColor().WithAlpha(0.5f), coralLine));
        Assert.True(Math.Abs(blended.Item1 - rim.Item1) <= 1 && Math.Abs(blended.Item2 - rim.Item2) <= 1 && Math.Abs(blended.Item3 - rim.Item3) <= 1, $"the rim is {rim}, not {blended}");
        var count = viewer.streakViewer.habitStreakObjects.Values.Last().Last(o => o.Name == "count");
        Assert.Equal("11", count.GetComponent<Morvanta.Engine.Widgets.Label>()!.Text);
    }

    [Fact]
    public void The_rule_editor_and_the_name_editor_open_over_the_viewer()
    {
        probe.Click(viewer.ruleEditButton.ViewObject);
        var editor = probe.Frame();

        Assert.True(viewer.ruleEditPanel.ActiveInHierarchy);
        Assert.Equal(AppWindowProbe.Rgb(Theme.Accent), probe.PixelAt(editor, AppWindowProbe.InsideRightEdge(viewer.ruleEditAcceptButton.ViewObject)));
        AppWindowProbe.Keep(editor, "viewer-rule-editor.png");

        probe.Click(viewer.ruleEditCancelButton.ViewObject);
        probe.Click(viewer.nameEditButton.ViewObject);
        var typing = new InputFrame();
        typing.Typed.AddRange("Morning run, 5 km");
        probe.Window.Step(typing);
        var name = probe.Frame();

        Assert.True(viewer.nameEditPanel.ActiveInHierarchy);
        Assert.Equal("Morning run, 5 km", viewer.habitNameInput.Text);
        Assert.Equal(AppWindowProbe.Rgb(Theme.Accent), probe.PixelAt(name, AppWindowProbe.InsideRightEdge(viewer.nameEditAcceptButton.ViewObject)));
        AppWindowProbe.Keep(name, "viewer-name-editor.png");
    }

    /// <summary>A canvas point with y up as the y-down point the frame is read at.</summary>
    private Vector2 Down(Vector2 up) => new(up.X, probe.Window.Stage.CanvasSize.Y - up.Y);
}
