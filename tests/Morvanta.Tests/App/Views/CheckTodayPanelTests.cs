/*
 * Runs today's check-in through the whole app: a test usually creates habits through the menu,
 * opens the list with OpenToday, and reads or answers its rows with the helpers of CheckInSteps.
 * Outcomes are checked in three places: the rows on screen, the panel's habitObjects, and the
 * habits file, which Saved reads back. Habits are handed over before the list opens, since opening
 * is what turns them into rows. Only the locale test goes past the menu and gives the panel a map
 * of its own.
 */
using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Engine;
using Morvanta.Engine.Widgets;
using Morvanta.Screen;
using Morvanta.Views;
using static Morvanta.Tests.App.Views.CheckInSteps;

namespace Morvanta.Tests.App.Views;

[Collection(AppCollection.Name)]
public sealed class CheckTodayPanelTests : IDisposable
{
    private readonly AppHarness app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// The middle row goes first because a row that knew its occurrence by position would then be
    /// off by one.
    /// </summary>
    [Fact]
    public void Three_occurrences_give_three_rows_and_the_middle_one_answered_first_goes_alone()
    {
        var water = Daily("Drink water", "08:00,12:00,18:00");
        app.Menu.OnHabitCreated(water);
        app.OpenToday();
        Assert.Equal(["Did you Drink water at 08:00?", "Did you Drink water at 12:00?", "Did you Drink water at 18:00?"], app.Questions());

        app.Answer("12:00", yes: false);

        Assert.Equal(["Did you Drink water at 08:00?", "Did you Drink water at 18:00?"], app.Questions());
        Assert.Equal(2, app.CheckIn().habitObjects[water.HabitID].Count);
        // The rows after the removed one still answer their own occurrence, not their neighbour's.
        app.Answer("18:00", yes: true);
        app.Answer("08:00", yes: false);
        // The pairs are compared in the order the answers were given, 12:00, 18:00, 08:00, so
        // saved answers sorted by time would fail here.
        Assert.Equal(
            [(At(12, 0), false), (At(18, 0), true), (At(8, 0), false)],
            app.Saved(water).CompletedInstances.Select(a => (a.Key, a.Value)));
        Assert.Empty(app.CheckIn().habitObjects);
    }

    [Fact]
    public void Reopening_rebuilds_the_list_from_the_unanswered_occurrences_only()
    {
        app.Menu.OnHabitCreated(Daily("Drink water", "08:00,12:00,18:00"));
        app.OpenToday();
        app.Answer("08:00", yes: true);

        // Two rows are still open, so each call first presses back and then opens the list again.
        // Rows added to the old ones would show as more than two questions.
        app.OpenToday();
        app.OpenToday();

        Assert.Equal(["Did you Drink water at 12:00?", "Did you Drink water at 18:00?"], app.Questions());
        Assert.False(app.IsShown("AllDone"));
    }

    [Fact]
    public void Rows_come_by_time_and_one_times_rows_in_the_order_of_the_habits()
    {
        // Creation order differs from time order: Gym comes first but is due at 18:00. At 12:00
        // Drink water (second) precedes Stretch (fourth), and at 18:00 Gym (first) precedes Drink
        // water.
        app.Menu.OnHabitCreated(Daily("Gym", "18:00"));
        app.Menu.OnHabitCreated(Daily("Drink water", "08:00,12:00,18:00"));
        app.Menu.OnHabitCreated(Daily("Walk break", "02:00"));
        app.Menu.OnHabitCreated(Daily("Stretch", "12:00"));

        app.OpenToday();

        Assert.Equal(
            [
                "Did you Walk break at 02:00?", "Did you Drink water at 08:00?", "Did you Drink water at 12:00?",
                "Did you Stretch at 12:00?", "Did you Gym at 18:00?", "Did you Drink water at 18:00?",
            ],
            app.Questions());
        // Answered out of order, each row still answers its own occurrence.
        app.Answer("02:00", yes: true);
        // Answer needs a time that only one row has; 12:00 and 18:00 each have two here, so the
        // check goes by 02:00.
        Assert.True(app.Saved(app.Menu.habits.Values.Single(h => h.HabitName == "Walk break")).CompletedInstances[At(2, 0)]);
    }

