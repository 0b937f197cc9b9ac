using System.Numerics;
using Morvanta.Core.History;
using Morvanta.Core.Records;
using Morvanta.Engine.Input;
using Morvanta.Views;
using static Morvanta.Tests.Core.History.HistoryNotation;

namespace Morvanta.Tests.App.Views;

/// <summary>A person opens a habit's history, reads its days and changes its answers, by mouse and by keyboard.</summary>
[Collection(AppCollection.Name)]
public sealed class HistoryCalendarTests : IDisposable
{
    private const string Daily = "FREQ=DAILY;BYHOUR=8;BYMINUTE=30";

    private static readonly DateTime Now = At("03-08 10:00");

    private HistoryScene? scene;

    public void Dispose() => scene?.Dispose();

    private HistoryScene Open(Habit habit, DateTime now) => scene = new HistoryScene(habit, now);

    /// <summary>A hand-made answer history of each kind of habit, read back from the drawn frame at every place the months scroll to.</summary>
    [Theory]
    // Before the start nothing is due; today waits for its answer, later days are still to come.
    [InlineData(Daily, "03-01", "03-01 08:30 Y; 03-02 08:30 N; 03-04 08:30 Y", "03-05 07:00",
        "03-01:Y 03-02:N 03-03:? 03-04:Y 03-05:?* | 26 to come")]
    // Today, a Wednesday, has nothing due.
    [InlineData("FREQ=WEEKLY;BYDAY=TU,TH;BYHOUR=19;BYMINUTE=0", "03-04", "03-05 19:00 Y; 03-07 19:00 N; 03-12 19:00 Y", "03-13 12:00",
        "03-05:Y 03-07:N 03-12:Y 03-13:.* | 5 to come")]
    // Four months, newest first, scrolled through: a month's last Friday each; the night pass closed March's.
    [InlineData("FREQ=MONTHLY;BYDAY=FR;BYSETPOS=-1;BYHOUR=18;BYMINUTE=0", "01-01", "01-26 18:00 Y; 02-23 18:00 N", "04-10 09:00",
        "01-26:Y 02-23:N 03-29:N 04-10:.* | 1 to come")]
    // Four a day: a day counts how many were done.
    [InlineData("FREQ=HOURLY;INTERVAL=6", "03-01",
        "03-01 06:00 Y; 03-01 12:00 N; 03-01 18:00 Y; 03-02 00:00 Y; 03-02 06:00 Y; 03-02 12:00 Y; 03-02 18:00 Y; "
        + "03-03 00:00 N; 03-03 06:00 N; 03-03 12:00 N; 03-04 00:00 Y", "03-04 09:00",
        "03-01:P2/4 03-02:Y4/4 03-03:N0/4 03-04:P1/4* | 27 to come")]
    public void Each_kind_of_habit_draws_its_days_in_their_states(string rule, string start, string answers, string now, string drawn)
    {
        var history = Open(Habit(rule, start, answers), At(now));

        Assert.Equal(drawn, history.Drawn());
    }

    /// <summary>
    /// Each correction through the history, on the habit <see cref="CheckedIn"/> makes: the file read back by
    /// the framework's serializer holds the answers as changed and the streaks a replay of the check-in's rule
    /// gives; the banner's undo puts back the file as it was, byte for byte.
    /// </summary>
    [Theory]
    [InlineData("03-02", true, false, "03-02:N")] // yes → no
    [InlineData("03-03", false, true, "03-03:Y")] // no → yes
    [InlineData("03-04", false, true, "03-04:Y")] // missed → yes
    [InlineData("03-01", true, null, "03-01:?")] // yes → no answer
    [InlineData("03-08", null, true, "03-08:Y*")] // today's, → yes
    public void A_correction_is_saved_as_the_check_in_would_have_written_it_and_undone_byte_for_byte(string day, bool? was, bool? done, string drawn)
    {
        var history = Open(CheckedIn(), Now);
        var before = history.File();
        var occurrence = At($"{day} 08:30");
        Assert.Equal(was, history.Saved().completedinstances.TryGetValue(occurrence, out var given) ? given : null);

        history.Answer(Day(day), "08:30", done);

        var saved = history.Saved();
        Assert.Equal(done, saved.completedinstances.TryGetValue(occurrence, out var answer) ? answer : null);
        Assert.Equal(CheckedIn().CompletedInstances.Count + (was is null ? 1 : done is null ? -1 : 0), saved.completedinstances.Count);
        HistoryScene.AssertStreaksAreAReplay(saved);
        Assert.Contains(drawn, history.Drawn(), StringComparison.Ordinal);
        Assert.False(history.History.dayAnswers.IsOpen);

        history.Undo();

        Assert.Equal(before, history.File());
    }

    [Fact]
    public void A_day_to_come_refuses_an_answer_by_click_and_by_key_and_nothing_is_written()
    {
        var history = Open(CheckedIn(), Now);
        var before = history.File();

        history.ClickDay(Day("03-09"));

        Assert.False(history.History.dayAnswers.IsOpen);
        Assert.Equal(AnswerCorrection.StillToCome, history.Status);

        history.App.Host.PressKey(EditKey.Right);
        history.App.Host.Type("y");

        Assert.Equal(Day("03-10"), history.History.Chosen);
        Assert.Equal(AnswerCorrection.StillToCome, history.Status);
        Assert.Equal(before, history.File());
        Assert.False(history.App.Menu.undoBanner.IsOffered);
    }

