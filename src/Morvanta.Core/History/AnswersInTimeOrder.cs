namespace Morvanta.Core.History;

/// <summary>
/// A habit's answers sorted by their occurrence. The map keeps the order answers were first given in,
/// which is time order until an earlier occurrence is answered after a later one.
/// </summary>
internal static class AnswersInTimeOrder
{
    /// <summary>The occurrences as the map holds them (their kind marker too), and their answers beside them.</summary>
    public static (DateTime[] Moments, bool[] Done) Of(OrderedDictionary<DateTime, bool> answers)
    {
        var moments = new DateTime[answers.Count];
        var done = new bool[answers.Count];
        var count = 0;
        var sorted = true;
        foreach (var (moment, yes) in answers)
        {
            if (count > 0 && moment < moments[count - 1]) sorted = false;
            moments[count] = moment;
            done[count++] = yes;
        }
        if (!sorted) Array.Sort(moments, done);
        return (moments, done);
    }
}