    [Fact]
    public void Each_answer_is_said_back_for_a_moment_also_the_last_one_that_closes_the_list()
    {
        app.Menu.OnHabitCreated(Daily("Run", "07:30"));
        app.Menu.OnHabitCreated(Daily("", "09:05"));
        app.OpenToday();
        var banner = app.Menu.createdBanner;

        app.Answer("07:30", yes: true);
        Assert.True(app.IsShown("CreatedBanner"));
        Assert.Equal("Done — Run at 07:30", banner.message.Text);
        Assert.True(banner.doneMark.ActiveSelf);
        Assert.False(banner.notDoneMark.ActiveSelf);

        app.Answer("09:05", yes: false);
        // No row is left, so the list closes, yet the banner must outlive it: it can't depend on
        // the panel being shown.
        Assert.False(app.IsShown("CheckToday"));
        Assert.True(app.IsShown("CreatedBanner"));
        Assert.Equal("Not done — a habit without a name at 09:05", banner.message.Text);
        Assert.True(banner.notDoneMark.ActiveSelf);
        Assert.False(banner.doneMark.ActiveSelf);

        app.Host.Advance(3.5);
        Assert.False(app.IsShown("CreatedBanner"));
    }

    /// <summary>
    /// An empty list has two causes, each with its own card: no habits at all here, habits with
    /// nothing due in the next test.
    /// </summary>
    [Fact]
    public void Without_any_habit_the_list_says_so_and_offers_to_create_one()
    {
        app.OpenToday();

        Assert.True(app.IsShown("NoHabits"));
        Assert.False(app.IsShown("AllDone"));
        app.Click("CreateFirstHabitButton");

        Assert.True(app.IsShown(app.Menu.createHabitPanel.Name));
        Assert.False(app.IsShown("CheckToday"));
        Assert.Same(app.Menu.createHabitPanel, app.Menu.currentPanel);
    }

    [Fact]
    public void With_nothing_due_the_list_stays_open_on_its_all_done_card()
    {
        // Today is a Friday.
        app.Menu.OnHabitCreated(new Habit("Weekend walk", ["FREQ=WEEKLY;BYDAY=SA,SU;BYHOUR=10;BYMINUTE=0"], new DateTime(2024, 2, 1), new RepUnit()));
        // Subscribed before opening, so that a finish raised by the opening itself would be
        // counted.
        var finished = 0;
        app.CheckIn().CheckFinished += () => finished++;

        app.OpenToday();
        app.Step(3);

        Assert.Empty(app.Rows());
        Assert.True(app.IsShown("AllDone"));
        Assert.False(app.IsShown("NoHabits"));
        Assert.True(app.IsShown("CheckToday"));
        Assert.Equal(0, finished);
    }

    [Fact]
    public void The_last_answer_finishes_the_list_once_and_is_still_recorded()
    {
        var read = Daily("Read", "09:05");
        var run = Daily("Run", "07:30");
        app.Menu.OnHabitCreated(read);
        app.Menu.OnHabitCreated(run);
        var finished = 0;
        app.CheckIn().CheckFinished += () => finished++;
        app.OpenToday();
        Assert.Equal(["Did you Run at 07:30?", "Did you Read at 09:05?"], app.Questions());

        app.Answer("07:30", yes: false);
        Assert.Equal(0, finished);
        Assert.True(app.IsShown("CheckToday"));
        // Whatever state the view button was left in, the finished list brings it back to be pressed.
        app.Find("ViewButton").SetActive(false);
        Assert.False(app.IsInteractable("ViewButton"));

        app.Answer("09:05", yes: true);

        Assert.Equal(1, finished);
        Assert.False(app.IsShown("CheckToday"));
        Assert.True(app.IsShown("ViewButton"));
        Assert.True(app.IsInteractable("ViewButton"));
        // Both answers are read back from the file, so closing the list must not lose the one that
        // closed it.
        Assert.True(app.Saved(read).CompletedInstances[At(9, 5)]);
        Assert.False(app.Saved(run).CompletedInstances[At(7, 30)]);
        // The list stays current while hidden: the next back press only clears it.
        Assert.Same(app.Menu.checkTodayPanel, app.Menu.currentPanel);
        app.PressBack();
        Assert.Null(app.Menu.currentPanel);
        Assert.False(app.QuitRequested);
        Assert.True(app.IsShown("MainPanel"));
    }

