/*
 * Plays a person's sessions with the habit viewer inside a running app: charts, history, rename,
 * rule edit, colour and closing. The constructor makes two habits, run with three answers and one
 * streak and read with no answers, and starts an AppHarness holding them; ViewerScene supplies the
 * gestures. Tests open a habit by its id, act on the viewer's controls and compare what is shown
 * with the habit that Saved returns. Where an edit is refused or cancelled they look at the saved
 * habit or the bytes of the habits file, because the screen alone would not reveal an unwanted
 * write.
 */
using System.Globalization;
using System.Numerics;
using Morvanta.Core.Records;
using Morvanta.Editor;
using Morvanta.Engine.Input;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Tests.App.Editor;

/// <summary>A person opens a habit in the viewer, looks at its graph and streaks, renames it and edits its rule.</summary>
[Collection(AppCollection.Name)]
public sealed class HabitViewerScenarioTests : IDisposable
{
    /// <summary>
    /// Rules are compared as exact text, so this is also the form the editor has to write: hour and
    /// minute without leading zeros, and no INTERVAL part when the interval is 1.
    /// </summary>
    private const string Daily7 = "FREQ=DAILY;BYHOUR=7;BYMINUTE=0";
    /// <summary>
    /// Every second week on Tuesday and Saturday at 18:30. In the Monday-first weekday lists below
    /// these days are at index 1 and 5.
    /// </summary>
    private const string Weekly = "FREQ=WEEKLY;INTERVAL=2;BYDAY=TU,SA;BYHOUR=18;BYMINUTE=30";

    /// <summary>
    /// Serves as the time of the first answer, one second after the rule's 07:00. The habit itself
    /// starts at midnight of this day, a Friday.
    /// </summary>
    private static readonly DateTime March1 = new(2024, 3, 1, 7, 0, 1);

    // The evening of the run's third day; the reading was set up today.
    private static readonly DateTime Now = new(2024, 3, 3, 20, 0, 0);

    // Answered out of date order: the graph sorts them.
    private readonly Habit run = ViewerScene.MakeHabit("Morning run", Daily7, March1.Date, (March1.AddDays(2), true), (March1, true), (March1.AddDays(1), false));
    /// <summary>
    /// Starts today and has no answers, which makes it the case for empty charts. It is stored
    /// after run, and the next button leads from run to it.
    /// </summary>
    private readonly Habit read = ViewerScene.MakeHabit("Read", Weekly, Now.Date);
    private readonly AppHarness app;
    private readonly ViewerScene scene;

    public HabitViewerScenarioTests()
    {
        // The answer of 2 March is a failure, so the streak holds 3 March alone. It is filed under
        // the date of its first instance, before the harness is given the habits.
        var streak = new HabitStreak();
        streak.AddInstance(March1.AddDays(2));
        run.HabitStreaks[March1.AddDays(2)] = streak;
        app = new AppHarness(Now, ViewerScene.Stored(run, read));
        scene = new ViewerScene(app);
    }

    private HabitViewerPanel Viewer => scene.Viewer;

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Three ways of closing in turn: Esc with the picker open, a click beside the picker, and Esc
    /// with the picker closed. Only the last may close the viewer.
    /// </summary>
    [Fact]
    public void Esc_or_a_click_beside_closes_only_the_colour_picker_and_the_habit_keeps_its_colour()
    {
        scene.Open(run.HabitID);
        var colour = run.HabitColor;

        scene.Click(Viewer.colorButton);
        app.PressBack();
        Assert.False(Viewer.colorBlocker.ActiveSelf);
        Assert.True(app.IsShown("HabitViewer"));

        scene.Click(Viewer.colorButton);
        // A bare canvas point, since there is no control to aim at. It has to lie outside the
        // colour card, so a changed layout may need another point.
        app.Host.Tap(new Vector2(270, 940));
        Assert.False(Viewer.colorPicker.ViewObject.ActiveInHierarchy);
        Assert.True(app.IsShown("HabitViewer"));
        Assert.Equal(colour, scene.Saved(run.HabitID).HabitColor);

        app.PressBack();
        Assert.False(app.IsShown("HabitViewer"));
    }

    [Theory]
    [InlineData("name")]
    [InlineData("rule")]
    public void Esc_cancels_an_open_editor_first_and_only_the_next_Esc_closes_the_viewer(string editor)
    {
        scene.Open(run.HabitID);
        // The whole file is kept as bytes, so a change to any habit would show, not only one to
        // the habit being edited.
        var before = File.ReadAllBytes(app.Data.HabitsFile);
        var panel = editor == "name" ? Viewer.nameEditPanel : Viewer.ruleEditPanel;
        scene.Click(editor == "name" ? Viewer.nameEditButton : Viewer.ruleEditButton);
        scene.TypeInto(editor == "name" ? Viewer.habitNameInput : Viewer.interval, "3");

        app.PressBack();

        Assert.False(panel.ActiveSelf);
        Assert.True(app.IsShown("HabitViewer"));
        // Both fields are checked in both rows: the name field is emptied, and the interval is
        // back at 1, the value for a rule without INTERVAL.
        Assert.Equal(("", "1"), (Viewer.habitNameInput.Text, Viewer.interval.Text));
        Assert.Equal(before, File.ReadAllBytes(app.Data.HabitsFile));

        app.PressBack();
        Assert.False(app.IsShown("HabitViewer"));
        // An editor that Esc has cancelled stays closed at the next opening, unlike one left open
        // when the viewer is hidden directly.
        scene.Open(run.HabitID);
        Assert.False(panel.ActiveSelf);
    }

