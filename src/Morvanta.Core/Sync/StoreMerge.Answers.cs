using Morvanta.Core.Records;

namespace Morvanta.Core.Sync;

// One habit's answers from two copies: each occurrence's stamps joined, its answer the one they stand for.
public static partial class StoreMerge
{
    /// <summary>
    /// The merged answers, in one order of both copies' (occurrences only a stamp names last, in time order),
    /// with their joined stamps put in <paramref name="joined"/>; null when the two hold the same answers and
    /// stamps, or one holds answers and the other nothing of them, so that the answers stay as they are.
    /// </summary>
    private static AnswerDictionary? MergeAnswers(Habit? a, Habit? b, HabitTimes? ta, HabitTimes? tb, HabitTimes joined)
    {
        var (am, bm) = (a?.CompletedInstances, b?.CompletedInstances);
        var (sa, sb) = (ta?.Answers, tb?.Answers);
        var alone = (am is null || bm is null) && (am ?? bm) is not null && ((am is null ? sa : sb) ?? []).Count == 0;
        if (alone || (am is not null && bm is not null && SameAnswers(am, bm) && HabitTimes.SameAnswers(sa, sb)))
        {
            joined.Answers = (am is null ? sb : sa) ?? [];
            return null;
        }
        var order = SequenceOrder.Merge(am?.Keys.ToList() ?? [], bm?.Keys.ToList() ?? [], EqualityComparer<DateTime>.Default, (x, y) => x.Ticks.CompareTo(y.Ticks));
        var listed = new HashSet<DateTime>(order);
        var stampedOnly = new List<DateTime>();
        foreach (var stamps in (Dictionary<DateTime, AnswerStamp>?[])[sa, sb])
        {
            if (stamps is null) continue;
            foreach (var occurrence in stamps.Keys)
            {
                if (listed.Add(occurrence)) stampedOnly.Add(occurrence);
            }
        }
        stampedOnly.Sort();
        var answers = new AnswerDictionary();
        answers.EnsureCapacity(order.Count + stampedOnly.Count);
        var joinedStamps = new Dictionary<DateTime, AnswerStamp>(sa?.Count ?? sb?.Count ?? 0);
        foreach (var occurrence in (IEnumerable<DateTime>)[.. order, .. stampedOnly])
        {
            var x = sa?.GetValueOrDefault(occurrence) ?? default;
            var y = sb?.GetValueOrDefault(occurrence) ?? default;
            var stamp = AnswerStamp.Join(x, y);
            if (!stamp.IsEmpty) joinedStamps.Add(occurrence, stamp);
            if (stamp.Answer(Either(Untimed(am, occurrence, x), Untimed(bm, occurrence, y))) is { } answer) answers.Add(occurrence, answer);
        }
        joined.Answers = joinedStamps;
        return am is null && bm is null ? null : answers;
    }

    /// <summary>What a copy's answer says that its stamp does not: an answer given without a time, or from before times were kept.</summary>
    private static bool? Untimed(AnswerDictionary? answers, DateTime occurrence, AnswerStamp stamp) =>
        answers is not null && answers.TryGetValue(occurrence, out var answer) && stamp.Answer() != answer ? answer : null;

    /// <summary>Of two untimed answers, a yes: it may be one a person gave.</summary>
    private static bool? Either(bool? a, bool? b) => a == true || b == true ? true : a ?? b;

    /// <summary>The same answers in the same order.</summary>
    internal static bool SameAnswers(AnswerDictionary a, AnswerDictionary b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (a.Count != b.Count) return false;
        for (var i = 0; i < a.Count; i++)
        {
            var (keyA, answerA) = a.GetAt(i);
            var (keyB, answerB) = b.GetAt(i);
            if (keyA != keyB || answerA != answerB) return false;
        }
        return true;
    }

    private static int Taken(AnswerDictionary before, AnswerDictionary after) =>
        after.Count(answer => !before.TryGetValue(answer.Key, out var was) || was != answer.Value);

    private static void Refill(AnswerDictionary answers, AnswerDictionary merged)
    {
        answers.Clear();
        answers.EnsureCapacity(merged.Count);
        foreach (var (occurrence, answer) in merged) answers.Add(occurrence, answer);
    }
}
