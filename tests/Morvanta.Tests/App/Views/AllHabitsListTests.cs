/*
 * Checks the list of all habits as a person meets it: which rows are on screen, what they say, and
 * what scrolling, removing and undoing do to the screen, the collection in memory and the stored
 * file. A test fills the app through Add or UpdateHabit, opens the list by its buttons, then
 * compares what Rows reads back. Habits are edited before OpenList, so that the rows it brings up
 * show the edits. The harness is the only state the helpers share.
 */
using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Core.Tracking;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Views;
using Morvanta.Visuals;

namespace Morvanta.Tests.App.Views;

/// <summary>
/// xUnit runs the tests of one collection one after another, so these do not overlap with other
/// tests that drive an app in the same collection.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class AllHabitsListTests : IDisposable
{
    private const string Daily = "FREQ=DAILY;BYHOUR=7;BYMINUTE=0";
    private static readonly HabitColor Teal = new(0.06f, 0.62f, 0.54f, 1);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no habits or files carry over
    /// from one to the next; Dispose ends the harness.
    /// </summary>
    private readonly AppHarness app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Looked up on each use rather than kept in a field, so it goes through whatever menu the
    /// harness holds at that moment.
    /// </summary>
    private ViewAllPanel List => app.Menu.allHabitViewerPanel.GetComponent<ViewAllPanel>()!;

    /// <summary>The rows there are, top to bottom: the holder's active children in the order of their places.</summary>
    private List<AllHabitsObject> Rows()
    {
        // The holder keeps rows that are out of use as inactive children, and a reused row can sit
        // anywhere among them, so rows are filtered by activity and sorted by where they are
        // drawn, not by child index.
        var holder = List.habitHolder;
        return [.. Enumerable.Range(0, holder.ChildCount).Select(holder.GetChild).Where(r => r.ActiveInHierarchy)
            .OrderBy(r => r.Transform.CanvasRect.Y).ThenBy(r => r.Transform.CanvasRect.X).Select(r => r.GetComponent<AllHabitsObject>()!)];
    }

    private string[] RowNames() => [.. Rows().Select(r => r.habitName.Text)];

    /// <summary>
    /// The answers fall on the last days before today: three of them land at 07:00 three, two and
    /// one days ago. The habit returned is the very object the menu holds, so a test can still
    /// change its rules or unit before the list is opened.
    /// </summary>
    private Habit Add(string name, params bool[] answers)
    {
        var habit = AnsweredHabits.Make(name, Daily, Teal, answers);
        app.Menu.UpdateHabit(habit);
        return habit;
    }

    private void OpenList()
    {
        app.Click("ViewButton");
        app.Click("AllButton");
    }

    /// <summary>
    /// Single throws unless exactly one row has the name, so a habit scrolled out of view cannot be
    /// removed this way.
    /// </summary>
    private void Remove(string name) => app.Host.Click(Rows().Single(r => r.habitName.Text == name).removeHabitButton);

    /// <summary>
    /// Reads the file rather than the menu, which shows that a change was saved and not only made
    /// in memory.
    /// </summary>
    private string[] StoredNames() => [.. HabitStore.LoadHabits(app.Data.HabitsFile).Values.Select(h => h.HabitName!)];

    private ViewObject Banner => app.Menu.undoBanner.ViewObject;

    /// <summary>
    /// A long list has rows for the habits in view only, the same few reused as it scrolls: to its end, where a
    /// removal keeps the place, and back to its top, where the habit removed is missing.
    /// </summary>
    [Fact]
    public void A_long_list_makes_rows_for_the_habits_in_view_only_and_reuses_them_as_it_scrolls()
    {
        const int count = 300;
        for (var i = 0; i < count; i++) app.Menu.UpdateHabit(AnsweredHabits.Make($"Habit {i:000}", Daily, Teal));

        OpenList();
        var opened = RowNames();
        var view = List.scrollView;
        // The counter bounds the loop below, so a view that never reaches its end fails the
        // assertions instead of hanging the run.
        var scrolls = 0;
        while (view.Offset.Y < view.MaxOffset.Y && scrolls++ < 1000) app.Host.Scroll(app.Host.CentreOf(view.ViewObject), -10);
        var atEnd = RowNames();
        // Counts inactive children too, so it is the number of rows ever kept, not the number in
        // view.
        var made = List.habitHolder.ChildCount;
        var listed = List.habitDictionary.Count;
        // The last habit but one is removed, so a gap must close inside the rows in view while the
        // last habit stays last.
        Remove("Habit 298");
        app.Step();
        var afterRemoval = RowNames();
        // 1 is the top of the list; the rows are read after a step, once the view has had a frame
        // to follow.
        view.VerticalNormalizedPosition = 1;
        app.Step();

        Assert.Equal(count, listed);
        Assert.InRange(opened.Length, 3, 40);
        Assert.Equal(Enumerable.Range(0, opened.Length).Select(i => $"Habit {i:000}"), opened);
        Assert.Equal("Habit 299", atEnd[^1]);
        // The rows at the end are an unbroken tail of the collection: with 12 in view they would
        // be Habit 288 to Habit 299.
        Assert.Equal(Enumerable.Range(count - atEnd.Length, atEnd.Length).Select(i => $"Habit {i:000}"), atEnd);
        // The holder keeps the rows it made (a page or two), not a row per habit.
        Assert.InRange(made, opened.Length, 3 * opened.Length);
        Assert.Equal(["Habit 297", "Habit 299"], afterRemoval[^2..]);
        Assert.Equal(opened, RowNames());
        Assert.Equal(count - 1, List.habitDictionary.Count);
        Assert.False(app.IsShown("AllHabits/Body/EmptyState"));
    }

    [Fact]
    public void An_empty_collection_gives_an_empty_list_with_its_empty_state()
    {
        OpenList();

        Assert.Empty(Rows());
        Assert.True(app.IsShown("AllHabits/Body/EmptyState"));

        Add("Read");
        // After the restart the row has to come from what the app loads again, not from the panel
        // opened above.
        app.Restart();
        OpenList();
        Assert.Equal(["Read"], RowNames());
        Assert.False(app.IsShown("AllHabits/Body/EmptyState"));
    }

    /// <summary>
    /// The runs a no or a miss ends stand beside the stored longest streak, which the check-in never ends:
    /// answered through the check-in, yes yes no yes yes yes keeps a streak of 5 and has runs of 3.
    /// </summary>
    [Fact]
    public void Rows_show_the_current_and_best_run_beside_the_longest_streak_the_check_in_keeps()
    {
        // The six days before today, so the night pass leaves nothing open between the answers and now.
        bool[] answers = [true, true, false, true, true, true];
        var firstDay = AppHarness.DefaultNow.Date.AddDays(-answers.Length);
        var habit = new Habit("Run", [Daily], firstDay, new RepUnit(), Teal);
        // Answered through CheckIn because AnsweredHabits would start a new streak after the no on
        // the third day, giving 3 as the longest instead of 5.
        for (var day = 0; day < answers.Length; day++) CheckIn.Answer(habit, firstDay.AddDays(day).AddHours(7).AddSeconds(1), answers[day]);
        app.Menu.UpdateHabit(habit);
        Add("Walk");

        OpenList();

        Assert.Equal(
            [("Current run 3 · Best run 3", "5"), ("Current run 0 · Best run 0", "0")],
            Rows().Select(r => (r.habitRuns.Text, r.habitStreak.Text)));
        Assert.Equal("longest streak", Rows()[0].habitStreak.ViewObject.Parent!.Find("StreakCaption")!.GetComponent<Label>()!.Text);
    }

    /// <summary>
    /// Only the percentage follows the culture; the times and the date in the rule's sentence read
    /// the same in both cases. Two yes answers of three give 66.66667%, and the no between them
    /// leaves a longest streak of 1.
    /// </summary>
    [Theory]
    [InlineData("en-GB", "66.66667%", "33.33334%")]
    [InlineData("de-DE", "66,66667%", "33,33334%")]
    public void Rows_show_name_first_rule_in_words_success_longest_streak_and_colour_in_collection_order(string culture, string twoOfThree, string oneOfThree)
    {
        Add("Run", true, false, true);
        Add("Read", false, true, false);
        var walk = Add("Walk");
        walk.RepititionRules[0] = "FREQ=DAILY;UNTIL=20240331T235959;BYHOUR=7;BYMINUTE=0";
        walk.SetRepUnit(new RepUnit { numberOfReps = 2, unitType = RepititionUnitType.Hours });
        var swim = Add("Swim", true, true);
        swim.RepititionRules.Clear();
        // Two rules, of which the row puts only the first into words.
        swim.RepititionRules.AddRange(["FREQ=WEEKLY;BYDAY=MO;BYHOUR=6;BYMINUTE=30", Daily]);
        // Put back in the finally even if opening throws, so the culture does not reach code that
        // runs later. The texts keep the test's culture after that because they were written while
        // the list opened.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            OpenList();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }

        Assert.Equal(
            [
                ("Run", "Every day at 07:00", twoOfThree, "1"),
                ("Read", "Every day at 07:00", oneOfThree, "1"),
                ("Walk, 2 hours", "Every day at 07:00 until 31 March 2024", "0%", "0"),
                ("Swim", "Every week, on Monday at 06:30", "100%", "2"),
            ],
            Rows().Select(r => (r.habitName.Text, r.habitPattern.Text, r.habitSuccess.Text, r.habitStreak.Text)));
        Assert.All(Rows(), r => Assert.Equal(Teal.ToColor(), r.GetComponent<Image>()!.Color));
        Assert.False(app.IsShown("AllHabits/Body/EmptyState"));
    }

    [Fact]
    public void A_rule_string_that_cannot_be_read_costs_only_its_own_sentence()
    {
        // Both habits are spoilt after they were added, so the list itself meets the unknown
        // frequency and the empty rule list, and must still show the row after them.
        Add("Read").RepititionRules[0] = "FREQ=FORTNIGHTLY";
        Add("Walk").RepititionRules.Clear();
        Add("Run");

        OpenList();

        Assert.Equal(["Its repetition could not be read", "No repetition set", "Every day at 07:00"], Rows().Select(r => r.habitPattern.Text));
    }

    [Fact]
    public void Removing_the_second_of_three_rows_leaves_the_others_and_deletes_the_habit_and_undo_brings_it_back_whole()
    {
        Add("Read", true);
        var run = Add("Run", true, false, true);
        Add("Walk");
        OpenList();
        // Taken before the removal: undo must bring the file back byte for byte, which includes
        // the habit's place between the other two.
        var saved = File.ReadAllBytes(app.Data.HabitsFile);
        // The rows' objects are kept to show that the neighbours stay the same objects when the
        // row between them goes.
        var (first, third) = (Rows()[0].ViewObject, Rows()[2].ViewObject);

        Remove("Run");

        Assert.Equal(["Read", "Walk"], RowNames());
        Assert.Same(first, Rows()[0].ViewObject);
        Assert.Same(third, Rows()[1].ViewObject);
        Assert.Equal(["Read", "Walk"], app.Menu.habits.Values.Select(h => h.HabitName));
        Assert.Equal(["Read", "Walk"], StoredNames());
        Assert.True(Banner.ActiveInHierarchy);
        Assert.Equal("Removed Run — Undo", string.Join(" ", app.TextOf("UndoBanner/Line/Message"), app.TextOf("UndoBanner/Line/Dash"), app.TextOf("UndoBanner/Line/UndoButton")));

        app.Click("UndoButton");

        Assert.False(Banner.ActiveInHierarchy);
        Assert.Equal(["Read", "Run", "Walk"], RowNames());
        // Undo returns the same habit object, not one loaded again from the file.
        Assert.Same(run, app.Menu.habits[run.HabitID]);
        Assert.Equal(saved, File.ReadAllBytes(app.Data.HabitsFile));
        Assert.Equal(["66.66667%", "1"], [Rows()[1].habitSuccess.Text, Rows()[1].habitStreak.Text]);
    }

    [Fact]
    public void The_undo_offer_lasts_twelve_seconds_and_is_for_the_last_removal_only()
    {
        Add("Read");
        Add("Run");
        Add("Walk");
        OpenList();

        Remove("Run");
        // 11 seconds lie inside the offer and 11 + 1.5 = 12.5 lie past it, so the two checks stand
        // on either side of the twelve.
        app.Host.Advance(11);
        Assert.True(Banner.ActiveInHierarchy);
        app.Host.Advance(1.5);
        Assert.False(Banner.ActiveInHierarchy);
        Assert.Equal(["Read", "Walk"], StoredNames());

        // The second removal takes over the banner, so undo brings back Walk while Read stays gone
        // from the list and the file.
        Remove("Read");
        Remove("Walk");
        Assert.Equal("Removed Walk", app.TextOf("UndoBanner/Line/Message"));
        Assert.True(List.emptyState.ActiveInHierarchy);
        app.Click("UndoButton");

        Assert.Equal(["Walk"], RowNames());
        Assert.Equal(["Walk"], StoredNames());
        Assert.False(List.emptyState.ActiveInHierarchy);
    }

    [Fact]
    public void Long_names_and_rules_are_cut_short_in_rows_that_never_overlap_and_a_long_list_scrolls_to_its_last_row()
    {
        // 270 characters, and below a rule naming every weekday, every month and six positions:
        // both too long for the two and three lines their labels show.
        var name = string.Concat(Enumerable.Repeat("Drink a big glass of water before the coffee ", 6));
        var rule = "FREQ=YEARLY;BYDAY=MO,TU,WE,TH,FR,SA,SU;BYHOUR=10;BYMINUTE=0;BYMONTH=1,2,3,4,5,6,7,8,9,10,11,12;BYSETPOS=1,2,3,-3,-2,-1";
        app.Menu.UpdateHabit(AnsweredHabits.Make(name, rule, Teal));
        for (var i = 1; i <= 11; i++) Add($"Habit {i}");
        OpenList();

        var rows = Rows();
        var longRow = rows[0];
        Assert.True(longRow.habitName.IsShortened);
        Assert.Equal(2, longRow.habitName.ShownLines.Count);
        Assert.EndsWith("…", longRow.habitName.ShownLines[^1]);
        Assert.True(longRow.habitPattern.IsShortened);
        Assert.Equal(3, longRow.habitPattern.ShownLines.Count);
        foreach (var row in rows)
        {
            // The success label's parent stands for the whole stats line, which is what the remove
            // button is measured against.
            var parts = new[] { row.habitName.ViewObject, row.habitPattern.ViewObject, row.habitSuccess.ViewObject.Parent!, row.removeHabitButton.ViewObject }
                .Select(p => p.Transform.CanvasRect).ToArray();
            var bounds = row.Transform.CanvasRect;
            Assert.All(parts, p => Assert.True(p.X >= bounds.X && p.Right <= bounds.Right && p.Y >= bounds.Y && p.Bottom <= bounds.Bottom, $"{p} lies outside its row {bounds}"));
            // Name above rule above the stats line; the remove button sits on the stats line.
            Assert.True(parts[0].Bottom <= parts[1].Y && parts[1].Bottom <= parts[2].Y);
            Assert.True(parts[3].Y >= parts[2].Y && parts[3].Bottom <= parts[2].Bottom);
            // Every line the labels keep has room (to rounding).
            Assert.True(row.habitName.PreferredHeight <= parts[0].Height + 0.01f && row.habitPattern.PreferredHeight <= parts[1].Height + 0.01f);
        }

        var view = List.scrollView;
        Assert.True(view.MaxOffset.Y > 0);
        // More scrolls than the twelve rows need; the view has to stop at its end, with the last
        // row wholly inside it.
        for (var i = 0; i < 40; i++) app.Host.Scroll(app.Host.CentreOf(view.ViewObject), -1);
        var last = Rows()[^1];
        Assert.Equal("Habit 11", last.habitName.Text);
        Assert.True(last.Transform.CanvasRect.Bottom <= view.Transform.CanvasRect.Bottom);

        app.Host.Click(last.removeHabitButton);

        Assert.DoesNotContain("Habit 11", app.Menu.habits.Values.Select(h => h.HabitName));
        // Twelve habits were added, the long one and eleven numbered, so one removal leaves
        // eleven.
        Assert.Equal(11, List.habitDictionary.Count);
        Assert.DoesNotContain("Habit 11", RowNames());
    }
}
