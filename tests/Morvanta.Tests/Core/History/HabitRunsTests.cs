using Morvanta.Core.History;
using Morvanta.Core.Records;
using Morvanta.Core.Tracking;
using static Morvanta.Tests.Core.History.HistoryNotation;

namespace Morvanta.Tests.Core.History;

public sealed class HabitRunsTests
{
    /// <summary>
    /// A daily habit's answers, a letter a day from 1 March: Y yes, N no or missed, _ no answer; the last
    /// day is today. The answers are given in the order of <paramref name="order"/> (day numbers), or day by day.
    /// </summary>
    [Theory]
    [InlineData("YYNYYY", "", 3, 3)]
    [InlineData("YYYNY", "", 1, 3)]
    [InlineData("NNNN", "", 0, 0)] // all missed
    [InlineData("", "", 0, 0)]
    [InlineData("YYN", "", 0, 2)] // the latest answer was a no
    [InlineData("YYY_", "", 3, 3)] // today unanswered does not break the run
    [InlineData("YY_Y_", "", 3, 3)] // nor does an earlier day left without an answer: it is left out
    [InlineData("YYNY", "4 1 2 3", 1, 2)] // counted in time order, not in the order given
    [InlineData("NYYY", "2 3 4 1", 3, 3)]
    [InlineData("YYNYYY", "1 2 5 3 6 4", 3, 3)] // answers given late in between the others
    public void Runs_of_yes_answers(string days, string order, int current, int best)
    {
        var habit = new Habit("Read", ["FREQ=DAILY;BYHOUR=8;BYMINUTE=30"], Day("03-01").ToDateTime(TimeOnly.MinValue), new RepUnit());
        var given = order.Length == 0 ? Enumerable.Range(1, days.Length) : order.Split(' ').Select(int.Parse);
        foreach (var day in given.Where(day => days[day - 1] != '_'))
        {
            CheckIn.Answer(habit, At($"03-{day:00} 08:30"), days[day - 1] == 'Y');
        }

        Assert.Equal(new HabitRuns(current, best), HabitRuns.Of(habit));
    }
}
