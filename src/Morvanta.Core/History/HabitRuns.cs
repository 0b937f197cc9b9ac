using System.Buffers;
using Morvanta.Core.Records;

namespace Morvanta.Core.History;

/// <summary>
/// Runs of yes answers as people count them, not the stored streak (which no answer ends). Taken over the
/// answers in time order: <see cref="Current"/> is the run that ends at the latest answered occurrence (0
/// when that one was answered no or missed), <see cref="Best"/> the longest run of all. An occurrence without
/// an answer is left out, as the success percentage leaves it out: it neither extends a run nor ends one,
/// whether it is today's or an earlier day's. A miss ends a run because it is an answer: every occurrence of
/// a past day left unanswered is closed as false.
/// </summary>
public readonly record struct HabitRuns(int Current, int Best)
{
    /// <summary>One pass over the answers; when they were not given in time order, one more to put them in it.</summary>
    public static HabitRuns Of(Habit habit)
    {
        ArgumentNullException.ThrowIfNull(habit);
        var runs = new Counter();
        var previous = DateTime.MinValue;
        foreach (var (moment, done) in habit.CompletedInstances)
        {
            if (moment < previous) return InTimeOrder(habit);
            previous = moment;
            runs.Add(done);
        }
        return runs.Runs;
    }

    private static HabitRuns InTimeOrder(Habit habit)
    {
        var answers = habit.CompletedInstances;
        var moments = ArrayPool<DateTime>.Shared.Rent(answers.Count);
        var done = ArrayPool<bool>.Shared.Rent(answers.Count);
        AnswersInTimeOrder.Fill(answers, moments, done);
        var runs = new Counter();
        foreach (var yes in done.AsSpan(0, answers.Count)) runs.Add(yes);
        ArrayPool<DateTime>.Shared.Return(moments);
        ArrayPool<bool>.Shared.Return(done);
        return runs.Runs;
    }

    private struct Counter
    {
        private int current;
        private int best;

        public readonly HabitRuns Runs => new(current, best);

        public void Add(bool done)
        {
            current = done ? current + 1 : 0;
            best = Math.Max(best, current);
        }
    }
}