    [Fact]
    public void The_arrows_choose_a_day_and_Y_N_and_Delete_answer_it_and_a_day_of_several_opens_its_list()
    {
        var history = Open(Habit("FREQ=DAILY;BYHOUR=8,20;BYMINUTE=0", "03-01", "03-06 08:00 Y; 03-06 20:00 Y; 03-07 08:00 N; 03-07 20:00 N"), Now);
        var keys = history.App.Host;
        // Tab reaches the calendar after the viewer's buttons, as one stop; the first arrow chooses today.
        var focus = keys.Stage.Focus;
        for (var stops = 0; stops < 20 && focus.Focused != history.History; stops++) keys.PressKey(EditKey.Tab);
        Assert.Same(history.History, focus.Focused);
        keys.PressKey(EditKey.Right);
        Assert.Equal(Day("03-08"), history.History.Chosen);
        // So does a click on a day; Esc closes the day's list and leaves the viewer open.
        history.ClickDay(Day("03-07"));
        keys.PressBack();
        Assert.False(history.History.dayAnswers.IsOpen);
        Assert.True(history.App.IsShown("HabitViewer"));

        keys.PressKey(EditKey.Left);
        keys.PressKey(EditKey.Enter);
        Assert.Equal(Day("03-06"), history.History.dayAnswers.Date);
        keys.PressKey(EditKey.Down);
        keys.Type("n");
        keys.PressKey(EditKey.Up);
        keys.PressKey(EditKey.Delete);
        keys.PressBack();
        // A week back is before the first month shown: its first day is as far as the arrows go.
        keys.PressKey(EditKey.Up);
        Assert.Equal(Day("03-01"), history.History.Chosen);
        keys.PressKey(EditKey.Down);
        keys.PressKey(EditKey.Left);
        keys.Type("Y");
        Assert.Equal(Day("03-07"), history.History.dayAnswers.Date);
        keys.PressKey(EditKey.Down);
        keys.Type("y");

        Assert.Equal(Day("03-07"), history.History.Chosen);
        Assert.True(history.History.dayAnswers.IsOpen);
        Assert.Equal("03-06 20:00 N; 03-07 08:00 N; 03-07 20:00 Y", Written(history.Saved().completedinstances));
        HistoryScene.AssertStreaksAreAReplay(history.Saved());
    }

    /// <summary>After a correction, the runs in the viewer's header, the graph, the streak chart, today's summary and the check-in follow.</summary>
    [Fact]
    public void Everything_that_shows_the_answers_follows_a_correction_at_once()
    {
        var history = Open(CheckedIn(), Now);
        Assert.Equal("Current run 2 · Best run 2", history.Viewer.habitRuns.Text);

        history.Answer(Day("03-04"), "08:30", true);
        Assert.Equal("Current run 3 · Best run 3", history.Viewer.habitRuns.Text);
        history.Answer(Day("03-08"), "08:30", false);

        Assert.Equal("Current run 0 · Best run 3", history.Viewer.habitRuns.Text);
        history.App.Host.Click(history.Viewer.closeHistoryButton);
        Assert.Equal(7, history.Viewer.windowGraph.graphObjects.OfType<Morvanta.Engine.Scene.ViewObject>().Count(o => o.Name == "dot"));
        history.App.Host.Click(history.Viewer.viewStreaksButton);
        Assert.Equal(history.Habit.HabitStreaks.Count, history.Viewer.streakViewer.habitStreakObjects.Count);

        history.App.PressBack();
        Assert.Equal(1, history.App.Menu.mainPanel.GetComponentInChildren<TodaySummary>(true)!.Shown.Answered);
        history.App.Click("ViewButton");
        history.App.Click("TodayButton");
        Assert.Empty(history.App.Menu.checkTodayPanel.GetComponent<CheckTodayPanel>()!.habitHolder.GetComponentsInChildren<TodayHabit>());
    }

    /// <summary>
    /// Opened in one column and the window then made large and middling: the weeks fill the card up to a width, then
    /// stand centred in it, each weekday's name over its days, and a day is still chosen where it is drawn.
    /// </summary>
    [Fact]
    public void The_weeks_follow_the_card_as_the_window_changes_and_stop_growing_where_they_read_best()
    {
        var history = scene = new HistoryScene(CheckedIn(), Now, new Vector2(540, 960));
        var host = history.App.Host;
        foreach (var (size, widest) in new[] { (new Vector2(1920, 1200), true), (new Vector2(1440, 900), false), (new Vector2(540, 960), false) })
        {
            host.Resize(size);
            host.Step();
            var card = history.History.Transform.CanvasRect;
            // The week of Monday 4 March, and the weekday names above it.
            var days = Enumerable.Range(4, 7).Select(d => history.History.CellOf(new DateOnly(2024, 3, d))!.Transform.CanvasRect).ToArray();
            var names = history.History.ViewObject.Find("Weekdays")!;
            var width = days[^1].Right - days[0].X;
            if (widest)
            {
                Assert.InRange(width, 7 * 110, 7 * 120 + 0.5f);
                // Centred, but for the scroll bar's room at the right.
                Assert.Equal(days[0].X - card.X, card.Right - days[^1].Right - 2, 1);
            }
            else
            {
                Assert.Equal(card.Width - 26, width, 1);
            }
            for (var i = 0; i < 7; i++)
                Assert.Equal(days[i].Centre.X, names.GetChild(i).Transform.CanvasRect.Centre.X, 1);

            host.Click(history.History.CellOf(new DateOnly(2024, 3, 4))!);
            Assert.True(history.History.dayAnswers.IsOpen, $"the day opens at {size}");
            history.App.PressBack();
        }
    }

    private static string Written(Dictionary<DateTime, bool> answers) =>
        string.Join("; ", answers.OrderBy(a => a.Key).Select(a => $"{a.Key:MM-dd HH:mm} {(a.Value ? "Y" : "N")}"));
}
