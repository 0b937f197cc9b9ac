using System.Buffers;
using Morvanta.Core.Records;

namespace Morvanta.Core.History;

/// <summary>
/// A habit's answers sorted by their occurrence. The map keeps the order answers were first given in: time
/// order but for a few given late (a correction, an earlier occurrence of a day answered after a later one),
/// so those few are sorted alone and merged back in.
/// </summary>
internal static class AnswersInTimeOrder
{
    /// <summary>The occurrences as the map holds them (their kind marker too), and their answers beside them.</summary>
    public static (DateTime[] Moments, bool[] Done) Of(AnswerDictionary answers)
    {
        var moments = new DateTime[answers.Count];
        var done = new bool[answers.Count];
        Fill(answers, moments, done);
        return (moments, done);
    }

    /// <summary>Puts the answers in time order into the first places of both spans, which are at least as long.</summary>
    public static void Fill(AnswerDictionary answers, Span<DateTime> moments, Span<bool> done)
    {
        var count = answers.Count;
        var (kept, late) = (0, count);
        foreach (var (moment, yes) in answers)
        {
            // Those in order from the front, those given late from the back.
            var at = kept > 0 && moment < moments[kept - 1] ? --late : kept++;
            moments[at] = moment;
            done[at] = yes;
        }
        if (late == count) return;
        var given = count - late;
        var lateMoments = ArrayPool<DateTime>.Shared.Rent(given);
        var lateDone = ArrayPool<bool>.Shared.Rent(given);
        moments[late..count].CopyTo(lateMoments);
        done[late..count].CopyTo(lateDone);
        lateMoments.AsSpan(0, given).Sort(lateDone.AsSpan(0, given));
        // Merged from the back, where the late ones were.
        var (i, j) = (kept - 1, given - 1);
        for (var k = count - 1; j >= 0; k--)
        {
            var fromKept = i >= 0 && moments[i] > lateMoments[j];
            moments[k] = fromKept ? moments[i] : lateMoments[j];
            done[k] = fromKept ? done[i--] : lateDone[j--];
        }
        ArrayPool<DateTime>.Shared.Return(lateMoments);
        ArrayPool<bool>.Shared.Return(lateDone);
    }
}
