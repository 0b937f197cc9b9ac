/*
 * Exercises the month calendar panel on a headless stage: day numbering, habit markers, taps and
 * the ring on today. The constructor gives each test its own host and panel; the test then calls
 * InitializeMonth, which sets both the month shown and who receives its taps, before it spawns
 * habits, clicks or reads cells. The grid has 42 cells with Monday as cell 0, so a day's cell
 * depends on the weekday its month starts on, and tests hand that first cell to CellOfDay.
 */
using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;
using Morvanta.Engine;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Screen;
using Morvanta.Views;

namespace Morvanta.Tests.App.Views;

public sealed class MonthPanelTests
{
    private readonly HeadlessHost host = new(TrueTypeTextMeasurer.LoadDefault());
    private readonly MonthPanel month;

    public MonthPanelTests()
    {
        var holder = Ui.Panel(host.Root, "Calendar");
        var panel = MonthPanelLayout.Build(holder);
        panel.SetActive(true);
        month = panel.GetComponent<MonthPanel>()!;
    }

    [Theory]
    [InlineData(2021, 2, "February 2021", 0, 28)] // starts on a Monday
    [InlineData(2024, 12, "December 2024", 6, 31)] // starts on a Sunday: needs a 37th cell
    [InlineData(2024, 2, "February 2024", 3, 29)] // leap year
    public void Month_is_numbered_from_its_weekday_and_blank_around(int year, int monthNumber, string title, int firstCell, int days)
    {
        month.InitializeMonth(year, monthNumber, null);

        Assert.Equal(title, month.monthInfo.Text);
        Assert.Equal(42, month.daysOfMonth.Length);
        for (var k = 0; k < month.daysOfMonth.Length; k++)
        {
            var label = month.daysOfMonth[k];
            // Turns a cell index into a day number. For December 2024, firstCell 6, cell 6 gives 1
            // and cell 36 gives 31; cells 0 to 5 give -5 to 0 and cells 37 to 41 give 32 to 36, so
            // those labels must be inactive.
            var day = k - firstCell + 1;
            var numbered = day >= 1 && day <= days;
            Assert.Equal(numbered, label.ViewObject.ActiveSelf);
            if (numbered) Assert.Equal(day.ToString(CultureInfo.InvariantCulture), label.Text);
        }
        // The dictionary must hold the days of this month and nothing for blank cells; a key left
        // over from a longer month would fail here.
        Assert.Equal(Enumerable.Range(1, days), month.daysOfMonthDictionary.Keys.Order());
    }

    [Fact]
    public void A_day_shows_at_most_four_markers_in_the_habit_colour_and_a_new_spawn_replaces_them()
    {
        month.InitializeMonth(2024, 3, null);
        var colour = new HabitColor(0.2f, 0.4f, 0.6f);
        var habit = new Habit("Stretch", ["FREQ=HOURLY"], new DateTime(2024, 3, 1), new RepUnit(), colour);
        var other = new Habit("Read", ["FREQ=DAILY"], new DateTime(2024, 3, 1), new RepUnit(), new HabitColor(1, 0, 0));
        // On the 10th the first habit has five occurrences, 08:00 to 12:00, and the other has one,
        // six for four places; the 11th has a single one. Keys are matched by reference, so the
        // Remove below needs this same Habit instance.
        var map = new OrderedDictionary<Habit, List<Occurrence>>(ReferenceEqualityComparer.Instance)
        {
            [habit] = [.. Enumerable.Range(8, 5).Select(hour => new Occurrence(new DateTime(2024, 3, 10, hour, 0, 1)))],
            [other] = [new Occurrence(new DateTime(2024, 3, 10, 20, 0, 1)), new Occurrence(new DateTime(2024, 3, 11, 20, 0, 1))],
        };

        month.SpawnHabits(map);
        host.Step();

        var tenth = month.daysOfMonthDictionary[10];
        Assert.Equal(4, tenth.ChildCount);
        Assert.All(Enumerable.Range(0, 4), i => Assert.Equal(new Color(0.2f, 0.4f, 0.6f), tenth.GetChild(i).GetComponent<Image>()!.Color));
        Assert.Equal(1, month.daysOfMonthDictionary[11].ChildCount);
        Assert.Equal(new Color(1, 0, 0), month.daysOfMonthDictionary[11].GetChild(0).GetComponent<Image>()!.Color);

        map.Remove(habit);
        month.SpawnHabits(map);
        host.Step();

        // The other habit's marker on the 10th was the fifth there at first; alone it shows.
        Assert.Equal(1, tenth.ChildCount);
        Assert.Equal(new Color(1, 0, 0), tenth.GetChild(0).GetComponent<Image>()!.Color);
        Assert.Equal(1, month.daysOfMonthDictionary[11].ChildCount);
        // The removed habit's key must go from habitObjects altogether, not stay behind with an
        // empty entry.
        Assert.Equal([other.HabitID], month.habitObjects.Keys);
    }

    [Fact]
    public void A_handler_takes_the_taps_of_its_layout_and_without_one_the_panel_raises_its_event()
    {
        // Two lists keep the two routes apart, so a tap that reached both the handler and the
        // event would show.
        var raised = new List<(int, int, int)>();
        var handled = new List<(int, int, int)>();
        month.MonthDayClicked += (y, m, d) => raised.Add((y, m, d));
        month.InitializeMonth(2024, 5, (y, m, d) => handled.Add((y, m, d)));

        // May 2024 starts on a Wednesday, cell 2, so the 15th is cell 2 + 15 - 1 = 16.
        host.Click(CellOfDay(15, firstCell: 2));
        Assert.Equal([(2024, 5, 15)], handled);
        Assert.Empty(raised);

        // Initialising the same month again with null has to drop the earlier handler: the second
        // tap goes to the event, and handled still has its one entry.
        month.InitializeMonth(2024, 5, null);
        host.Click(CellOfDay(15, firstCell: 2));
        Assert.Equal([(2024, 5, 15)], raised);
        Assert.Single(handled);
    }

    [Fact]
    public void Tapping_a_blank_cell_does_nothing()
    {
        // Handler and event add to the same counter, so a blank cell that used either route is
        // caught. December 2024 fills cells 6 to 36, which leaves the first and last cells blank.
        var calls = 0;
        month.MonthDayClicked += (_, _, _) => calls++;
        month.InitializeMonth(2024, 12, (_, _, _) => calls++);

        host.Click(month.daysHolder.GetChild(0));
        host.Click(month.daysHolder.GetChild(41));

        Assert.Equal(0, calls);
    }

    [Fact]
    public void Today_is_ringed_only_in_its_own_month()
    {
        // The time of 18:00 must not matter, as the cell is found by date. June has a 15th too, so
        // matching on the day number alone would wrongly ring it in the second half.
        month.today = new DateTime(2024, 5, 15, 18, 0, 0);
        month.InitializeMonth(2024, 5, null);
        Assert.Equal([CellOfDay(15, firstCell: 2)], RingedCells());

        month.InitializeMonth(2024, 6, null);
        Assert.Empty(RingedCells());
    }

    /// <summary>
    /// Looks at whether the mark is active rather than whether it exists, since FindDescendant is
    /// expected to find one in every cell, ringed or not.
    /// </summary>
    private IEnumerable<ViewObject> RingedCells() =>
        Enumerable.Range(0, month.daysHolder.ChildCount).Select(month.daysHolder.GetChild)
            .Where(cell => cell.FindDescendant(MonthPanel.TodayMarkName)!.ActiveInHierarchy);

    private ViewObject CellOfDay(int day, int firstCell) => month.daysHolder.GetChild(firstCell + day - 1);
}
