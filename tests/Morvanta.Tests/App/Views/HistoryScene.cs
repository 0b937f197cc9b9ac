using System.Globalization;
using System.Numerics;
using Morvanta.Core.Records;
using Morvanta.Core.Tracking;
using Morvanta.Editor;
using Morvanta.Engine;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Rendering;
using Morvanta.Screen;
using Morvanta.Tests.App.Editor;
using Morvanta.Tests.Core.Store;
using Morvanta.Views;
using Morvanta.Visuals;

namespace Morvanta.Tests.App.Views;

/// <summary>
/// The app started on one habit, its viewer opened on the history, and the history as a person reads it:
/// each day's look taken from the drawn frame, at every place the months scroll to.
/// </summary>
internal sealed class HistoryScene : IDisposable
{
    private static readonly HistoryLook Look = HistoryViewLayout.Look;

    /// <summary>Opens it on a canvas of the size given, the one column's unless told otherwise.</summary>
    public HistoryScene(Habit habit, DateTime now, Vector2? size = null)
    {
        App = new AppHarness(now, ViewerScene.Stored(habit), size: size);
        HabitId = habit.HabitID;
        App.Menu.OnViewHabitDetails(HabitId);
        App.Step();
        Viewer = App.Menu.habitViewPanel.GetComponent<HabitViewerPanel>()!;
        App.Host.Click(Viewer.viewHistoryButton);
    }

    public AppHarness App { get; }

    public string HabitId { get; }

    public HabitViewerPanel Viewer { get; }

    public HistoryCalendar History => Viewer.history;

    public Habit Habit => App.Menu.habits[HabitId];

    public void Dispose() => App.Dispose();

    /// <summary>
    /// The days as drawn, oldest first: "MM-dd:" and Y done, N not done, P partly done, ? unanswered, . nothing
    /// due, with "n/m" when the day counts its occurrences and * on today; due days to come only counted.
    /// </summary>
    public string Drawn()
    {
        var days = new SortedDictionary<DateOnly, string>();
        var scroll = History.scrollView;
        App.Host.Stage.ForceLayout();
        var view = scroll.Transform.Size.Y;
        var end = scroll.Content!.Size.Y - view;
        for (var y = 0f; ; y = Math.Min(end, y + view / 2))
        {
            scroll.Offset = new Vector2(0, y);
            App.Step();
            ReadDays(App.Host.Draw().Commands, days);
            if (y >= end) break;
        }
        scroll.Offset = Vector2.Zero;
        App.Step();
        var toCome = days.Values.Count(d => d == ">");
        var read = days.Where(d => d.Value is not ">" and not ".").Select(d => $"{d.Key:MM-dd}:{d.Value}");
        return string.Join(" ", read) + $" | {toCome} to come";
    }

    /// <summary>Scrolls until the day's cell shows whole, and returns it.</summary>
    public HistoryCell ShowDay(DateOnly date)
    {
        var scroll = History.scrollView;
        App.Host.Stage.ForceLayout();
        for (var y = 0f; y <= scroll.MaxOffset.Y + 40; y += 40)
        {
            scroll.Offset = new Vector2(0, y);
            App.Step();
            if (History.CellOf(date) is { } cell && Inside(cell.Transform.CanvasRect, scroll.Transform.CanvasRect)) return cell;
        }
        throw new InvalidOperationException($"{date} never shows.");
    }

    public void ClickDay(DateOnly date) => App.Host.Click(ShowDay(date));

    /// <summary>Opens the day and presses Yes, No or No answer on its occurrence at the time given.</summary>
    public void Answer(DateOnly date, string time, bool? done)
    {
        if (!History.dayAnswers.IsOpen || History.dayAnswers.Date != date) ClickDay(date);
        var row = History.dayAnswers.Rows.First(r => r.ViewObject.ActiveSelf && r.time.Text == time);
        App.Host.Click(done switch { true => row.yesButton, false => row.noButton, null => row.clearButton });
    }

    public void Undo() => App.Host.Click(App.Menu.undoBanner.undoButton);

    public string Status => History.status.Text;

    public byte[] File() => System.IO.File.ReadAllBytes(App.Data.HabitsFile);

