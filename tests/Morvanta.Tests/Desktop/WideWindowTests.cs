/*
 * Opens the app window at two landscape sizes, reaches one panel per case through the sidebar and
 * checks both the laid-out tree and the pixels of a captured frame. The seeded habits give each
 * panel something to draw, and the colour of the first one is what most pixel checks look for. The
 * shared test asserts what holds for all panels, then hands the same frame to UsesTheRoom for what
 * is particular to one. Clicks and frames alternate, because a click has to land on what the
 * previous frame laid out.
 */
using System.Numerics;
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Editor;
using Morvanta.Engine;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Layout;
using Morvanta.Screen;
using Morvanta.Tests.App.Views;
using Morvanta.Views;
using Morvanta.Visuals;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// The wide layout in the real window, in a small landscape window and a large one: each panel opened from
/// the sidebar stands beside it, its entry marked, and uses the room it has. Set MORVANTA_SCREENSHOTS to
/// keep the frames.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class WideWindowTests
{
    /// <summary>
    /// The order matters: the first habit is the one the pixel checks expect at the head of the
    /// check-in, the list, the Friday column and the month cell, and its hour, 7, is the earliest
    /// in the table. Each array holds the answers given to AnsweredHabits.Make for that rule.
    /// </summary>
    private static readonly (string Name, string Rule, uint Colour, bool[] Answers)[] Habits =
    [
        ("Morning run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=0", 0xE8574A, [true, true, false, true, true, true, true, false, true, true]),
        ("Water the plants", "FREQ=WEEKLY;BYDAY=MO,WE,FR;BYHOUR=8;BYMINUTE=30", 0x22C55E, [true, false, true]),
        ("Meditate", "FREQ=DAILY;BYHOUR=12;BYMINUTE=30", 0x0F9D8A, [true, true, true, true]),
        ("Yoga class", "FREQ=WEEKLY;BYDAY=TU,TH;BYHOUR=18;BYMINUTE=30", 0x8B5CF6, [false, true]),
        ("Call Mum on her birthday", "FREQ=YEARLY;BYHOUR=19;BYMINUTE=0;BYMONTH=3;BYMONTHDAY=1", 0xE85A9B, [true]),
        ("Read before bed, a chapter of the book on the nightstand", "FREQ=DAILY;BYHOUR=21;BYMINUTE=30", 0x4F46E5, [true, false, true, true]),
    ];

    /// <summary>
    /// Static fields are initialised in the order they are written, so this must stay below Habits;
    /// above it, the table would still be null.
    /// </summary>
    private static readonly Color Run = Color.FromHex(Habits[0].Colour);

    /// <summary>
    /// Two sizes by nine panels give 18 cases, each with a window of its own.
    /// </summary>
    public static TheoryData<int, int, string> PanelsAtSizes()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var (width, height) in new[] { (800, 600), (1440, 900) })
            foreach (var panel in new[] { "main", "check-in", "all-habits", "day", "week", "month", "viewer", "create", "backups" })
                data.Add(width, height, panel);
        return data;
    }

    [Theory]
    [MemberData(nameof(PanelsAtSizes))]
    public void Each_panel_stands_beside_the_sidebar_and_uses_the_room(int width, int height, string panel)
    {
        using var probe = new AppWindowProbe(Seed, size: new Vector2(width, height));
        var stage = probe.Window.Stage;
        var menu = probe.Window.Menu;
        probe.Frame();
        // A banner for a habit already due lies over the main screen and could take the clicks
        // meant for the panels, so it is dismissed first if it is showing.
        if (stage.Find("Reminder") is { ActiveInHierarchy: true } reminder) probe.Click(reminder.Find("Actions/DismissButton")!);
        probe.Frame();
        var large = width >= 1440;

        // Pairs each panel with the sidebar entry that opens it. The main panel is open from the
        // start and needs no entry; the viewer is reached through the list of habits, so it shares
        // that entry. The last arm serves "backups", and would also take a misspelt name.
        var (entry, shown) = panel switch
        {
            "main" => (null, menu.mainPanel),
            "check-in" => ("SidebarToday", menu.checkTodayPanel),
            "all-habits" => ("SidebarAllhabits", menu.allHabitViewerPanel),
            "day" => ("SidebarDay", stage.Find("Daily")!),
            "week" => ("SidebarWeek", stage.Find("Weekly")!),
            "month" => ("SidebarMonth", stage.Find("Monthly")!),
            "viewer" => ("SidebarAllhabits", menu.habitViewPanel),
            "create" => ("SidebarCreate", menu.createHabitPanel),
            _ => ("SidebarBackupsandexport", menu.backupsPanel),
        };
        if (entry is not null) probe.Click(stage.Find(entry)!);
        if (panel == "viewer")
        {
            // The list needs a frame after it opens before its first row can be clicked; that
            // click then opens the viewer.
            probe.Frame();
            probe.Click(menu.allHabitViewerPanel.GetComponent<ViewAllPanel>()!.RowsInOrder().First().FindDescendant("Name")!);
        }
        var frame = probe.Frame();

        // The canvas matches the window at scale 1, so a position read from the tree is also a
        // pixel position in the frame.
        Assert.Equal((width, height, 1f), ((int)stage.CanvasSize.X, (int)stage.CanvasSize.Y, probe.Window.Host.Renderer.Viewport.Scale));
        Assert.True(shown.ActiveInHierarchy, $"{panel} is open");
        var sidebar = stage.Find("Sidebar")!;
        Assert.True(sidebar.ActiveInHierarchy);
        Assert.False(stage.Find("MainButtons")!.ActiveInHierarchy);
        // The main panel is exempt from standing clear of the sidebar.
        if (shown != menu.mainPanel) Assert.True(shown.Transform.CanvasRect.X >= sidebar.Transform.CanvasRect.Right, $"{panel} stands beside the sidebar");
        if (entry is not null && panel is not ("create" or "viewer"))
            Assert.Equal(AppWindowProbe.Rgb(Theme.AccentSoft), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(stage.Find(entry)!)));
        UsesTheRoom(panel, large, probe, frame);
        AppWindowProbe.Keep(frame, $"wide-{panel}-{width}x{height}.png");
    }

    /// <summary>
    /// Takes positions from the tree and colours from the frame, so a check fails if either the
    /// layout or the drawing is wrong. The frame must have been captured after the last click, or
    /// the two would describe different moments.
    /// </summary>
    private static void UsesTheRoom(string panel, bool large, AppWindowProbe probe, FrameCapture frame)
    {
        var stage = probe.Window.Stage;
        var menu = probe.Window.Menu;
        switch (panel)
        {
            case "main":
                Assert.Equal(AppWindowProbe.Rgb(Theme.Card), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(stage.Find("TodaySummary")!)));
                break;
            case "check-in":
                // The first habit of the first group, which has to be the morning run for the
                // colour below to match.
                var row = menu.checkTodayPanel.GetComponent<CheckTodayPanel>()!.habitObjects.GetAt(0).Value[0];
                Assert.Equal(AppWindowProbe.Rgb(Run), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(row)));
                Assert.True(row.Transform.CanvasRect.Width <= ScreenLayout.ReadingWidth, "questions keep to the reading width");
                break;
            case "all-habits":
                var list = menu.allHabitViewerPanel.GetComponent<ViewAllPanel>()!;
                // The list gets a second column only in the large window: 2 at 1440 wide, 1 at
                // 800.
                Assert.Equal(large ? 2 : 1, list.habitHolder.GetComponent<ColumnsLayoutGroup>()!.ColumnCount);
                var first = list.RowsInOrder().First().Transform.CanvasRect;
                // Three units in from the left edge, at half height, is where the row shows its
                // habit's colour.
                Assert.Equal(AppWindowProbe.Rgb(Run), probe.PixelAt(frame, new Vector2(first.X + 3, first.Y + first.Height / 2)));
                break;
            case "day":
                var day = stage.Find("Daily")!.GetComponent<DayPanel>()!;
                // The dictionary is keyed by hour, and 7 is the morning run's. Sampling near the
                // right edge shows that the marker is drawn across its whole width.
                Assert.Equal(AppWindowProbe.Rgb(Run), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(day.hoursDictionary[7].GetChild(1))));
                break;
            case "week":
                var week = stage.Find("Weekly")!.GetComponent<WeekPanel>()!;
                var marker = week.fridayHolder.GetChild(0);
                Assert.Equal(AppWindowProbe.Rgb(Run), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(marker)));
                // A wide column has room for the habit's name on its marker; a column shows as many markers as
                // its height holds, six at least, and the count of the rest below them, inside the column.
                Assert.Equal(large, marker.FindDescendant("Name")!.ActiveInHierarchy);
                Assert.InRange(week.MarkersPerDay, large ? 12 : WeekPanel.MarkersInColumn, 20);
                // The labels are indexed by day with Monday at 0, so 4 belongs to the Friday
                // column.
                var more = week.moreLabels[4].Transform;
                // Offsets here grow upwards, so a label below the column's top has a negative Y.
                // At -400 with a height of 20 its lower end is 420 down, which the column's height
                // must reach.
                Assert.True(-more.AnchoredPosition.Y + more.SizeDelta.Y <= week.fridayHolder.Parent!.Transform.Height, "the count of the rest stands inside its column");
                break;
            case "month":
                var month = stage.Find("Monthly")!.GetComponent<MonthPanel>()!;
                // The dictionary below is keyed by day of the month; its value holds the markers,
                // and that value's parent is the cell.
                Assert.True(month.MarkersPerDay > 4, "a wider cell holds more markers than the one column's four");
                Assert.True(month.daysOfMonthDictionary[1].Parent!.Transform.CanvasRect.Height >= MonthPanelLayout.LeastCellHeight);
                Assert.Equal(AppWindowProbe.Rgb(Run), probe.PixelAt(frame, month.daysOfMonthDictionary[1].GetChild(0).Transform.CanvasRect.Centre));
                // Today is the 1st: its ring stands clear of its markers, however low the cell.
                var ring = month.daysOfMonthDictionary[1].Parent!.Find("Day/" + MonthPanel.TodayMarkName)!;
                Assert.True(ring.ActiveInHierarchy && ring.Transform.CanvasRect.Bottom < month.daysOfMonthDictionary[1].Transform.CanvasRect.Y, "today's ring is above the markers");
                break;
            case "viewer":
                var viewer = menu.habitViewPanel.GetComponent<HabitViewerPanel>()!;
                // The two comparisons after this must come out opposite: in the large window the
                // chart is right of the header and not below its bottom, in the small one it is
                // below and not to the right.
                var chart = stage.Find("ChartCard")!.Transform.CanvasRect;
                var header = stage.Find("HabitViewer")!.Find("Header")!.Transform.CanvasRect;
                // Beside the details where the panel has the room, below them where it has not.
                Assert.Equal(large, chart.X > header.Right);
                Assert.Equal(!large, chart.Y > header.Bottom);
                // One dot wholly inside the card's right edge is enough to show that the graph was
                // drawn within it.
                Assert.Contains(viewer.windowGraph.graphObjects, drawn => drawn is { Name: "dot" } && drawn.Transform.CanvasRect.Right <= chart.Right);
                break;
            case "create":
                var create = menu.createHabitPanel.FindDescendant("CreateHabitButton")!;
                Assert.Equal(AppWindowProbe.Rgb(Theme.Accent), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(create)));
                // The button keeps to the reading width even where the panel has more room.
                Assert.True(create.Transform.CanvasRect.Width <= ScreenLayout.ReadingWidth);
                break;
            default:
                Assert.True(stage.Find("Export")!.ActiveInHierarchy);
                break;
        }
    }

    /// <summary>
    /// Writes the table above as the probe's habits file. The ordered dictionary keeps the table's
    /// order, and Add would throw if two habits came out with the same ID.
    /// </summary>
    private static void Seed(Morvanta.Platform.DataDirectory data)
    {
        OrderedDictionary<string, Habit> habits = [];
        foreach (var (name, rule, colour, answers) in Habits)
        {
            var habit = AnsweredHabits.Make(name, rule, Color.FromHex(colour).ToHabitColor(), answers);
            habits.Add(habit.HabitID, habit);
        }
        HabitStore.SaveHabits(data.HabitsFile, habits);
    }
}
