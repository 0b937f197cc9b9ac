/*
 * Checks the card that sums up today on the main screen, the banner after a habit is made, and the
 * card's click into the check-in. Start gives a test its app, with stored habits if any are
 * passed, and keeps it for disposal. Card and State each turn what the app shows into one string,
 * so a single comparison covers it. The last test runs two apps side by side, one through the card
 * and one through the chooser, and compares their State after each step.
 */
using System.Numerics;
using Morvanta.Tests.App.Editor;
using Morvanta.Tests.App.Views;
using Morvanta.Views;
using static Morvanta.Tests.App.Views.CheckInSteps;

namespace Morvanta.Tests.App.Shell;

/// <summary>The main screen once habits exist: the summary of today, its way into the check-in, and the confirmation of a habit made.</summary>
[Collection(AppCollection.Name)]
public sealed class MainScreenTests : IDisposable
{
    /// <summary>
    /// State reports on these buttons, so one left out here could differ between the two compared
    /// apps unnoticed.
    /// </summary>
    private static readonly string[] Buttons = ["CreateButton", "ViewButton", "TodayButton", "AllButton", "DayButton", "WeekButton", "MonthButton"];

    /// <summary>
    /// A list, because one test starts two apps.
    /// </summary>
    private readonly List<AppHarness> apps = [];

    public void Dispose()
    {
        foreach (var app in apps) app.Dispose();
    }

    private AppHarness Start(params Morvanta.Core.Records.Habit[] habits)
    {
        // Without habits nothing is stored before the start, and the app comes up with the welcome
        // card.
        var app = new AppHarness(beforeStart: habits.Length > 0 ? ViewerScene.Stored(habits) : null);
        apps.Add(app);
        return app;
    }

    private static TodaySummary Summary(AppHarness app) => app.Find("MainPanel").GetComponent<TodaySummary>()!;

    /// <summary>What the card says, line by line.</summary>
    private static string Card(AppHarness app)
    {
        var s = Summary(app);
        return $"{s.headline.Text} | {s.dueValue.Text} due, {s.answeredValue.Text} answered | next {s.nextName.Text}: {s.nextWhen.Text}";
    }

    [Fact]
    public void A_habit_made_through_the_form_is_confirmed_and_the_summary_takes_the_help_cards_place_until_the_last_habit_goes()
    {
        var app = Start();
        Assert.True(app.IsShown("Welcome"));
        Assert.False(app.IsShown("TodaySummary"));

        app.Click("CreateButton");
        var form = new FormScene(app.Host, app.Menu);
        form.TypeInto(form.Menu.habitName, "Run");
        form.TypeDate(form.Menu.startYearInput, "20240201");
        form.Choose(form.Menu.repititionDropdown, "DAILY");
        // 18:00 is still ahead of the 09:30 clock, so the new habit is due today.
        form.Fill((form.Menu.timeHourInput, "18"), (form.Menu.timeMinuteInput, "00"));
        form.PickColour(new Vector2(0.05f, 0.2f));
        form.PressCreate();

        Assert.True(app.IsShown("CreatedBanner"));
        Assert.Equal("Created Run", app.TextOf("CreatedBanner/Line/Message"));
        Assert.False(app.IsShown("Welcome"));
        Assert.True(app.IsShown("TodaySummary"));
        Assert.Equal("1 waiting for an answer | 1 due, 0 answered | next Run: Today at 18:00", Card(app));

        // The banner must show at 2.5 seconds and be gone at 3.5, which leaves its exact duration
        // open between the two.
        app.Host.Advance(2.5);
        Assert.True(app.IsShown("CreatedBanner"));
        app.Host.Advance(1);
        Assert.False(app.IsShown("CreatedBanner"));

        app.Click("ViewButton");
        app.Click("AllButton");
        app.Click("RemoveButton");
        app.PressBack();

        Assert.True(app.IsShown("Welcome"));
        Assert.False(app.IsShown("TodaySummary"));
    }

    [Fact]
    public void The_summary_follows_the_answers_the_clock_and_the_day()
    {
        var run = Daily("Run", "07:30");
        var water = Daily("Water", "08:00,12:00,16:00");
        var app = Start(run, water);
        // At 09:30 the questions of 07:30 and 08:00 are past but still wait for an answer. "Next"
        // only looks ahead, so it names 12:00.
        Assert.Equal("4 waiting for an answer | 4 due, 0 answered | next Water: Today at 12:00", Card(app));

        app.Click("TodaySummary");
        app.Answer("07:30", yes: true);
        app.Answer("08:00", yes: false);
        app.PressBack();
        // A no counts as answered just like a yes: four due less two answered leaves two waiting.
        Assert.Equal("2 waiting for an answer | 4 due, 2 answered | next Water: Today at 12:00", Card(app));

        app.Wait(TimeSpan.FromMinutes(151)); // 12:01: 12:00 has passed unanswered
        Assert.Equal("2 waiting for an answer | 4 due, 2 answered | next Water: Today at 16:00", Card(app));

        app.Wait(TimeSpan.FromHours(5)); // 17:01
        // What went unanswered today keeps waiting, but with nothing left ahead today "next" moves
        // on to tomorrow's first occurrence.
        Assert.Equal("2 waiting for an answer | 4 due, 2 answered | next Run: Tomorrow at 07:30", Card(app));

        app.Click("TodaySummary");
        app.Answer("12:00", yes: true);
        app.Answer("16:00", yes: true);
        // There was no back press: the last answer closes the check-in by itself.
        Assert.False(app.IsShown("CheckToday"));
        Assert.Equal("All answered for today | 4 due, 4 answered | next Run: Tomorrow at 07:30", Card(app));

        app.Wait(TimeSpan.FromHours(8)); // 01:01 the next day, the night pass has run
        // The new day starts its own count: the same four times are due and none is answered yet.
        Assert.Equal("4 waiting for an answer | 4 due, 0 answered | next Run: Today at 07:30", Card(app));
    }

