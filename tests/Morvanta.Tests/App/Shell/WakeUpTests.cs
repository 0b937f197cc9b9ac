using Morvanta.Core.Records;
using Morvanta.Editor;
using Morvanta.Engine.Desktop;
using Morvanta.Tests.App.Editor;
using Morvanta.Tests.App.Views;
using Morvanta.Views;

namespace Morvanta.Tests.App.Shell;

/// <summary>
/// The window sleeps while nothing happens, for as long as the stage says it may. Everything that
/// changes by itself with time must ask to be woken, or it waits for the next input (or the longest
/// sleep, a minute). Each case sleeps as the window would and checks the change comes on time.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class WakeUpTests
{
    private static readonly DateTime Friday = new(2024, 3, 1);

    public static TheoryData<string, DateTime, double> Timers => new()
    {
        { "the confirmation of a habit made hides", Friday.AddHours(9), 3 },
        { "the offer to undo a removal hides", Friday.AddHours(9), 12 },
        { "the today label turns at midnight", Friday.AddHours(23).AddMinutes(59).AddSeconds(30), 30 },
        { "the evening reminder fires at 23:00", Friday.AddHours(22).AddMinutes(54).AddSeconds(30), 330 },
        { "the summary names the next habit once 10:00 has passed", Friday.AddHours(10).AddSeconds(30), 30 },
        { "a focused field's caret stops blinking", Friday.AddHours(9), 10 },
    };

    [Theory]
    [MemberData(nameof(Timers))]
    public void What_changes_with_time_wakes_the_sleeping_window_when_it_is_due(string change, DateTime now, double dueSeconds)
    {
        var habits = change.StartsWith("the summary", StringComparison.Ordinal) ? ViewerScene.Stored(Daily("Stretch", 10), Daily("Read", 12))
            // The evening reminder goes only while something of today waits.
            : change.StartsWith("the evening", StringComparison.Ordinal) ? ViewerScene.Stored(Daily("Lock up", 23))
            : null;
        using var app = new AppHarness(now, habits);
        var menu = app.Menu;
        Func<bool> done = change switch
        {
            "the confirmation of a habit made hides" => Begin(() => menu.createdBanner.Show("Created Run"), () => !menu.createdBanner.IsShown),
            "the offer to undo a removal hides" => Begin(() => menu.undoBanner.Offer("Removed Run", () => { }), () => !menu.undoBanner.IsOffered),
            "the today label turns at midnight" => () => app.TextOf("MainPanel/Today") == "Saturday, March 2, 2024",
            "the evening reminder fires at 23:00" => () => app.IsShown(menu.reminderBanner.Name),
            "the summary names the next habit once 10:00 has passed" => () => app.Find("MainPanel").GetComponent<TodaySummary>()!.nextName.Text == "Read",
            _ => () => false,
        };
        if (change.StartsWith("a focused field", StringComparison.Ordinal))
        {
            app.Click("CreateButton");
            Assert.True(app.Menu.createHabitPanel.GetComponent<CreateHabitMenu>()!.habitName.IsFocused);
            Assert.True(app.Host.Stage.IdleFor <= TimeSpan.FromSeconds(0.6), $"a blinking caret lets the window sleep {app.Host.Stage.IdleFor}");
            done = () => app.Host.Stage.IdleFor > TimeSpan.FromMinutes(1);
        }
        Assert.False(done(), $"{change} before its time");

        var slept = SleepUntil(app, done, TimeSpan.FromSeconds(dueSeconds + 120));

        Assert.True(slept.TotalSeconds >= dueSeconds - 0.05 && slept.TotalSeconds <= dueSeconds + 0.7, $"{change} after {slept.TotalSeconds} s of sleep, due after {dueSeconds} s");
    }

    public static TheoryData<string> LongCollectionChanges => ["answering one check-in question", "removing a habit from the long list"];

    [Theory]
    [MemberData(nameof(LongCollectionChanges))]
    public void After_a_change_in_a_long_collection_the_window_comes_to_rest(string change)
    {
        // Five hundred habits make lists tens of thousands of units tall, where a float's step is a hundredth.
        var habits = Enumerable.Range(0, 500)
            .Select(i => new Habit($"Habit {i} with a name that takes a second line in its row", [$"FREQ=DAILY;BYHOUR={i % 24};BYMINUTE={i % 60}"], Friday.AddDays(-7), new RepUnit(), new HabitColor(0.3f, 0.5f, 0.8f)))
            .ToArray();
        using var app = new AppHarness(Friday.AddHours(23), ViewerScene.Stored(habits));
        if (change.StartsWith("answering", StringComparison.Ordinal))
        {
            app.OpenToday();
            app.Host.Click(app.Rows()[0].GetComponent<TodayHabit>()!.yesButton);
        }
        else
        {
            app.Click("ViewButton");
            app.Click("AllButton");
            var list = app.Menu.allHabitViewerPanel.GetComponent<ViewAllPanel>()!;
            app.Host.Click(list.habitHolder.GetChild(0).GetComponent<AllHabitsObject>()!.removeHabitButton);
        }

        // What the change set moving plays out within a second; then every frame must find nothing to draw.
        for (var frame = 0; frame < 64; frame++)
        {
            app.Step();
            app.Host.Draw();
        }
        var restless = 0;
        for (var frame = 0; frame < 10; frame++)
        {
            app.Step();
            if (!app.Host.Stage.NeedsRedraw) continue;
            restless++;
            app.Host.Draw();
        }

        Assert.Equal(0, restless);
    }

    private static Func<bool> Begin(Action start, Func<bool> done)
    {
        start();
        return done;
    }

    private static Habit Daily(string name, int hour) =>
        new(name, [$"FREQ=DAILY;BYHOUR={hour};BYMINUTE=0"], Friday.AddDays(-7), new RepUnit(), new HabitColor(0.3f, 0.5f, 0.8f));

    /// <summary>
    /// Steps as the sleeping window does: a frame drawn whenever the stage has changed, then a sleep of
    /// the time it asks for (a frame's time while it is busy, at most the longest wait) with the wall
    /// clock moving on alike, then the next frame.
    /// </summary>
    private static TimeSpan SleepUntil(AppHarness app, Func<bool> done, TimeSpan limit)
    {
        var host = app.Host;
        var frame = host.FrameSeconds;
        var slept = TimeSpan.Zero;
        host.Step();
        while (!done())
        {
            Assert.True(slept < limit, $"still waiting after {slept}");
            var idle = host.Stage.IdleFor ?? DesktopHost.LongestWait;
            if (idle == TimeSpan.Zero) host.Draw();
            var sleep = idle == TimeSpan.Zero ? TimeSpan.FromSeconds(frame) : idle < DesktopHost.LongestWait ? idle : DesktopHost.LongestWait;
            app.Clock.Advance(sleep);
            host.FrameSeconds = sleep.TotalSeconds;
            host.Step();
            slept += sleep;
        }
        host.FrameSeconds = frame;
        return slept;
    }
}
