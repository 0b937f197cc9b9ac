/*
 * Puts stored rule strings into the create form's controls with `RuleComposition.Load`, then
 * checks either the controls or the string that `ReadChoice` and `ComposeRule` make of them. The
 * form is shown in the constructor, before a test loads anything, on a clock set to 10 June 2025.
 * Tests that load two rules in a row use the first to leave values behind, which the second load
 * has to replace or keep.
 */
using Morvanta.Core.Rules;
using Morvanta.Editor;
using Morvanta.Tests.Core.Rules;

namespace Morvanta.Tests.App.Editor;

/// <summary>A stored rule loaded back into the rule controls (here the create form's) composes to itself.</summary>
public sealed class RuleLoadingTests
{
    private readonly FormScene scene = new(new DateTime(2025, 6, 10));

    public RuleLoadingTests() => scene.Show();

    private CreateHabitMenu Menu => scene.Menu;

    public static TheoryData<string> LoadedRules => EditorRules.WorkedExamplesAnd(
        "FREQ=YEARLY;BYHOUR=6;BYMINUTE=0;BYMONTH=2;BYMONTHDAY=29", // beyond February's bound in 2025
        "FREQ=MONTHLY;BYDAY=MO;BYHOUR=6;BYMINUTE=0;BYSETPOS=1");

    [Theory]
    [MemberData(nameof(LoadedRules))]
    public void A_loaded_rule_composes_back_to_itself(string rule)
    {
        // Fills the controls with values foreign to the rule under test. A leftover such as April,
        // Saturday or position -2 would then turn up in the composed string.
        RuleComposition.Load(Menu, "FREQ=YEARLY;BYDAY=SA;BYHOUR=1;BYMINUTE=1;BYMONTH=4;BYSETPOS=-2");
        RuleComposition.Load(Menu, rule);

        Assert.Equal(rule, RuleComposition.ComposeRule(RuleComposition.ReadChoice(Menu)));
    }

    [Fact]
    public void Loading_shows_two_digit_times_plain_end_dates_and_only_the_stored_days()
    {
        RuleComposition.Load(Menu, "FREQ=WEEKLY;UNTIL=20250331T000000;BYDAY=MO,WE;BYHOUR=7;BYMINUTE=5");
        // Monday and Wednesday are still on from the first load, so this one has to switch them
        // off as well as switch Friday on.
        RuleComposition.Load(Menu, "FREQ=WEEKLY;UNTIL=20250331T000000;BYDAY=FR;BYHOUR=7;BYMINUTE=5");

        Assert.Equal(("07", "05"), (Menu.timeHourInput.Text, Menu.timeMinuteInput.Text));
        // Stored with the midnight that began the 31st, the rule's last day is the 30th.
        Assert.Equal(("2025", "3", "30"), (Menu.endYearInput.Text, Menu.endMonthInput.Text, Menu.endDayInput.Text));
        Assert.Equal("ON", Menu.ending.SelectedOption);
        Assert.Equal([false, false, false, false, true, false, false], new[] { Menu.monday, Menu.tuesday, Menu.wednesday, Menu.thursday, Menu.friday, Menu.saturday, Menu.sunday }.Select(t => t.IsOn));
        Assert.Null(scene.Error);
    }

    // Rules stored before the end date became the last day: loaded and saved again, they fall due as before.
    [Theory]
    [InlineData("FREQ=DAILY;UNTIL=20250331T000000;BYHOUR=0;BYMINUTE=0", "FREQ=DAILY;UNTIL=20250330T235959;BYHOUR=0;BYMINUTE=0")]
    [InlineData("FREQ=WEEKLY;UNTIL=20250331T000000;BYDAY=MO;BYHOUR=23;BYMINUTE=59", "FREQ=WEEKLY;UNTIL=20250330T235959;BYDAY=MO;BYHOUR=23;BYMINUTE=59")]
    [InlineData("FREQ=HOURLY;UNTIL=20250331T000000", "FREQ=HOURLY;UNTIL=20250330T235959")]
    public void A_rule_stored_with_a_midnight_end_keeps_its_occurrences_when_saved_again(string stored, string saved)
    {
        RuleComposition.Load(Menu, stored);
        var composed = RuleComposition.ComposeRule(RuleComposition.ReadChoice(Menu));

        Assert.Equal(saved, composed);
        // One second past midnight, because rules without seconds take them from the reference.
        // The daily rule then falls at 00:00:01, and 31 March is outside both ends. From exactly
        // 00:00:00, the stored end would still include 31 March and the saved one would not.
        var reference = new DateTime(2025, 3, 1, 0, 0, 1);
        Assert.Equal(Starts(stored, reference), Starts(composed, reference));
    }

    /// <summary>
    /// Evaluates two months from the reference, to 1 May, well past the end of March, so the rule's
    /// own end cuts the list and not the window.
    /// </summary>
    private static List<DateTime> Starts(string rule, DateTime reference) =>
        [.. new RecurrencePatternEvaluator(RecurrencePattern.Parse(rule)).Evaluate(reference, reference, reference.AddMonths(2)).Select(o => o.Start)];

    [Fact]
    public void Loading_a_rule_without_a_time_leaves_the_time_fields_and_never_hides_the_end_fields()
    {
        // Sets a time and a count first, so the hourly rule, which has neither, shows what a load
        // keeps (21:15) and what it resets (the ending).
        RuleComposition.Load(Menu, "FREQ=DAILY;COUNT=3;BYHOUR=21;BYMINUTE=15");
        RuleComposition.Load(Menu, "FREQ=HOURLY");

        Assert.Equal(("21", "15"), (Menu.timeHourInput.Text, Menu.timeMinuteInput.Text));
        Assert.Equal(("1", "NEVER"), (Menu.interval.Text, Menu.ending.SelectedOption));
        Assert.False(Menu.countHolder.ActiveSelf);
        Assert.False(Menu.endDateEntryHolder.ActiveSelf);
        Assert.False(Menu.timeEntryHolder.ActiveSelf);
    }
}