    [Fact]
    public void A_rename_or_a_restart_shows_in_the_summary_and_a_day_without_anything_due_says_so()
    {
        // Due on Sundays only. The clock stands at Friday 1 March, so nothing is due today and the
        // next walk is two days off.
        var weekly = new Morvanta.Core.Records.Habit("Long walk", ["FREQ=WEEKLY;BYDAY=SU;BYHOUR=10;BYMINUTE=0"], new DateTime(2024, 2, 1), new Morvanta.Core.Records.RepUnit(), new Morvanta.Core.Records.HabitColor(0.3f, 0.5f, 0.7f));
        var app = Start(weekly);
        Assert.Equal("Nothing due today | 0 due, 0 answered | next Long walk: Sunday at 10:00", Card(app));

        // The app loaded its own copy from the stored file, so the rename goes through the menu's
        // habit and not through weekly.
        app.Menu.habits[weekly.HabitID].SetName("Hike");
        app.Menu.UpdateHabit(app.Menu.habits[weekly.HabitID]);
        app.Step();
        Assert.Equal("Nothing due today | 0 due, 0 answered | next Hike: Sunday at 10:00", Card(app));

        app.Clock.Now = new DateTime(2024, 3, 3, 11, 0, 0); // Sunday, after the walk: a week on
        app.Restart();
        // Today's 10:00 walk has passed and still waits. The next one is seven days away and is
        // named by its full date, not by the weekday alone as before.
        Assert.Equal("1 waiting for an answer | 1 due, 0 answered | next Hike: Sunday, March 10, 2024 at 10:00", Card(app));
    }

    /// <summary>Every panel shown or not, the current panel, and which main and chooser buttons can be pressed.</summary>
    private static string State(AppHarness app)
    {
        var menu = app.Menu;
        // Panels are listed in the dictionary's order, so equal strings also need the same order
        // in both apps.
        var panels = string.Join(" ", menu.panelDictionary.Where(p => p.Value.ActiveInHierarchy).Select(p => p.Key));
        var buttons = string.Join(" ", Buttons.Select(b => $"{b}:{(app.IsShown(b) ? "shown" : "hidden")}/{(app.IsInteractable(b) ? "on" : "off")}"));
        return $"shown [{panels}] current {menu.currentPanel?.Name ?? "none"} {buttons}";
    }

    /// <summary>
    /// Each step takes the app as its argument, because it is run once on each of the two. The
    /// times answered are those of the habits the test stores, 07:30 and 12:00.
    /// </summary>
    public static TheoryData<string, Action<AppHarness>[]> FollowUps => new()
    {
        { "nothing more", [] },
        { "back, then back again", [a => a.PressBack(), a => a.PressBack()] },
        { "back, then view and today", [a => a.PressBack(), a => a.Click("ViewButton"), a => a.Click("TodayButton")] },
        { "every question answered", [a => a.Answer("07:30", yes: true), a => a.Answer("12:00", yes: false), a => a.PressBack()] },
        { "back, then the week", [a => a.PressBack(), a => a.Click("ViewButton"), a => a.Click("WeekButton"), a => a.PressBack()] },
        { "create from the check-in", [a => a.Click("CreateButton"), a => a.PressBack()] },
    };

    [Theory]
    [MemberData(nameof(FollowUps))]
    public void The_summarys_click_leaves_the_app_as_view_then_today_does_whatever_follows(string _, Action<AppHarness>[] steps)
    {
        // The habits are equal but created separately for each app, so no step on one app works on
        // the other's objects.
        var bySummary = Start(Daily("Run", "07:30"), Daily("Water", "12:00"));
        var byChooser = Start(Daily("Run", "07:30"), Daily("Water", "12:00"));

        bySummary.Click("TodaySummary");
        Assert.Single(bySummary.Audio.Played); // one click for one press
        byChooser.Click("ViewButton");
        byChooser.Click("TodayButton");

        Assert.Equal(State(byChooser), State(bySummary));
        Assert.Equal(byChooser.Questions(), bySummary.Questions());
        foreach (var step in steps)
        {
            step(bySummary);
            step(byChooser);
            // Comparing after each step points to the first one where the apps part, and catches a
            // difference that a later step would level out.
            Assert.Equal(State(byChooser), State(bySummary));
        }
    }
}
