/*
 * Checks what a habit derives from its recorded answers and streaks, how it compares with other
 * habits, and what its constructors keep. Answers go into CompletedInstances keyed by moment, and
 * the percentages are worked out from them; the longest streak comes from HabitStreaks. Habits are
 * built through the constructors, except where a known id is needed, which only Restore can take
 * here. The shared dates are read-only, and each test makes its own habit.
 */
using Morvanta.Core.Records;

namespace Morvanta.Tests.Core.Records;

public class HabitTests
{
    private static readonly DateTime Day1 = new(2024, 3, 1, 8, 30, 1);
    private static readonly DateTime Day2 = Day1.AddDays(1);
    private static readonly DateTime Day3 = Day1.AddDays(2);

    /// <summary>
    /// Holds factories rather than habits, so each case builds its habit inside the test; the text
    /// serves as the failure message.
    /// </summary>
    public static TheoryData<string, Func<Habit>> Constructors => new()
    {
        { "no arguments", () => new Habit() },
        { "name and rules", () => new Habit("Read", ["FREQ=DAILY"]) },
        { "random colour", () => new Habit("Read", ["FREQ=DAILY"], Day1, new RepUnit()) },
        { "given colour", () => new Habit("Read", ["FREQ=DAILY"], Day1, new RepUnit(), new HabitColor(1, 0, 0)) },
    };

    [Theory]
    [MemberData(nameof(Constructors))]
    public void Fresh_habit_has_no_statistics(string constructor, Func<Habit> make)
    {
        var habit = make();
        Assert.True(habit.SuccessPercentage == 0f, constructor);
        Assert.Equal(0, habit.LongestStreak);
        // With no answers there is nothing to divide by, so even the extreme dates must give 0 and
        // not NaN.
        Assert.Equal(0f, habit.SuccessPercentAtDate(DateTime.MaxValue));
        Assert.Equal(0f, habit.SuccessPercentAtDate(DateTime.MinValue));
    }

    [Theory]
    [InlineData(new[] { true, false, true }, 66.66667f)]
    [InlineData(new[] { true, false, false }, 33.333336f)]
    [InlineData(new[] { true, true }, 100f)]
    [InlineData(new[] { false }, 0f)]
    public void Success_percentage_divides_first_in_single_precision(bool[] answers, float expected)
    {
        // Dividing before multiplying shows in the last digit: 1f / 3 * 100 rounds to 33.333336,
        // while 100f / 3 would round to 33.333332. Reordering the arithmetic therefore fails the
        // second case.
        var habit = new Habit("Run", []);
        for (var i = 0; i < answers.Length; i++)
        {
            habit.CompletedInstances.Add(Day1.AddDays(i), answers[i]);
        }
        Assert.Equal(expected, habit.SuccessPercentage);
    }

    // The same three answers, recorded in date order and shuffled.
    public static TheoryData<(DateTime, bool)[]> AnswerOrders => new()
    {
        new[] { (Day1, true), (Day2, false), (Day3, true) },
        new[] { (Day3, true), (Day1, true), (Day2, false) },
        new[] { (Day2, false), (Day3, true), (Day1, true) },
    };

    [Theory]
    [MemberData(nameof(AnswerOrders))]
    public void Success_at_date_counts_answers_up_to_and_including_the_moment((DateTime, bool)[] answers)
    {
        var habit = new Habit("Run", []);
        foreach (var (key, yes) in answers) habit.CompletedInstances.Add(key, yes);

        // A tick before the first answer nothing counts; from then on the rate is 1 of 1, 1 of 2,
        // still 1 of 2 a tick before Day3, and 2 of 3 on it. The recording order must not matter.
        Assert.Equal(0f, habit.SuccessPercentAtDate(Day1.AddTicks(-1)));
        Assert.Equal(100f, habit.SuccessPercentAtDate(Day1));
        Assert.Equal(50f, habit.SuccessPercentAtDate(Day2));
        Assert.Equal(50f, habit.SuccessPercentAtDate(Day3.AddTicks(-1)));
        Assert.Equal(66.66667f, habit.SuccessPercentAtDate(Day3));
    }

    [Fact]
    public void Longest_streak_is_the_largest_instance_set()
    {
        var habit = new Habit("Run", []);
        var shortStreak = new HabitStreak();
        shortStreak.AddInstance(Day1);
        var longStreak = new HabitStreak();
        longStreak.AddInstance(Day2);
        longStreak.AddInstance(Day3);
        habit.HabitStreaks.Add(Day1, shortStreak);
        habit.HabitStreaks.Add(Day2, longStreak);
        // The length is the number of instances in a streak, here 1 against 2.
        Assert.Equal(2, habit.LongestStreak);
    }