    /// <summary>The habit as the framework's own serializer reads it from Habits.dat.</summary>
    public PeerHabit Saved()
    {
        using var stream = new MemoryStream(File());
        return Assert.Single(Assert.IsType<Dictionary<string, PeerHabit>>(FrameworkPeer.Read(stream)).Values);
    }

    /// <summary>The streaks the check-in writes when the saved answers are given one by one in time order.</summary>
    public static OrderedDictionary<DateTime, HabitStreak> Replayed(PeerHabit saved)
    {
        var habit = new Habit("Replay", [.. saved.repititionRules]);
        foreach (var (occurrence, done) in saved.completedinstances.OrderBy(a => a.Key)) CheckIn.Answer(habit, occurrence, done);
        return habit.HabitStreaks;
    }

    /// <summary>The saved streak map is what the replay gives: the same keys, starts, ends and occurrences.</summary>
    public static void AssertStreaksAreAReplay(PeerHabit saved)
    {
        var replayed = Replayed(saved);
        Assert.Equal(replayed.Keys.Order(), saved.habitStreaks.Keys.Order());
        foreach (var (key, streak) in replayed)
        {
            var written = saved.habitStreaks[key];
            Assert.Equal((streak.Start, streak.End), (written.start, written.end));
            Assert.Equal(streak.Instances.Order(), written.completedInstances.Order());
        }
    }

    private void ReadDays(List<DrawCommand> commands, SortedDictionary<DateOnly, string> days)
    {
        var clip = History.scrollView.Transform.CanvasRect;
        var colour = Habit.HabitColor.ToColor();
        foreach (var month in History.months)
        {
            if (month.Shown is null || !month.ViewObject.ActiveSelf) continue;
            foreach (var cell in month.cells)
            {
                if (!cell.ViewObject.ActiveSelf || !Inside(cell.Transform.CanvasRect, clip)) continue;
                days[cell.Day.Date] = Read(commands, cell, colour);
            }
        }
    }

    /// <summary>One day's look from what was drawn inside its cell.</summary>
    private static string Read(List<DrawCommand> commands, HistoryCell cell, Color habitColour)
    {
        var slot = cell.Transform.CanvasRect;
        var inCell = commands.Where(c => Inside(c.Bounds, slot)).ToList();
        var edge = FilledAt(inCell, cell.edge.Transform.CanvasRect);
        var face = FilledAt(inCell, cell.face.Transform.CanvasRect);
        var strokes = inCell.Where(c => c.Kind == DrawKind.FillRotatedRect).ToList();
        var crossed = strokes.Count == 2 && strokes.All(s => s.Color == Look.NotDoneMark);
        var checkedOff = strokes.Count == 2 && !crossed;
        var texts = inCell.Where(c => c.Kind == DrawKind.Text).Select(c => c.Text!).ToList();
        Assert.Contains(cell.Day.Date.Day.ToString(CultureInfo.InvariantCulture), texts);
        var count = texts.FirstOrDefault(t => t.Contains('/', StringComparison.Ordinal)) ?? "";
        var today = inCell.Any(c => c.Kind == DrawKind.FillCircle && c.Color == Look.Today) ? "*" : "";
        var mark = (edge, face) switch
        {
            _ when face == habitColour && edge == habitColour && checkedOff => "Y",
            _ when face == Look.NotDoneFill && crossed => "N",
            _ when face is { } partly && partly != habitColour && partly != Look.Surface && count.Length > 0 && strokes.Count == 0 => "P",
            _ when edge == Look.UnansweredEdge && face == Look.Surface && strokes.Count == 0 => "?",
            _ when edge == Look.FutureEdge && face == Look.Surface && count.Length == 0 => ">",
            (null, null) when strokes.Count == 0 && count.Length == 0 => ".",
            _ => "!",
        };
        return mark is ">" && today.Length == 0 ? mark : mark + count + today;
    }

    private static Color? FilledAt(List<DrawCommand> commands, RectF rect) =>
        commands.LastOrDefault(c => c.Kind == DrawKind.FillRect && Near(c.Bounds, rect))?.Color;

    private static bool Near(RectF a, RectF b) =>
        MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.Width - b.Width) < 0.5f && MathF.Abs(a.Height - b.Height) < 0.5f;

    private static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;
}
