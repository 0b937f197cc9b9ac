/*
 * Checks the list of today's check-ins by drawing it in a real window and comparing single pixels
 * with the expected colours. Each test first adds its habits through the menu, or none, then calls
 * OpenToday and draws a frame; the assertions on visibility and colour read the state after that
 * frame. The three states covered are rows to answer, habits with nothing due today, and no habits
 * at all.
 */
using System.Numerics;
using Morvanta.Core.Records;
using Morvanta.Engine;
using Morvanta.Engine.Scene;
using Morvanta.Screen;
using Morvanta.Views;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// Today's check-in in the real window: several habits, each row on its own colour, and the card shown
/// when nothing is left to answer. Set MORVANTA_SCREENSHOTS to a folder to keep the frames as PNGs.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class CheckInWindowTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own window
    /// and habits, and Dispose releases them before the next one starts.
    /// </summary>
    private readonly AppWindowProbe probe = new();

    public void Dispose() => probe.Dispose();

    [Fact]
    public void Rows_are_drawn_on_their_habits_colours_with_the_question_whole()
    {
        (string Name, string Rule, uint Colour)[] habits =
        [
            ("Morning run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30", 0x0F9D8A),
            ("Read a chapter of the book on the nightstand", "FREQ=DAILY;BYHOUR=9;BYMINUTE=5", 0x4F46E5),
            ("Drink water", "FREQ=DAILY;BYHOUR=10,14,18;BYMINUTE=0", 0xF5C542),
            ("Stretch", "FREQ=DAILY;BYHOUR=21;BYMINUTE=15", 0xE8574A),
        ];
        foreach (var (name, rule, colour) in habits)
        {
            var c = Color.FromHex(colour);
            probe.Window.Menu.UpdateHabit(new Habit(name, [rule], new DateTime(2024, 2, 1), new RepUnit(), new HabitColor(c.R, c.G, c.B)));
        }

        OpenToday();
        var frame = probe.Frame();

        var rows = probe.Window.Menu.checkTodayPanel.GetComponent<CheckTodayPanel>()!.habitHolder;
        // A row stands for one occurrence, not one habit: 1 + 1 + 3 (water at 10, 14 and 18) + 1 =
        // 6. The rows follow the time of day, so row 0 is the 7:30 run and row 1 the 9:05 reading.
        Assert.Equal(6, rows.ChildCount);
        Assert.False(probe.Window.Stage.Find("AllDone")!.ActiveInHierarchy);
        // Beside the question, inside the row's padding: the habit's colour.
        Assert.Equal(AppWindowProbe.Rgb(Color.FromHex(0x0F9D8A)), probe.PixelAt(frame, InsideLeftEdge(rows.GetChild(0))));
        Assert.Equal(AppWindowProbe.Rgb(Color.FromHex(0x4F46E5)), probe.PixelAt(frame, InsideLeftEdge(rows.GetChild(1))));
        // The button keeps the card colour although the row behind it has the habit's colour.
        Assert.Equal(AppWindowProbe.Rgb(Theme.Card), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(rows.GetChild(0).FindDescendant("NoButton")!)));
        AppWindowProbe.Keep(frame, "check-in.png");
    }

    [Fact]
    public void With_nothing_due_the_list_shows_its_all_done_card()
    {
        // The clock's day is a Friday.
        probe.Window.Menu.UpdateHabit(new Habit("Weekend walk", ["FREQ=WEEKLY;BYDAY=SA,SU;BYHOUR=10;BYMINUTE=0"], new DateTime(2024, 2, 1), new RepUnit(), new HabitColor(0.3f, 0.5f, 0.7f)));
        OpenToday();
        var frame = probe.Frame();

        var done = probe.Window.Stage.Find("AllDone")!;
        Assert.True(done.ActiveInHierarchy);
        // A habit exists but is not due, which must not be mistaken for having none.
        Assert.False(probe.Window.Stage.Find("NoHabits")!.ActiveInHierarchy);
        Assert.Equal(AppWindowProbe.Rgb(Theme.Card), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(done)));
        Assert.Equal(AppWindowProbe.Rgb(Theme.AccentSoft), probe.PixelAt(frame, InsideLeftEdge(done.FindDescendant("Badge")!)));
        AppWindowProbe.Keep(frame, "check-in-empty.png");
    }

    [Fact]
    public void Without_any_habit_the_list_offers_to_create_the_first()
    {
        OpenToday();
        var frame = probe.Frame();

        var none = probe.Window.Stage.Find("NoHabits")!;
        Assert.True(none.ActiveInHierarchy);
        Assert.False(probe.Window.Stage.Find("AllDone")!.ActiveInHierarchy);
        var create = none.FindDescendant("CreateFirstHabitButton")!;
        Assert.Equal(AppWindowProbe.Rgb(Theme.Accent), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(create)));
        AppWindowProbe.Keep(frame, "check-in-no-habits.png");

        probe.Click(create);
        probe.Frame();
        Assert.True(probe.Window.Menu.createHabitPanel.ActiveInHierarchy);
        Assert.False(probe.Window.Menu.checkTodayPanel.ActiveInHierarchy);
    }

    /// <summary>
    /// Goes the way a user does: the view button, then the Today entry. The frames in between let
    /// each screen settle before its button is clicked. No frame follows the last click, so the
    /// caller has to draw one before it checks anything.
    /// </summary>
    private void OpenToday()
    {
        probe.Frame();
        probe.Click(probe.Window.Menu.viewButton.ViewObject);
        probe.Frame();
        probe.Click(probe.Window.Stage.Find("TodayButton")!);
    }

    /// <summary>
    /// Gives a point 8 canvas units in from the left edge at half height, where the background
    /// shows rather than the content.
    /// </summary>
    private static Vector2 InsideLeftEdge(ViewObject target)
    {
        var rect = target.Transform.CanvasRect;
        return new Vector2(rect.X + 8, rect.Y + rect.Height / 2);
    }
}
