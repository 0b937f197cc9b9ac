using Morvanta.Core.Records;

namespace Morvanta.Tests.Core.Records;

/// <summary>The success rate at each answer, computed in one pass, is the success rate at that answer's date.</summary>
public class SuccessHistoryTests
{
    [Fact]
    public void A_habit_without_answers_has_no_history()
    {
        var (dates, success) = new Habit("Read", []).SuccessPercentAtEachAnswer();
        Assert.Empty(dates);
        Assert.Empty(success);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(250)]
    public void Each_answer_in_date_order_gets_the_success_rate_at_its_date_to_the_bit(int count)
    {
        var random = new Random(count);
        var habit = new Habit("Read", []);
        var first = new DateTime(2024, 1, 1, 7, 0, 1);
        // Answered in a shuffled order, some an hour apart on the same day.
        foreach (var at in Enumerable.Range(0, count).Select(i => first.AddHours(i * 13)).OrderBy(_ => random.Next()))
            habit.CompletedInstances[at] = random.Next(3) > 0;

        var (dates, success) = habit.SuccessPercentAtEachAnswer();

        Assert.Equal(habit.CompletedInstances.Keys.OrderBy(d => d.Ticks), dates);
        Assert.Equal(dates.Select(habit.SuccessPercentAtDate), success);
    }
}
