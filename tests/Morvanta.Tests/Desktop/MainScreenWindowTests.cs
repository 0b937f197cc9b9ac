/*
 * Drives the main menu of a real window through AppWindowProbe and checks both the object tree and
 * the drawn pixels. Habits are handed straight to the menu instead of being typed into the editor,
 * and a frame is drawn before positions or colours are read. Colours are compared exactly, so the
 * sampled points have to lie clear of text and marks. What counts as today and as next depends on
 * the probe's clock, which stands at 09:30 on 1 March 2024.
 */
using System.Numerics;
using Morvanta.Core.Records;
using Morvanta.Engine;
using Morvanta.Engine.Scene;
using Morvanta.Screen;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// The main screen in the real window once habits exist: the summary of today in the place of the
/// first-use help, and the confirmation of a habit just made. Set MORVANTA_SCREENSHOTS to keep the frames.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class MainScreenWindowTests : IDisposable
{
    private static readonly Color Teal = Color.FromHex(0x0F9D8A);

    private readonly AppWindowProbe probe = new();

    public void Dispose() => probe.Dispose();

    [Fact]
    public void The_summary_of_today_shows_in_the_help_cards_place_with_the_next_habits_colour()
    {
        var run = Add("Morning run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30", Color.FromHex(0xE8574A));
        Add("Read a chapter", "FREQ=DAILY;BYHOUR=21;BYMINUTE=30", Teal);
        Add("Drink water", "FREQ=DAILY;BYHOUR=8,12,16;BYMINUTE=0", Color.FromHex(0xF5C542));
        // The answer is written straight into the habit, under a key one second past the due time,
        // so UpdateHabit has to be called again for the menu to take it in. Three habits in three
        // colours let the dot's colour tell which one was picked.
        run.CompletedInstances[new DateTime(2024, 3, 1, 7, 30, 1)] = true;
        probe.Window.Menu.UpdateHabit(run);

        var frame = probe.Frame();

        var summary = Find("TodaySummary");
        Assert.True(summary.ActiveInHierarchy);
        Assert.False(Find("Welcome").ActiveInHierarchy);
        Assert.Equal(AppWindowProbe.Rgb(Theme.Card), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(summary)));
        Assert.Equal(AppWindowProbe.Rgb(Theme.AccentSoft), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(summary.FindDescendant("Due")!)));
        // 09:30: water at 12:00 comes next.
        Assert.Equal(AppWindowProbe.Rgb(Color.FromHex(0xF5C542)), probe.PixelAt(frame, summary.FindDescendant("Dot")!.Transform.CanvasRect.Centre));
        AppWindowProbe.Keep(frame, "main-today.png");
    }

    [Fact]
    public void Resized_past_the_sidebars_width_and_back_the_summary_follows_at_its_own_size()
    {
        Add("Morning run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30", Teal);
        var summary = Find("TodaySummary");
        // The first size is wide enough for the sidebar and the second is not, so one run covers
        // the switch in both directions.
        foreach (var (width, height, wide) in new[] { (800, 600, true), (700, 900, false) })
        {
            Raylib_cs.Raylib.SetWindowSize(width, height);
            // The first frame takes in the new size, which arrives with the event poll at a
            // frame's end; only the second is read.
            probe.Frame();
            var frame = probe.Frame();

            // A scale of 1 on a canvas as large as the window shows that the layout was
            // rearranged, not stretched.
            Assert.Equal((width, height, 1f), ((int)probe.Window.Stage.CanvasSize.X, (int)probe.Window.Stage.CanvasSize.Y, probe.Window.Host.Renderer.Viewport.Scale));
            Assert.Equal(wide, Find("Sidebar").ActiveInHierarchy);
            Assert.Equal(!wide, Find("MainButtons").ActiveInHierarchy);
            var card = summary.Transform.CanvasRect;
            // The margin is the same on both sides; the sidebar's width is added on the left only
            // while it shows.
            Assert.Equal(wide ? ScreenLayout.SidebarWidth + Theme.Space16 : Theme.Space16, card.X);
            Assert.Equal(width - Theme.Space16, card.Right, 3);
            Assert.Equal(AppWindowProbe.Rgb(Theme.Card), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(summary)));
            Assert.Equal(AppWindowProbe.Rgb(Teal), probe.PixelAt(frame, summary.FindDescendant("Dot")!.Transform.CanvasRect.Centre));
            if (wide) AppWindowProbe.Keep(frame, "main-800x600.png");
        }
    }

    [Fact]
    public void A_habit_just_made_is_confirmed_in_a_banner_across_the_top()
    {
        probe.Frame();
        // The button is clicked first so that the callback comes in the order it has in use, after
        // creation was started.
        probe.Click(probe.Window.Menu.createButton.ViewObject);
        probe.Frame();
        probe.Window.Menu.OnHabitCreated(new Habit("Run", ["FREQ=DAILY;BYHOUR=7;BYMINUTE=30"], new DateTime(2024, 2, 1), new RepUnit(), new HabitColor(Teal.R, Teal.G, Teal.B)));

        var frame = probe.Frame();

        var banner = Find("CreatedBanner");
        Assert.True(banner.ActiveInHierarchy);
        Assert.Equal("Created Run", banner.FindDescendant("Message")!.GetComponent<Morvanta.Engine.Widgets.Label>()!.Text);
        Assert.Equal(AppWindowProbe.Rgb(Theme.Card), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(banner)));
        Assert.Equal(AppWindowProbe.Rgb(Theme.Accent), probe.PixelAt(frame, InsideLeftEdge(banner.FindDescendant("Done")!)));
        AppWindowProbe.Keep(frame, "created-banner.png");
    }

    // Clear of the check mark drawn in the badge's middle.
    private static Vector2 InsideLeftEdge(ViewObject target)
    {
        var rect = target.Transform.CanvasRect;
        return new Vector2(rect.X + 4, rect.Y + rect.Height / 2);
    }

    /// <summary>
    /// A name that is not in the stage comes back as null and fails at its first use, not here.
    /// </summary>
    private ViewObject Find(string name) => probe.Window.Stage.Find(name)!;

    /// <summary>
    /// The start date is a month before the probe's today, so the habit is already running. It is
    /// returned so that a test can change it and pass it to the menu again.
    /// </summary>
    private Habit Add(string name, string rule, Color colour)
    {
        var habit = new Habit(name, [rule], new DateTime(2024, 2, 1), new RepUnit(), new HabitColor(colour.R, colour.G, colour.B));
        probe.Window.Menu.UpdateHabit(habit);
        return habit;
    }
}