    [Fact]
    public void Equal_ids_compare_equal_whatever_else_differs()
    {
        var original = new Habit("Read", ["FREQ=DAILY"], Day1, new RepUnit(), new HabitColor(1, 0, 0));
        // Only the id is shared with the original; name, rules and start all differ.
        var twin = Habit.Restore(original.HabitID, "Other", ["FREQ=WEEKLY"], Day3, 0, 1, 0, 7, null, [], []);
        var stranger = new Habit("Read", ["FREQ=DAILY"], Day1, new RepUnit(), new HabitColor(1, 0, 0));

        Assert.True(original.Equals(original, twin));
        // Equal habits must hash alike, or a dictionary using a habit as its comparer could miss
        // an entry.
        Assert.Equal(original.GetHashCode(original), original.GetHashCode(twin));
        Assert.False(original.Equals(original, stranger));
        Assert.False(original.Equals(original, null));
    }

    [Fact]
    public void Colour_keeps_red_green_blue_and_shows_opaque()
    {
        var habit = new Habit("Read", [], Day1, new RepUnit(), new HabitColor(0.2f, 0.4f, 0.6f, 0.5f));
        Assert.Equal(new HabitColor(0.2f, 0.4f, 0.6f, 1f), habit.HabitColor);

        // Alpha is dropped whether it comes through the constructor (0.5) or through SetColor (0):
        // the colour reads back with alpha 1 both times.
        habit.SetColor(new HabitColor(0.9f, 0.8f, 0.7f, 0f));
        Assert.Equal((0.9f, 0.8f, 0.7f), (habit.HabitColorR, habit.HabitColorG, habit.HabitColorB));
        Assert.Equal(1f, habit.HabitColor.A);
    }

    [Fact]
    public void Random_colour_components_lie_in_the_unit_range()
    {
        // The colour is drawn at random, so one habit would prove little; 200 draws make a
        // component outside the range likely to show.
        for (var i = 0; i < 200; i++)
        {
            var c = new Habit("Read", [], Day1, new RepUnit()).HabitColor;
            Assert.InRange(c.R, 0f, 1f);
            Assert.InRange(c.G, 0f, 1f);
            Assert.InRange(c.B, 0f, 1f);
        }
    }

    [Fact]
    public void Ids_are_hyphenated_lowercase_guids_and_differ()
    {
        var first = new Habit().HabitID;
        var second = new Habit().HabitID;

        Assert.NotEqual(first, second);
        foreach (var id in new[] { first, second })
        {
            Assert.Equal(36, id.Length);
            int[] hyphens = [9, 14, 19, 24];
            // Positions count from one, hence p - 1; groups of 8, 4, 4, 4 and 12 digits put the
            // hyphens at 9, 14, 19 and 24.
            Assert.Equal(hyphens, Enumerable.Range(1, 36).Where(p => id[p - 1] == '-'));
            Assert.Matches("^[0-9a-f-]+$", id);
        }
    }

    [Fact]
    public void Constructors_keep_the_given_objects()
    {
        List<string> rules = ["FREQ=DAILY"];
        var unit = new RepUnit { numberOfReps = 20, unitType = RepititionUnitType.Minutes };
        var habit = new Habit("Read", rules, Day1, unit, new HabitColor(0, 0, 1));

        // The habit holds the caller's own list and unit, not copies, so a later change to either
        // shows in the habit.
        Assert.Same(rules, habit.RepititionRules);
        Assert.Same(unit, habit.RepUnit);
        Assert.Equal(Day1, habit.Start);
        Assert.Null(new Habit().HabitName);
        Assert.Null(new Habit("Read", rules).RepUnit);
    }

    [Fact]
    public void Replaced_answer_keeps_its_place_and_removal_keeps_order()
    {
        var habit = new Habit("Run", []);
        habit.CompletedInstances.Add(Day3, true);
        habit.CompletedInstances.Add(Day1, false);
        habit.CompletedInstances.Add(Day2, true);
        // Assigning to an existing key changes the value but not its place, so Day3 stays first.
        // The key added last goes to the end although its date is the earliest.
        habit.CompletedInstances[Day3] = false;
        habit.CompletedInstances.Remove(Day1);
        habit.CompletedInstances.Add(Day1.AddDays(-1), true);

        Assert.Equal(new[] { Day3, Day2, Day1.AddDays(-1) }, habit.CompletedInstances.Keys);
    }
}