    [Theory]
    [InlineData(9, 5, 1, "Did you Read at 09:05?")]
    [InlineData(0, 0, 1, "Did you Read at 00:00?")] // midnight; a day window never lists it, a map may
    [InlineData(23, 59, 59, "Did you Read at 23:59?")]
    public void The_question_gives_hours_and_minutes_in_two_digits_with_a_colon_in_any_locale(int hour, int minute, int second, string question)
    {
        // Kept so the finally block can put it back even when an assertion fails; otherwise later
        // code on this thread could run under Finnish formats.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("fi-FI"); // writes times as 09.05
        try
        {
            app.OpenToday();
            var map = new OrderedDictionary<Habit, List<Occurrence>>(ReferenceEqualityComparer.Instance)
            {
                [Daily("Read", "09:05")] = [new Occurrence(new DateTime(2024, 3, 1, hour, minute, second))],
            };

            // The habit's rule says 09:05 in each case, so 00:00 and 23:59 can only come from the
            // occurrence. The 59 seconds are cut, not rounded up to the next minute.
            app.CheckIn().SpawnHabits(map);

            Assert.Equal([question], app.Questions());
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData(8, RepititionUnitType.Times, "Did you Drink water 8 times at 09:05?")]
    [InlineData(1, RepititionUnitType.Times, "Did you Drink water once at 09:05?")]
    [InlineData(20, RepititionUnitType.Minutes, "Did you Drink water 20 minutes at 09:05?")]
    [InlineData(0, RepititionUnitType.Hours, "Did you Drink water at 09:05?")] // no amount
    public void The_question_asks_for_the_amount_too(int reps, RepititionUnitType unit, string question)
    {
        var water = Daily("Drink water", "09:05");
        // Set before the habit is created, so that the list is built with it. An amount of 8 is
        // written with its unit, 1 of Times becomes "once", and 0 Hours leaves the amount out.
        water.SetRepUnit(new RepUnit { numberOfReps = reps, unitType = unit });
        app.Menu.OnHabitCreated(water);

        app.OpenToday();

        Assert.Equal([question], app.Questions());
    }

    [Fact]
    public void Two_habits_of_one_name_are_held_apart_and_told_apart_by_colour()
    {
        var first = Daily("Read", "09:05", 0.9f, 0.2f, 0.2f);
        var second = Daily("Read", "09:05", 0.1f, 0.3f, 0.8f);
        app.Menu.OnHabitCreated(first);
        app.Menu.OnHabitCreated(second);
        app.OpenToday();

        var rows = app.Rows();
        Assert.Equal(["Did you Read at 09:05?", "Did you Read at 09:05?"], app.Questions());
        Assert.Equal(new Color(0.9f, 0.2f, 0.2f), Background(rows[0]).Color);
        Assert.Equal(new Color(0.1f, 0.3f, 0.8f), Background(rows[1]).Color);
        Assert.Equal([first.HabitID, second.HabitID], app.CheckIn().habitObjects.Keys);

        // Answer can't be used: both questions end with the same time, and it demands a single
        // match. The second row's button is clicked directly.
        app.Host.Click(rows[1].GetComponent<TodayHabit>()!.yesButton);

        Assert.Empty(app.Saved(first).CompletedInstances);
        Assert.True(app.Saved(second).CompletedInstances[At(9, 5)]);
        // The row left must be the very object from before, so the answer removed one row without
        // rebuilding the list.
        Assert.Same(rows[0], Assert.Single(app.Rows()));
    }

    [Fact]
    public void Questions_on_light_and_dark_colours_stay_readable()
    {
        app.Menu.OnHabitCreated(Daily("Sun", "09:00", 1f, 0.92f, 0.4f));
        app.Menu.OnHabitCreated(Daily("Night", "22:00", 0.1f, 0.1f, 0.3f));
        app.OpenToday();

        var rows = app.Rows();
        Assert.Equal(Theme.Text, rows[0].GetComponent<TodayHabit>()!.message.Color);
        Assert.Equal(Color.White, rows[1].GetComponent<TodayHabit>()!.message.Color);
    }

    [Fact]
    public void A_long_question_wraps_whole_above_answer_buttons_a_finger_can_hit()
    {
        app.Menu.OnHabitCreated(Daily("Read a chapter of the book on the nightstand before going to sleep", "21:45"));
        app.OpenToday();
        app.Host.Stage.ForceLayout();

        var row = Assert.Single(app.Rows());
        var today = row.GetComponent<TodayHabit>()!;
        var question = today.message.Transform.CanvasRect;
        // Guards the test itself: were the name to fit on one line, the checks below would say
        // nothing about wrapping.
        Assert.True(today.message.PreferredHeight > today.message.FontSize * 2, "the question should take more than one line");
        Assert.True(question.Height >= today.message.PreferredHeight - 0.01f, $"question {question.Height} high for {today.message.PreferredHeight} of text");
        foreach (var button in new[] { today.yesButton, today.noButton })
        {
            var rect = button.Transform.CanvasRect;
            Assert.True(rect.Height >= Theme.TouchTarget, $"{button.ViewObject.Name} is {rect.Height} high");
            // CanvasRect counts downwards, Y being the top edge, so this puts the button's top at
            // or under the question's end.
            Assert.True(rect.Y >= question.Bottom, $"{button.ViewObject.Name} overlaps the question");
            Assert.True(rect.Bottom <= row.Transform.CanvasRect.Bottom);
        }
    }

    [Fact]
    public void A_list_longer_than_the_window_scrolls_to_its_last_row_which_still_answers()
    {
        // Twelve habits an hour apart, from 08:15 (i = 0) to 19:15 (i = 11), so creation order and
        // time order agree and habits[^1] owns the last row.
        var habits = Enumerable.Range(0, 12).Select(i => Daily($"Habit {i}", $"{8 + i:00}:15")).ToArray();
        foreach (var habit in habits) app.Menu.OnHabitCreated(habit);
        app.OpenToday();
        var scroll = app.Find("CheckToday/Body/Rows").GetComponent<ScrollView>()!;
        app.Host.Stage.ForceLayout();
        // Without overflow the offset would equal its maximum at 0, and the scroll check below
        // would pass for nothing.
        Assert.True(scroll.MaxOffset.Y > 0);

        // Negative scrolls towards the end; the distance has to be enough to get there, for the
        // offset is then compared with its maximum.
        app.Host.Scroll(scroll.Transform.CanvasCentre, -40);
        app.Step();

        Assert.Equal(scroll.MaxOffset.Y, scroll.Offset.Y);
        app.Answer("19:15", yes: true);
        Assert.True(app.Saved(habits[^1]).CompletedInstances[At(19, 15)]);
        Assert.Equal(11, app.Rows().Length);
    }

    /// <summary>
    /// A time on 1 March 2024, the day Daily starts its habits and the app takes as today. Saved
    /// answers are keyed by the occurrence, which falls one second past its minute, and DateTime
    /// keys match to the tick: with 0 seconds here, At(9, 5) would find nothing.
    /// </summary>
    private static DateTime At(int hour, int minute) => new(2024, 3, 1, hour, minute, 1);
}
