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

    /// <summary>
    /// The answers as stored are those in time order with a few given late in between (a correction, an
    /// earlier occurrence of a day answered after a later one): those few are sorted alone and merged back in.
    /// </summary>
    private static HabitRuns InTimeOrder(Habit habit)
    {
        var answers = habit.CompletedInstances;
        var inOrder = ArrayPool<long>.Shared.Rent(answers.Count);
        var late = ArrayPool<long>.Shared.Rent(answers.Count);
        var (kept, given) = (0, 0);
        foreach (var (moment, done) in answers)
        {
            // Its ticks and its answer in one number, which sorts as the ticks do.
            var answer = (moment.Ticks << 1) | (done ? 1L : 0L);
            if (kept > 0 && answer < inOrder[kept - 1]) late[given++] = answer;
            else inOrder[kept++] = answer;
        }
        late.AsSpan(0, given).Sort();
        var runs = new Counter();
        for (var (i, j) = (0, 0); i < kept || j < given;)
        {
            var next = j == given || (i < kept && inOrder[i] < late[j]) ? inOrder[i++] : late[j++];
            runs.Add((next & 1) != 0);
        }
        ArrayPool<long>.Shared.Return(inOrder);
        ArrayPool<long>.Shared.Return(late);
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
