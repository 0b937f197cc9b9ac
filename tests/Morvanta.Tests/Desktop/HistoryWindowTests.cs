using System.Numerics;
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Core.Tracking;
using Morvanta.Editor;
using Morvanta.Platform;
using Morvanta.Screen;
using Morvanta.Visuals;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// A habit's history in the real window: the days drawn in their states, read back from the pixels, and a
/// day's list of occurrences opened over it. Set MORVANTA_SCREENSHOTS to a folder to keep the frames.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class HistoryWindowTests : IDisposable
{
    private static readonly HabitColor Teal = new(0.06f, 0.62f, 0.54f);

    private readonly AppWindowProbe probe = new(Seed);
    private readonly HabitViewerPanel viewer;

    public HistoryWindowTests()
    {
        probe.Frame();
        // The word on what waits from this morning is read and put away.
        probe.Click(probe.Window.Stage.Find("Reminder")!.Find("Actions/DismissButton")!);
        var menu = probe.Window.Menu;
        viewer = menu.habitViewPanel.GetComponent<HabitViewerPanel>()!;
        menu.OnViewHabitDetails(menu.habits.Keys.First());
        probe.Frame();
        probe.Click(viewer.viewHistoryButton.ViewObject);
    }

    public void Dispose() => probe.Dispose();

    /// <summary>
    /// Drink water at 08:00, 12:00 and 16:00 from 8 January 2024 to the clock's 1 March, answered through the
    /// check-in: yes but at 16:00 on even days, no on every 9th day, and nothing from 20 to 22 February.
    /// </summary>
    private static void Seed(DataDirectory data)
    {
        var habit = new Habit("Drink water", ["FREQ=DAILY;BYHOUR=8,12,16;BYMINUTE=0"], new DateTime(2024, 1, 8), new RepUnit(), Teal);
        for (var day = new DateTime(2024, 1, 8); day < new DateTime(2024, 3, 1); day = day.AddDays(1))
        {
            if (day.Month == 2 && day.Day is >= 20 and <= 22) continue;
            foreach (var hour in new[] { 8, 12, 16 })
                CheckIn.Answer(habit, day.AddHours(hour).AddSeconds(1), day.Day % 9 != 0 && (hour != 16 || day.Day % 2 == 1));
        }
        HabitStore.SaveHabits(data.HabitsFile, new OrderedDictionary<string, Habit> { [habit.HabitID] = habit });
    }

    [Fact]
    public void Days_are_drawn_in_their_states_and_a_day_opens_its_occurrences()
    {
        var frame = probe.Frame();
        AppWindowProbe.Keep(frame, "viewer-history.png");

        var history = viewer.history;
        Assert.True(history.ViewObject.ActiveInHierarchy);
        var done = history.CellOf(new DateOnly(2024, 2, 3))!;
        var notDone = history.CellOf(new DateOnly(2024, 2, 9))!;
        var today = history.CellOf(new DateOnly(2024, 3, 1))!;
        Assert.Equal(AppWindowProbe.Rgb(Teal.ToColor()), probe.PixelAt(frame, Down(done.face.Transform.CanvasCentre + new Vector2(-4, 0))));
        Assert.Equal(AppWindowProbe.Rgb(HistoryViewLayout.Look.NotDoneMark), probe.PixelAt(frame, Down(notDone.notDoneMark.Transform.CanvasCentre)));
        Assert.Equal(AppWindowProbe.Rgb(Theme.Accent), probe.PixelAt(frame, Down(today.todayMark.Transform.CanvasCentre + new Vector2(0, 9))));
        Assert.Equal(AppWindowProbe.Rgb(HistoryViewLayout.Look.UnansweredEdge), probe.PixelAt(frame, Down(InsideLeft(today.edge.Transform))));

        // Down at the habit's first weeks, the days left without an answer.
        history.scrollView.VerticalNormalizedPosition = 0;
        var end = probe.Frame();
        var unanswered = history.CellOf(new DateOnly(2024, 2, 21))!;
        Assert.Equal(AppWindowProbe.Rgb(HistoryViewLayout.Look.Surface), probe.PixelAt(end, Down(unanswered.face.Transform.CanvasCentre)));
        Assert.Equal(AppWindowProbe.Rgb(HistoryViewLayout.Look.UnansweredEdge), probe.PixelAt(end, Down(InsideLeft(unanswered.edge.Transform))));

        probe.Click(history.CellOf(new DateOnly(2024, 2, 16))!.ViewObject);
        var list = probe.Frame();
        AppWindowProbe.Keep(list, "viewer-history-day.png");

        Assert.True(history.dayAnswers.IsOpen);
        Assert.Equal(3, history.dayAnswers.Count);
        var first = history.dayAnswers.Rows[0];
        Assert.Equal(AppWindowProbe.Rgb(Theme.Accent), probe.PixelAt(list, AppWindowProbe.InsideRightEdge(first.yesButton.ViewObject)));
        Assert.Equal(AppWindowProbe.Rgb(Theme.AccentSoft), probe.PixelAt(list, AppWindowProbe.InsideRightEdge(first.noButton.ViewObject)));
    }

    /// <summary>A canvas point with y up as the y-down point the frame is read at.</summary>
    private Vector2 Down(Vector2 up) => new(up.X, probe.Window.Stage.CanvasSize.Y - up.Y);

    private static Vector2 InsideLeft(Morvanta.Engine.Scene.RectTransform edge) => edge.CanvasCentre - new Vector2(edge.Size.X / 2 - 1, 0);
}
