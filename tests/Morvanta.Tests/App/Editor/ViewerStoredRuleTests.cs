/*
 * Starts the app on a store file holding the given rules, opens the first habit's rule editor and
 * works it by clicks and typing. Results are read from the error text, the editor panel, the app's
 * own habit and the store file. Each test calls `OpenRuleEditor` first, since it sets the app,
 * scene and habit that the other members use. The clock stands in 2025, when February has 28 days,
 * while the habits start in 2024.
 */
using Morvanta.Core.Records;
using Morvanta.Editor;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.App.Editor;

/// <summary>
/// Stored rules in the viewer's rule editor, in a common year: kept as stored unless the person changes
/// something, refused by the checks the create form runs, and 29 February kept on the way back to it.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class ViewerStoredRuleTests : IDisposable
{
    private const string February29 = "FREQ=YEARLY;BYHOUR=8;BYMINUTE=0;BYMONTH=2;BYMONTHDAY=29";
    private const string Secondly = "FREQ=SECONDLY;INTERVAL=30";
    private const string Daily7 = "FREQ=DAILY;BYHOUR=7;BYMINUTE=0";

    private AppHarness? app;
    private ViewerScene scene = null!;
    private Habit first = null!;

    public void Dispose() => app?.Dispose();

    private HabitViewerPanel Viewer => scene.Viewer;

    /// <summary>
    /// Read from disk at each call, so a copy taken before an action can be compared with the file
    /// after it.
    /// </summary>
    private byte[] StoreFile => File.ReadAllBytes(app!.Data.HabitsFile);

    /// <summary>Starts on 10 June 2025 with a habit per rule (each started 1 February 2024) and opens the first one's rule editor.</summary>
    private void OpenRuleEditor(params string[] rules)
    {
        // The habits share the name "Plan", so tests tell them apart by `HabitID`.
        var habits = rules.Select(rule => ViewerScene.MakeHabit("Plan", rule)).ToArray();
        first = habits[0];
        // The habits are handed over as a store file for the app to read at startup, so the rules
        // arrive as stored text and not through the form.
        app = new AppHarness(new DateTime(2025, 6, 10, 8, 0, 0), ViewerScene.Stored(habits));
        scene = new ViewerScene(app);
        scene.Open(first.HabitID);
        scene.Click(Viewer.ruleEditButton);
    }

    /// <summary>
    /// Each way leaves 29 February through another control and returns: the day mode, the frequency
    /// or the month.
    /// </summary>
    public static TheoryData<string, Action<ViewerScene>> WaysBackToTheDay => new()
    {
        { "on the, then on day", s => { s.Click(s.Viewer.onThe); s.Click(s.Viewer.onDay); } },
        { "monthly, then yearly", s => { s.Choose(s.Viewer.repititionDropdown, "MONTHLY"); s.Choose(s.Viewer.repititionDropdown, "YEARLY"); } },
        { "another month, then February", s => { s.Choose(s.Viewer.months, "March"); s.Choose(s.Viewer.months, "February"); } },
    };

    [Theory]
    [MemberData(nameof(WaysBackToTheDay))]
    public void The_29th_of_February_survives_a_way_back_to_it_in_a_common_year(string _, Action<ViewerScene> wayBack)
    {
        OpenRuleEditor(February29);

        wayBack(scene);
        // The slider's upper bound has to be 29 as well as its value. With the common year's bound
        // of 28, the day could not stay at 29.
        Assert.Equal((29, 29f), ((int)Viewer.dayOfMonth.MaxValue, Viewer.dayOfMonth.Value));
        scene.Click(Viewer.ruleEditAcceptButton);

        Assert.Null(scene.Error);
        Assert.Equal([February29], scene.Saved(first.HabitID).RepititionRules);
    }

    [Theory]
    [InlineData(February29)]
    [InlineData(Secondly)]
    [InlineData("FREQ=DAILY;BYHOUR=7,19;BYMINUTE=0")] // two times a day: more than the controls can say
    [InlineData("FREQ=DAILY;BYHOUR=seven")] // cannot be read
    public void A_rule_saved_without_a_change_is_kept_as_stored_and_nothing_is_written(string rule)
    {
        OpenRuleEditor(rule);
        // Taken once the editor is open, so a difference afterwards can only come from pressing
        // accept.
        var before = StoreFile;

        scene.Click(Viewer.ruleEditAcceptButton);

        Assert.Null(scene.Error);
        Assert.False(Viewer.ruleEditPanel.ActiveInHierarchy);
        Assert.Equal([rule], scene.Habit(first.HabitID).RepititionRules);
        // The amount of 20 comes from `MakeHabit`; accepting the rule must leave the habit's other
        // data alone.
        Assert.Equal(20, scene.Habit(first.HabitID).RepUnit!.numberOfReps);
        Assert.Equal(before, StoreFile);
    }

    /// <summary>
    /// Each row holds a stored rule, a change and the expected message, null meaning the change is
    /// accepted. The change is needed even where the stored rule is already at fault, as with 31
    /// April, because an untouched rule is kept without complaint. The last row breaks two checks
    /// at once and expects the interval's message, not the end date's.
    /// </summary>
    public static TheoryData<string, Action<ViewerScene>, string?> Checks => new()
    {
        { Secondly, s => s.TypeInto(s.Viewer.interval, "20"), "A habit cannot repeat by the second" },
        { "FREQ=YEARLY;BYHOUR=8;BYMINUTE=0;BYMONTH=4;BYMONTHDAY=31", s => s.TypeInto(s.Viewer.interval, "2"), "April has no day 31" },
        { Daily7, s => EndOn(s, "20240115"), "End date is before the start date" },
        { Daily7, s => EndOn(s, "20240131"), "End date is before the start date" }, // the day before the start
        { Daily7, s => EndOn(s, "20240201"), null }, // the start day itself: due that one day
        { Daily7, s => EndOn(s, "20240202"), null },
        { Daily7, s => { EndOn(s, "20240115"); s.TypeInto(s.Viewer.interval, "0"); }, "Interval must be positive abd greater than zero" },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void A_changed_rule_meets_the_checks_and_messages_of_the_create_form(string rule, Action<ViewerScene> change, string? message)
    {
        OpenRuleEditor(rule);
        var before = StoreFile;

        change(scene);
        scene.Click(Viewer.ruleEditAcceptButton);

        Assert.Equal(message, scene.Error);
        // A refusal leaves the editor open and the file as it was; an acceptance closes it and
        // writes. An end on 31 January 2024 gives a message, an open panel and equal bytes, while
        // 1 February gives null, a closed panel and changed bytes.
        Assert.Equal(message is not null, Viewer.ruleEditPanel.ActiveInHierarchy);
        Assert.Equal(message is null, !before.SequenceEqual(StoreFile));
    }

    [Fact]
    public void A_stored_secondly_rule_shows_as_it_is_and_only_its_own_list_offers_secondly()
    {
        OpenRuleEditor(Secondly, Daily7);

        Assert.Equal(("SECONDLY", "30"), (Viewer.repititionDropdown.SelectedOption, Viewer.interval.Text));
        Assert.Equal("second (s)", Viewer.interval.ViewObject.Find(HabitViewerPanel.IntervalPeriodName)!.GetComponent<Label>()!.Text);
        Assert.Equal("Every 30 seconds", Viewer.habitRule.Text);

        // Moves on to the daily habit in the same viewer, so the option list has to be rebuilt
        // without the entry the first habit needed.
        app!.Click("HabitViewer/Header/NextHabitButton");

        Assert.Equal("DAILY", Viewer.repititionDropdown.SelectedOption);
        Assert.Equal(["MINUTELY", "HOURLY", "DAILY", "WEEKLY", "MONTHLY", "YEARLY"], Viewer.repititionDropdown.Options);
    }

    /// <summary>
    /// Chooses "ON" before typing, so that the date counts as the rule's end. The date is eight
    /// digits in the order year, month, day: 20240131 is 31 January 2024.
    /// </summary>
    private static void EndOn(ViewerScene scene, string date)
    {
        scene.Choose(scene.Viewer.ending, "ON");
        scene.Gestures.TypeDate(scene.Viewer.endYearInput, date);
    }
}
