namespace Morvanta.Core.Rules;

/// <summary>Lists the occurrences of one pattern and steps to its next due moment.</summary>
public sealed partial class RecurrencePatternEvaluator
{
    internal const string NoFrequencyMessage = "FrequencyType.NONE cannot be evaluated. Please specify a FrequencyType before evaluating the recurrence.";
    internal const string SecondlyMessage = "FREQ=SECONDLY rules cannot be evaluated.";

    public RecurrencePatternEvaluator(RecurrencePattern pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        Pattern = pattern;
    }

    public RecurrencePattern Pattern { get; }

    /// <summary>
    /// The occurrences from <paramref name="periodStart"/> (inclusive) to <paramref name="periodEnd"/>
    /// (exclusive), ascending, of the pattern completed from <paramref name="reference"/> (the DTSTART).
    /// The reference is listed only when the rule produces it; COUNT counts from it.
    /// </summary>
    /// <exception cref="RecurrenceRuleException">
    /// The pattern cannot be evaluated, or the window would take more work than one evaluation may
    /// do (a month of any rule the editor makes takes a small part of it); never a partial list.
    /// </exception>
    public List<Occurrence> Evaluate(DateTime reference, DateTime periodStart, DateTime periodEnd)
    {
        var result = new List<Occurrence>();
        var sink = new ListSink(result);
        Expansion(Pattern, reference).Expand(periodStart, periodEnd, ref sink);
        return result;
    }

    internal static RuleExpansion Expansion(RecurrencePattern pattern, DateTime reference)
    {
        CheckEvaluable(pattern);
        return new RuleExpansion(pattern.Complete(reference), reference);
    }

    /// <summary>Refuses what no evaluation can take: SECONDLY, no FREQ, or parts out of range.</summary>
    internal static void CheckEvaluable(RecurrencePattern pattern)
    {
        RefuseSecondly(pattern);
        if (pattern.Frequency is null) throw new RecurrenceRuleException(NoFrequencyMessage);
        pattern.Validate();
    }

    private static void RefuseSecondly(RecurrencePattern pattern)
    {
        if (pattern.Frequency == FrequencyType.Secondly) throw new RecurrenceRuleException(SecondlyMessage);
    }

    private static DateTime? First(RecurrencePattern pattern, DateTime reference, DateTime from, DateTime to)
    {
        var sink = new FirstSink();
        Expansion(pattern, reference).Expand(from, to, ref sink);
        return sink.First;
    }
}
