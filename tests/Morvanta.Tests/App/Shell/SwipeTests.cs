/*
 * Presses, drags and releases a pointer in the running app to pin down when a drag counts as a
 * swipe, which way it goes and when two touches make a double tap. xUnit builds a new instance of
 * the class for each case, so no touch state or clock carries over between cases. A move raises a
 * swipe flag at once, and the next stepped frame turns a left or right flag into an animator
 * trigger, so flags are checked before stepping and triggers after.
 */
using System.Numerics;
using Morvanta.Engine.Animation;

namespace Morvanta.Tests.App.Shell;

[Collection(AppCollection.Name)]
public sealed class SwipeTests : IDisposable
{
    // On the welcome card: nothing there takes a drag.
    private static readonly Vector2 Start = new(270, 600);

    private readonly AppHarness app = new();

    public void Dispose() => app.Dispose();

    private Animator Buttons => app.Menu.mainButtonHolderAnim;

    [Fact]
    public void A_drag_of_exactly_the_dead_zone_is_no_swipe()
    {
        app.Host.Press(Start);
        // The limit is strict: at 50 the delta is tracked but no flag rises, while 51 in the next
        // test raises one.
        foreach (var x in new[] { 20f, 40f, 50f })
        {
            app.Host.MoveTo(Start - new Vector2(x, 0));
            Assert.Equal(new Vector2(-x, 0), app.Menu.swipeDelta);
            Assert.False(app.Menu.swipeLeft);
        }
        app.Host.Release(Start - new Vector2(50, 0));
        app.Step(30);

        Assert.Null(Buttons.LastTrigger);
    }

    [Fact]
    public void A_drag_one_past_the_dead_zone_fires_its_trigger_in_the_next_frame()
    {
        var rest = Buttons.Transform.AnchoredPosition;
        app.Host.Press(Start);
        app.Host.MoveTo(Start - new Vector2(51, 0));

        Assert.True(app.Menu.swipeLeft);
        Assert.Null(Buttons.LastTrigger);
        // Giving the swipe resets the start to zero, which also stands for no tracked touch, so
        // the later move to 200 raises nothing.
        Assert.Equal(Vector2.Zero, app.Menu.startTouch);

        app.Step();
        Assert.Equal("SwipeLeft", Buttons.LastTrigger);
        Assert.False(app.Menu.swipeLeft);
        app.Step();
        Assert.True(Buttons.Transform.AnchoredPosition.X < rest.X, "the buttons follow the swipe");

        // The same touch goes on moving: it already gave its swipe.
        app.Host.MoveTo(Start - new Vector2(200, 0));
        Assert.False(app.Menu.swipeLeft);
        app.Host.Release(Start - new Vector2(200, 0));
        // Enough frames for the swipe animation to play out and bring the buttons back to exactly
        // where they were.
        app.Step(32);
        Assert.Equal(rest, Buttons.Transform.AnchoredPosition);
    }

    [Theory]
    [InlineData(70, 0, "right")]
    [InlineData(-60, 60, "up")] // a tie goes to the vertical
    [InlineData(-60, -61, "down")]
    [InlineData(-61, 60, "left")]
    public void A_drag_swipes_along_its_longer_axis(float dx, float dy, string expected)
    {
        app.Host.Press(Start);
        // Positive y is up. With (-60, 60) the axes are equally long and up wins; with (-61, 60) x
        // is longer, so left wins.
        app.Host.MoveTo(Start + new Vector2(dx, dy));

        var raised = new[]
        {
            (app.Menu.swipeLeft, "left"), (app.Menu.swipeRight, "right"), (app.Menu.swipeUp, "up"), (app.Menu.swipeDown, "down"),
        }.Where(flag => flag.Item1).Select(flag => flag.Item2);
        Assert.Equal([expected], raised);

        app.Step();
        // Up and down raise their flags but set no trigger on these buttons, hence the null.
        Assert.Equal(expected switch { "left" => "SwipeLeft", "right" => "SwipeRight", _ => null }, Buttons.LastTrigger);
    }

    [Theory]
    [InlineData(0.4, true, 0)]
    [InlineData(0.5, false, 0)]
    [InlineData(0.4, true, 30)] // a month after start the clock still tells tenths apart
    [InlineData(0.5, false, 30)]
    public void Touch_starts_closer_than_the_double_tap_delta_make_a_double_tap(double gap, bool doubleTap, int uptimeDays)
    {
        app.Step(64); // well past the first half second
        // One huge frame moves the clock on by the whole uptime. At 30 days, 2,592,000 seconds, a
        // float has steps of 0.25 s and could not tell 0.4 from 0.5.
        app.Host.FrameSeconds = TimeSpan.FromDays(uptimeDays).TotalSeconds + AppHarness.FrameSeconds;
        app.Step();
        // A quarter of the gap per frame, 0.1 s for 0.4, so the time between touches comes from
        // counted frames and not from real time.
        app.Host.FrameSeconds = gap / 4;
        app.Host.Press(Start);
        Assert.True(app.Menu.tap);
        Assert.False(app.Menu.doubleTap);
        app.Host.Release(Start);
        Assert.False(app.Menu.tap);
        app.Step(2);

        app.Host.Press(Start);

        Assert.True(app.Menu.tap);
        Assert.Equal(doubleTap, app.Menu.doubleTap);
    }

    [Fact]
    public void A_touch_beginning_at_the_origin_is_not_tracked()
    {
        // Zero is also the value for no touch, so this press counts as a tap but gives the moves
        // no start to measure from.
        app.Host.Press(Vector2.Zero);
        Assert.True(app.Menu.tap);
        app.Host.MoveTo(new Vector2(300, 0));
        app.Host.MoveTo(new Vector2(0, 300));

        Assert.Equal(Vector2.Zero, app.Menu.startTouch);
        Assert.Equal(Vector2.Zero, app.Menu.swipeDelta);
        Assert.False(app.Menu.swipeRight || app.Menu.swipeUp);
        app.Host.Release(new Vector2(0, 300));
        app.Step();
        Assert.Null(Buttons.LastTrigger);
    }
}