    [Fact]
    public void A_rule_edit_error_goes_with_its_edit_on_cancel_and_on_the_next_habit()
    {
        scene.Open(run.HabitID);
        scene.Click(Viewer.ruleEditButton);
        scene.TypeInto(Viewer.interval, "0");
        scene.Click(Viewer.ruleEditAcceptButton);
        Assert.Equal(RuleChecks.IntervalMessage, scene.Error);

        scene.Click(Viewer.ruleEditCancelButton);
        // Opens a new edit of the same habit; the message of the cancelled one must not come back
        // with it.
        scene.Click(Viewer.ruleEditButton);
        Assert.Null(scene.Error);

        scene.TypeInto(Viewer.interval, "0");
        scene.Click(Viewer.ruleEditAcceptButton);
        Assert.Equal(RuleChecks.IntervalMessage, scene.Error);
        // Moves on without cancelling. The editor stays open for the next habit, so the error has
        // to be cleared by the change of habit.
        app.Click("HabitViewer/Header/NextHabitButton");

        Assert.True(Viewer.ruleEditPanel.ActiveInHierarchy);
        Assert.Null(scene.Error);
    }

    [Fact]
    public void Opening_shows_the_habit_and_its_graph_and_the_view_streaks_button_swaps_the_charts()
    {
        scene.Open(run.HabitID);

        // The header adds the amount to the name. The 20 minutes come from the habit as MakeHabit
        // builds it.
        Assert.Equal("Morning run, 20 minutes", app.TextOf("HabitViewer/Header/HabitName"));
        Assert.Equal("Every day at 07:00", app.TextOf("HabitViewer/Header/HabitRule"));
        Assert.Equal(new Morvanta.Engine.Color(0.2f, 0.5f, 0.9f), Viewer.colorButton.GetComponent<Image>()!.Color);
        Assert.True(Viewer.windowGraph.ViewObject.ActiveInHierarchy);
        Assert.False(Viewer.streakViewer.ViewObject.ActiveInHierarchy);
        Assert.True(Viewer.viewStreaksButton.ViewObject.ActiveInHierarchy);
        Assert.False(Viewer.viewGraphButton.ViewObject.ActiveInHierarchy);

        scene.Click(Viewer.viewStreaksButton);

        Assert.False(Viewer.windowGraph.ViewObject.ActiveInHierarchy);
        Assert.True(Viewer.streakViewer.ViewObject.ActiveInHierarchy);
        // One ring for the one streak set up in the constructor.
        Assert.Single(scene.Charted("ring"));
        Assert.True(Viewer.viewGraphButton.ViewObject.ActiveInHierarchy);
        Assert.False(Viewer.viewStreaksButton.ViewObject.ActiveInHierarchy);

        scene.Click(Viewer.viewGraphButton);

        Assert.True(Viewer.windowGraph.ViewObject.ActiveInHierarchy);
        Assert.False(Viewer.streakViewer.ViewObject.ActiveInHierarchy);
        // The streak objects must be gone, not just hidden, or the next visit would draw a second
        // set over them.
        Assert.Empty(Viewer.streakViewer.habitStreakObjects);
        // One dot per answer, counted after the switch back, so the graph has neither lost nor
        // doubled its dots.
        Assert.Equal(3, scene.Graphed("dot").Count);
        Assert.True(Viewer.viewStreaksButton.ViewObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_history_takes_the_charts_place_stays_from_habit_to_habit_and_the_next_opening_shows_the_graph()
    {
        scene.Open(run.HabitID);

        scene.Click(Viewer.viewHistoryButton);
        Assert.True(Viewer.history.ViewObject.ActiveInHierarchy);
        Assert.False(Viewer.windowGraph.ViewObject.ActiveInHierarchy || Viewer.streakViewer.ViewObject.ActiveInHierarchy);
        // Both switch buttons go while the history is open, since they choose between charts that
        // are not on show.
        Assert.False(Viewer.viewStreaksButton.ViewObject.ActiveInHierarchy || Viewer.viewGraphButton.ViewObject.ActiveInHierarchy);

        app.Click("HabitViewer/Header/NextHabitButton");
        Assert.True(Viewer.history.ViewObject.ActiveInHierarchy);
        Assert.Equal("Read, 20 minutes", app.TextOf("HabitViewer/Header/HabitName"));
        // The history must be laid out for the habit moved to: the cell for 3 March, the harness's
        // current day, has to exist and carry the mark.
        Assert.True(Viewer.history.CellOf(DateOnly.FromDateTime(Now))!.todayMark.ViewObject.ActiveSelf);

        scene.Click(Viewer.closeHistoryButton);
        Assert.True(Viewer.windowGraph.ViewObject.ActiveInHierarchy);
        Assert.True(Viewer.viewHistoryButton.ViewObject.ActiveInHierarchy);
        scene.Click(Viewer.viewHistoryButton);
        // Leaves with the history still showing, so the next opening has to choose the graph by
        // itself.
        app.PressBack();
        scene.Open(run.HabitID);
        Assert.True(Viewer.windowGraph.ViewObject.ActiveInHierarchy);
        Assert.False(Viewer.history.ViewObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_habit_without_answers_gives_an_empty_graph_with_no_y_axis_and_an_empty_streak_chart()
    {
        // The habit with answers is opened first, so dots and labels left over from it would make
        // the checks below fail.
        scene.Open(run.HabitID);
        scene.Open(read.HabitID);

        Assert.Empty(Viewer.windowGraph.graphObjects);
        Assert.DoesNotContain(Viewer.windowGraph.graphContainer.ViewObject.GetComponentsInChildren<Label>(), l => l.ViewObject.Name == "labelTemplateY");
        Assert.True(Viewer.windowGraph.emptyHint!.ActiveInHierarchy);

        scene.Click(Viewer.viewStreaksButton);
        Assert.Empty(Viewer.streakViewer.habitStreakObjects);
    }

    /// <summary>
    /// The answers were given to the habit as third, first and second day, so the order seen here
    /// has to come from the graph.
    /// </summary>
    [Fact]
    public void Answers_on_three_days_are_graphed_in_date_order_at_their_running_success_rate()
    {
        scene.Open(run.HabitID);

        var dates = scene.Graphed("labelTemplateX").Select(l => l.GetComponent<Label>()!.Text);
        // Formats the expected dates with the machine's current culture, as the labels do, so the
        // test does not depend on regional settings.
        Assert.Equal([.. Enumerable.Range(0, 3).Select(d => March1.AddDays(d).ToString("d", CultureInfo.CurrentCulture))], dates);
        var height = Viewer.windowGraph.graphContainer.Size.Y;
        // Turns a dot's height back into a percentage. A full graph height counts as 101, so a
        // rate of 100 lies just below the top edge.
        var heights = scene.Graphed("dot").Select(d => d.Transform.AnchoredPosition.Y / height * 101);
        // The rate counts successes up to and including each day: 1 of 1 is 100, 1 of 2 is 50, 2
        // of 3 is 66.667.
        Assert.Equal([100f, 50f, 66.66667f], heights, new Near(0.001f));

        // Select runs lazily, so the pointer moves to a dot and its tooltip is read before the
        // next dot is visited. Reading the text afterwards would give only the last one.
        var tips = scene.Graphed("dot").Select(dot =>
        {
            app.Host.MoveTo(app.Host.CentreOf(dot));
            return Viewer.windowGraph.tooltip.Find("text")!.GetComponent<Label>()!.Text;
        });
        // The tooltip shows whole percentages: 66.667 becomes 67.
        Assert.Equal(["100", "50", "67"], tips);
    }

    [Fact]
    public void A_rename_opens_on_the_current_name_and_Enter_saves_it()
    {
        scene.Open(run.HabitID);

        scene.Click(Viewer.nameEditButton);
        Assert.True(Viewer.nameEditPanel.ActiveInHierarchy);
        // The name is selected in full on opening, so the typing below replaces it without any
        // further key.
        Assert.Equal(("Morning run", "Morning run"), (Viewer.habitNameInput.Text, Viewer.habitNameInput.SelectedText));
        app.Host.Type("Evening run");
        app.Host.PressKey(EditKey.Enter);

        Assert.False(Viewer.nameEditPanel.ActiveInHierarchy);
        Assert.Equal("Evening run, 20 minutes", app.TextOf("HabitViewer/Header/HabitName"));
        Assert.Equal("Evening run", scene.Saved(run.HabitID).HabitName);

        // A second rename must start from the saved name and not from the one the viewer was
        // opened with.
        scene.Click(Viewer.nameEditButton);
        Assert.Equal("Evening run", Viewer.habitNameInput.Text);
    }

    /// <summary>
    /// A check for white space alone would not be enough: .NET counts neither the zero-width space
    /// nor the Hangul filler as white space.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\u200B\u00A0")] // a zero-width space and a no-break space
    [InlineData("\u3164")] // a Hangul filler, a letter drawn as nothing
    public void A_name_that_shows_nothing_is_refused_and_the_editor_stays_open(string blank)
    {
        scene.Open(run.HabitID);
        scene.Click(Viewer.nameEditButton);
        scene.TypeInto(Viewer.habitNameInput, blank);
        scene.Click(Viewer.nameEditAcceptButton);

        Assert.True(Viewer.nameEditPanel.ActiveInHierarchy);
        Assert.Equal(RuleChecks.NameMessage, app.TextOf("NameErrorText"));
        // The text is checked and the visibility too, as a label can hold a message while hidden.
        Assert.True(app.IsShown("NameErrorText"));
        Assert.Equal("Morning run", scene.Saved(run.HabitID).HabitName);

        scene.TypeInto(Viewer.habitNameInput, " Jog ");
        scene.Click(Viewer.nameEditAcceptButton);
        // The blanks around the name are kept: only a name with nothing visible in it is refused,
        // and an accepted one is not trimmed.
        Assert.Equal(" Jog ", scene.Saved(run.HabitID).HabitName);
        scene.Click(Viewer.nameEditButton);
        Assert.False(app.IsShown("NameErrorText"));
    }

    [Fact]
    public void A_stored_blank_name_stops_a_rule_edit_until_the_habit_is_renamed()
    {
        // As an older file could hold it.
        app.Menu.habits[run.HabitID].SetName(" ");
        // Opened after the name was blanked in memory, so the viewer works on a habit that its own
        // rename would have refused.
        scene.Open(run.HabitID);

        scene.Click(Viewer.ruleEditButton);
        scene.Choose(Viewer.repititionDropdown, "HOURLY");
        scene.Click(Viewer.ruleEditAcceptButton);

        // Accepting a rule checks the name as well, although the rule editor does not edit it.
        Assert.Equal(RuleChecks.NameMessage, scene.Error);
        Assert.True(Viewer.ruleEditPanel.ActiveInHierarchy);
        // The hourly rule was valid in itself, so finding the daily one still stored shows that
        // the name stopped the whole edit.
        Assert.Equal([Daily7], scene.Saved(run.HabitID).RepititionRules);
    }

    [Fact]
    public void Cancelling_a_rename_closes_it_and_empties_the_field_without_saving()
    {
        scene.Open(run.HabitID);
        var before = File.ReadAllBytes(app.Data.HabitsFile);

        scene.Click(Viewer.nameEditButton);
        scene.TypeInto(Viewer.habitNameInput, "Swim");
        scene.Click(Viewer.nameEditCancelButton);

        Assert.False(Viewer.nameEditPanel.ActiveInHierarchy);
        // The field is left empty with its placeholder back, so the abandoned draft cannot turn up
        // later.
        Assert.Equal(("", RuleLayout.Placeholder), (Viewer.habitNameInput.Text, Viewer.habitNameInput.Placeholder));
        Assert.Equal("Morning run, 20 minutes", Viewer.habitName.Text);
        Assert.Equal(before, File.ReadAllBytes(app.Data.HabitsFile));
    }

    /// <summary>
    /// Changes only the rule and then compares everything else the habit carries: start, name,
    /// colour, answers and streaks. A rule edit that built a fresh habit would lose these.
    /// </summary>
    [Fact]
    public void Daily_at_seven_becomes_weekly_on_monday_and_thursday_keeping_everything_else()
    {
        scene.Open(run.HabitID);

        scene.Click(Viewer.ruleEditButton);
        Assert.Equal("DAILY", Viewer.repititionDropdown.SelectedOption);
        scene.Choose(Viewer.repititionDropdown, "WEEKLY");
        // The habit started on Friday 1 March 2024: that day is offered first, and the person picks others.
        Assert.Equal([false, false, false, false, true, false, false], Viewer.Weekdays.Select(day => day.IsOn));
        scene.Click(Viewer.monday);
        scene.Click(Viewer.thursday);
        // Switches off the weekday that was offered, leaving Monday and Thursday.
        scene.Click(Viewer.friday);
        // The time is carried over from the daily rule. The fields show two digits where the rule
        // text has plain 7 and 0.
        Assert.Equal(("07", "00"), (Viewer.timeHourInput.Text, Viewer.timeMinuteInput.Text));
        scene.Click(Viewer.ruleEditAcceptButton);

        const string weekly = "FREQ=WEEKLY;BYDAY=MO,TH;BYHOUR=7;BYMINUTE=0";
        // The habit in memory and the saved one are checked separately, since an edit could reach
        // one and not the other.
        var habit = scene.Habit(run.HabitID);
        Assert.Equal([weekly], habit.RepititionRules);
        var saved = scene.Saved(run.HabitID);
        Assert.Equal([weekly], saved.RepititionRules);
        // The start is compared by ticks, so even a shift within the day would be noticed.
        Assert.Equal((run.Start.Ticks, "Morning run", run.HabitColor), (saved.Start.Ticks, saved.HabitName, saved.HabitColor));
        Assert.Equal(run.CompletedInstances.ToList(), saved.CompletedInstances.ToList());
        Assert.Equal(run.HabitStreaks.Keys, saved.HabitStreaks.Keys);
        Assert.Equal("Every week, on Monday, and Thursday at 07:00", Viewer.habitRule.Text);
        Assert.False(Viewer.ruleEditPanel.ActiveInHierarchy);
        Assert.Null(scene.Error);
    }

    [Fact]
    public void After_a_count_of_zero_is_refused_and_changes_nothing()
    {
        scene.Open(run.HabitID);
        // Taken before the edit begins, so a write made at any step up to the refusal would be
        // found.
        var before = File.ReadAllBytes(app.Data.HabitsFile);

        scene.Click(Viewer.ruleEditButton);
        scene.Choose(Viewer.ending, "AFTER");
        scene.TypeInto(Viewer.count, "0");
        scene.Click(Viewer.ruleEditAcceptButton);

        Assert.Equal("Count must be positive", scene.Error);
        Assert.True(Viewer.ruleEditPanel.ActiveInHierarchy);
        Assert.Equal([Daily7], scene.Habit(run.HabitID).RepititionRules);
        // The amount is looked at too, because the same accept button applies both the rule and
        // the amount.
        Assert.Equal(20, scene.Habit(run.HabitID).RepUnit!.numberOfReps);
        Assert.Equal(before, File.ReadAllBytes(app.Data.HabitsFile));
    }

    [Fact]
    public void The_amount_follows_the_amount_controls_once_they_are_changed_none_when_switched_off()
    {
        scene.Open(run.HabitID);
        // The amount controls do not show the stored amount, so a rule edit that leaves them alone keeps it.
        scene.Click(Viewer.ruleEditButton);
        // The habit does have an amount, 20 minutes, yet the toggle is off. Accepting in this
        // state must not be taken as a wish for no amount.
        Assert.False(Viewer.hasLength.IsOn);
        scene.TypeInto(Viewer.interval, "2");
        scene.Click(Viewer.ruleEditAcceptButton);

        var saved = scene.Saved(run.HabitID);
        Assert.Equal(["FREQ=DAILY;INTERVAL=2;BYHOUR=7;BYMINUTE=0"], saved.RepititionRules);
        Assert.Equal((20, RepititionUnitType.Minutes), (saved.RepUnit!.numberOfReps, saved.RepUnit.unitType));

        // The second edit changes only the amount, so the rule with INTERVAL=2 has to be written
        // back unchanged.
        scene.Click(Viewer.ruleEditButton);
        scene.Click(Viewer.hasLength);
        scene.TypeInto(Viewer.length, "15");
        scene.Choose(Viewer.unitName, "Hours");
        scene.Click(Viewer.ruleEditAcceptButton);

        saved = scene.Saved(run.HabitID);
        Assert.Equal((15, RepititionUnitType.Hours), (saved.RepUnit!.numberOfReps, saved.RepUnit.unitType));
        Assert.Equal(["FREQ=DAILY;INTERVAL=2;BYHOUR=7;BYMINUTE=0"], saved.RepititionRules);
        Assert.Equal("Morning run, 15 hours", Viewer.habitName.Text);

        scene.Click(Viewer.ruleEditButton);
        // The toggle is still on from the edit before, so this click turns it off.
        scene.Click(Viewer.hasLength);
        scene.Click(Viewer.ruleEditAcceptButton);

        // No amount is stored as 0 of unit Times, not as null, and the header then shows the name
        // alone.
        var none = scene.Saved(run.HabitID).RepUnit!;
        Assert.Equal((0, RepititionUnitType.Times), (none.numberOfReps, none.unitType));
        Assert.Equal("Morning run", Viewer.habitName.Text);
    }

    [Fact]
    public void The_end_date_saved_is_the_last_day_in_the_sentence_and_in_the_editor()
    {
        scene.Open(run.HabitID);
        scene.Click(Viewer.ruleEditButton);
        scene.Choose(Viewer.ending, "ON");
        scene.Gestures.TypeDate(Viewer.endYearInput, "20240309");
        scene.Click(Viewer.ruleEditAcceptButton);

        // The end is written as the last second of the chosen day, so the 07:00 occurrence on 9
        // March still belongs to the habit. Midnight would have cut it off.
        Assert.Equal(["FREQ=DAILY;UNTIL=20240309T235959;BYHOUR=7;BYMINUTE=0"], scene.Saved(run.HabitID).RepititionRules);
        Assert.Equal("Every day at 07:00 until March 9, 2024", Viewer.habitRule.Text);
        scene.Click(Viewer.ruleEditButton);
        // The fields get the date back without leading zeros, although it was typed as 0309.
        Assert.Equal(("2024", "3", "9"), (Viewer.endYearInput.Text, Viewer.endMonthInput.Text, Viewer.endDayInput.Text));
    }

    /// <summary>
    /// Changes type, interval and ending, each of which also shows or hides controls, so cancelling
    /// has to restore the layout as well as the values.
    /// </summary>
    [Fact]
    public void Cancelling_a_rule_edit_puts_the_controls_back_to_the_stored_rule()
    {
        scene.Open(read.HabitID);
        scene.Click(Viewer.ruleEditButton);
        scene.Choose(Viewer.repititionDropdown, "MONTHLY");
        scene.TypeInto(Viewer.interval, "3");
        scene.Choose(Viewer.ending, "AFTER");
        scene.TypeInto(Viewer.count, "5");

        scene.Click(Viewer.ruleEditCancelButton);

        Assert.False(Viewer.ruleEditPanel.ActiveInHierarchy);
        Assert.Equal(("WEEKLY", "2", "NEVER"), (Viewer.repititionDropdown.SelectedOption, Viewer.interval.Text, Viewer.ending.SelectedOption));
        // Tuesday and Saturday are on again, in the Monday-first order of the list.
        Assert.Equal([false, true, false, false, false, true, false], scene.WeekdaysOn);
        Assert.Equal(("18", "30"), (Viewer.timeHourInput.Text, Viewer.timeMinuteInput.Text));
        // The controls of the abandoned monthly rule and its count have to go again, and the
        // weekday row has to return.
        Assert.True(Viewer.weeklyHolder.ActiveSelf);
        Assert.False(Viewer.count.ViewObject.ActiveSelf);
        Assert.False(Viewer.dayOfMonth.ViewObject.ActiveSelf);
        Assert.Equal("week (s)", Viewer.interval.ViewObject.Find(HabitViewerPanel.IntervalPeriodName)!.GetComponent<Label>()!.Text);
        Assert.Equal([Weekly], scene.Habit(read.HabitID).RepititionRules);
    }

    [Fact]
    public void The_rule_editor_reopens_at_its_top()
    {
        scene.Open(read.HabitID);
        scene.Click(Viewer.ruleEditButton);
        scene.Gestures.Reveal(Viewer.hasLength.ViewObject);
        // Makes sure the editor really was scrolled; otherwise the final check would pass without
        // proving anything.
        Assert.True(Viewer.ruleScroll.Offset.Y > 0);
        scene.Click(Viewer.ruleEditCancelButton);

        scene.Click(Viewer.ruleEditButton);

        Assert.Equal(0, Viewer.ruleScroll.Offset.Y);
    }

    [Fact]
    public void The_next_habit_with_the_rule_editor_open_leaves_it_open_holding_that_habits_rule()
    {
        scene.Open(run.HabitID);
        scene.Click(Viewer.ruleEditButton);

        app.Click("HabitViewer/Header/NextHabitButton");

        // The editor stays open, so its controls have to be loaded again. Kept values of the daily
        // rule would be saved over the next habit's rule.
        Assert.True(Viewer.ruleEditPanel.ActiveInHierarchy);
        Assert.Equal("Read, 20 minutes", app.TextOf("HabitViewer/Header/HabitName"));
        Assert.Equal(("WEEKLY", "2"), (Viewer.repititionDropdown.SelectedOption, Viewer.interval.Text));
        Assert.Equal([false, true, false, false, false, true, false], scene.WeekdaysOn);
        Assert.Equal(("18", "30"), (Viewer.timeHourInput.Text, Viewer.timeMinuteInput.Text));
        // The graph behind the editor must follow too: this habit has no answers, so nothing of
        // the last graph may remain.
        Assert.Empty(Viewer.windowGraph.graphObjects);
    }

    /// <summary>
    /// Each row makes its mistake in an open editor on the daily habit and names the message
    /// expected. Two rows make two mistakes at once and so fix the order of the checks: the count
    /// is reported before the interval, and the interval before the time. An empty required field
    /// counts as a mistake like a wrong number.
    /// </summary>
    public static TheoryData<string, Action<ViewerScene>, string> FailedChecks => new()
    {
        { "end date 30 February", s => { s.Choose(s.Viewer.ending, "ON"); s.Gestures.TypeDate(s.Viewer.endYearInput, "20250230"); }, RuleChecks.EndDateMessage },
        { "end date empty", s => s.Choose(s.Viewer.ending, "ON"), RuleChecks.EndDateMessage },
        { "count empty", s => s.Choose(s.Viewer.ending, "AFTER"), RuleChecks.CountMessage },
        { "count before interval", s => { s.Choose(s.Viewer.ending, "AFTER"); s.TypeInto(s.Viewer.interval, "0"); }, RuleChecks.CountMessage },
        { "interval 0", s => s.TypeInto(s.Viewer.interval, "0"), "Interval must be positive abd greater than zero" },
        { "interval before time", s => { s.TypeInto(s.Viewer.interval, ""); s.TypeInto(s.Viewer.timeHourInput, "24"); }, RuleChecks.IntervalMessage },
        { "hour 24", s => s.TypeInto(s.Viewer.timeHourInput, "24"), "Time is not valid" },
        { "minute empty", s => s.TypeInto(s.Viewer.timeMinuteInput, ""), RuleChecks.TimeMessage },
        { "amount not a number", s => { s.Click(s.Viewer.hasLength); s.Viewer.length.Text = "1.5"; }, "Amount must be a whole number" },
    };

    /// <summary>
    /// The label is only there to name the row. Besides the message, the saved rule is checked, so
    /// a failed check must come before anything is stored.
    /// </summary>
    [Theory]
    [MemberData(nameof(FailedChecks))]
    public void A_failed_check_shows_its_message_and_keeps_the_habit_as_it_was(string _, Action<ViewerScene> edit, string message)
    {
        scene.Open(run.HabitID);
        scene.Click(Viewer.ruleEditButton);
        edit(scene);
        scene.Click(Viewer.ruleEditAcceptButton);

        Assert.Equal(message, scene.Error);
        Assert.Equal([Daily7], scene.Saved(run.HabitID).RepititionRules);
    }

    [Fact]
    public void An_hourly_rule_needs_no_time_and_a_passing_edit_hides_the_last_error()
    {
        scene.Open(run.HabitID);
        scene.Click(Viewer.ruleEditButton);
        scene.TypeInto(Viewer.timeHourInput, "24");
        scene.Click(Viewer.ruleEditAcceptButton);
        Assert.Equal(RuleChecks.TimeMessage, scene.Error);

        // The hour field still holds the refused 24; an hourly rule has no time part, so it must
        // not be checked or written.
        scene.Choose(Viewer.repititionDropdown, "HOURLY");
        scene.TypeInto(Viewer.interval, "4");
        scene.Click(Viewer.ruleEditAcceptButton);

        Assert.Null(scene.Error);
        // Nothing of the old rule's BYHOUR and BYMINUTE may be left over in the new one.
        Assert.Equal(["FREQ=HOURLY;INTERVAL=4"], scene.Saved(run.HabitID).RepititionRules);
        Assert.Equal("Every 4 hours", Viewer.habitRule.Text);
    }

    [Fact]
    public void A_preset_accepted_is_saved_and_the_graph_is_drawn_again_in_it()
    {
        scene.Open(run.HabitID);
        scene.Click(Viewer.colorButton);

        // The first swatch has to give the first palette colour, so the swatches' order on the
        // card and the palette's order belong together.
        app.Click("HabitViewer/ColorBlocker/ColorCard/Swatch0");
        scene.Click(Viewer.acceptColorButton);

        var blue = HabitPalette.Colors[0];
        Assert.Equal(blue, scene.Saved(run.HabitID).HabitColor.ToColor());
        var lines = Viewer.windowGraph.graphObjects.OfType<Morvanta.Engine.Scene.ViewObject>().Where(o => o.Name == "dotConnection").ToList();
        // Three dots are joined by two lines. The count would be higher if the graph were drawn
        // again without removing the old one.
        Assert.Equal(2, lines.Count);
        Assert.All(lines, line => Assert.Equal(blue, line.GetComponent<Image>()!.Color));
    }

    [Fact]
    public void A_new_colour_is_saved_and_the_picker_opens_on_the_habits_own_colour()
    {
        scene.Open(run.HabitID);
        // Hiding the viewer resets the picker's colour to nothing.
        app.PressBack();
        Assert.False(app.IsShown("HabitViewer"));
        // The picker starts out empty here, so the colour it shows after the next opening can only
        // come from the habit.
        Assert.Equal(Morvanta.Engine.Color.Clear, Viewer.colorPicker.TheColor);
        scene.Open(run.HabitID);

        scene.Click(Viewer.colorButton);
        Assert.True(Viewer.colorPicker.ViewObject.ActiveInHierarchy);
        // Compared to four decimal places, since the picker may hold the colour with small
        // rounding differences.
        Assert.Equal(run.HabitColor.R, Viewer.colorPicker.TheColor.R, 4);
        Assert.Equal(run.HabitColor.B, Viewer.colorPicker.TheColor.B, 4);
        // Accepting the picker untouched keeps the colour.
        scene.Click(Viewer.acceptColorButton);
        var kept = scene.Saved(run.HabitID).HabitColor;
        // Here equality is exact: accepting without a change must not let rounding creep into the
        // stored colour.
        Assert.Equal((run.HabitColor.R, run.HabitColor.G), (kept.R, kept.G));

        // Brings the rings up first, so that the new colour can be checked on the streak chart as
        // well.
        scene.Click(Viewer.viewStreaksButton);
        scene.Click(Viewer.colorButton);
        // The picker's place on the canvas is read next, and it has to be laid out for that.
        app.Host.Stage.ForceLayout();
        // Hue 0 lies on the left of the ring.
        var red = Vector2.Transform(new Vector2(-0.5f, 0), Viewer.colorPicker.Transform.LocalToCanvas);
        // Starts one unit away and ends on the point, so the picker gets a real drag.
        app.Host.Drag(red + new Vector2(0, 1), red, steps: 2);
        scene.Click(Viewer.acceptColorButton);

        var saved = scene.Saved(run.HabitID).HabitColor;
        // The hue turns red; the shade stays the habit's.
        Assert.True(saved.R > 0.85f && saved.G < 0.25f && MathF.Abs(saved.G - saved.B) < 0.01f, $"saved {saved}");
        Assert.False(Viewer.colorPicker.ViewObject.ActiveInHierarchy);
        // Button and rings must take the saved colour at once, without the habit being opened
        // again.
        Assert.Equal(saved.R, Viewer.colorButton.GetComponent<Image>()!.Color.R);
        Assert.All(scene.Charted("ring"), r => Assert.Equal(saved.R, r.GetComponent<Image>()!.Color.R));
    }

    [Fact]
    public void Hiding_resets_the_rule_controls_and_the_name_field_but_keeps_the_editors_open()
    {
        scene.Open(read.HabitID);
        scene.Click(Viewer.nameEditButton);
        scene.TypeInto(Viewer.habitNameInput, "Draft");
        // Closes the name editor with its draft, so that only the rule editor is open when the
        // viewer is hidden.
        scene.Click(Viewer.nameEditCancelButton);
        scene.Click(Viewer.ruleEditButton);
        scene.Click(Viewer.hasLength);

        // Hidden directly, because Esc would cancel the rule editor first and this test needs it
        // left open.
        scene.Panel.SetActive(false);
        app.Step();

        // These are the plain defaults, not the rule of the habit shown, which is weekly with an
        // interval of 2.
        Assert.Equal(("DAILY", "1", "NEVER"), (Viewer.repititionDropdown.SelectedOption, Viewer.interval.Text, Viewer.ending.SelectedOption));
        // The weekday default is Monday alone, where the habit had Tuesday and Saturday.
        Assert.Equal([true, false, false, false, false, false, false], scene.WeekdaysOn);
        Assert.Equal(("", ""), (Viewer.timeHourInput.Text, Viewer.timeMinuteInput.Text));
        // The amount toggle is not among the controls that hiding resets.
        Assert.True(Viewer.hasLength.IsOn);
        Assert.True(Viewer.ruleEditPanel.ActiveSelf);
        // Hiding takes the listener off and opening puts one on. If it were left, each reopening
        // would add another and one click would act several times.
        Assert.Equal(0, Viewer.colorButton.OnClick.ListenerCount);

        scene.Open(run.HabitID);
        Assert.True(Viewer.ruleEditPanel.ActiveInHierarchy);
        Assert.Equal("DAILY", Viewer.repititionDropdown.SelectedOption);
        Assert.Equal(1, Viewer.colorButton.OnClick.ListenerCount);
    }

    [Fact]
    public void A_stored_rule_that_cannot_be_read_is_said_so_and_only_a_changed_rule_replaces_it()
    {
        var broken = ViewerScene.MakeHabit("Old", "FREQ=DAILY;BYHOUR=seven");
        // A second app beside the one from the constructor, with the unreadable rule as its only
        // habit; using closes it at the end of the test.
        using var other = new AppHarness(new DateTime(2024, 3, 20, 9, 0, 0), ViewerScene.Stored(broken));
        var viewer = new ViewerScene(other);

        viewer.Open(broken.HabitID);

        Assert.Equal("Its repetition could not be read", viewer.Viewer.habitRule.Text);
        viewer.Click(viewer.Viewer.ruleEditButton);
        viewer.Click(viewer.Viewer.ruleEditAcceptButton);
        // Accepted without a change, so the unreadable text has to stay as it was instead of being
        // replaced by the editor's own values.
        Assert.Equal(["FREQ=DAILY;BYHOUR=seven"], viewer.Saved(broken.HabitID).RepititionRules);

        viewer.Click(viewer.Viewer.ruleEditButton);
        viewer.Choose(viewer.Viewer.repititionDropdown, "HOURLY");
        viewer.Click(viewer.Viewer.ruleEditAcceptButton);
        // The interval is 1, so the new rule has no INTERVAL part, and nothing of the unreadable
        // text is carried over.
        Assert.Equal(["FREQ=HOURLY"], viewer.Saved(broken.HabitID).RepititionRules);
        Assert.Equal("Every hour", viewer.Viewer.habitRule.Text);
    }

    /// <summary>
    /// Lets a sequence of floats be compared within a tolerance, as 66.66667 does not come back
    /// exactly from a position on the graph.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Values that count as equal must share a hash code. With a tolerance no code computed
        /// from the number can promise that, so it is constant.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
