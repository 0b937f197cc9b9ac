namespace Morvanta.Core.Rules;

/// <summary>
/// The rule strings of a collection parsed and checked once, and their expansions from each habit
/// start with the COUNT progress they have reached, kept between occurrence queries. A rule string
/// never changes, so nothing goes stale; the cache is bounded and starts afresh when full.
/// A rule string that cannot be used is reported once through the log it was given.
/// </summary>
public sealed class RuleCache
{
    public const int DefaultCapacity = 4096;

    private readonly Action<string>? log;
    private readonly int capacity;
    private readonly Dictionary<string, Parsed> patterns = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Rule, long Start), RuleExpansion> expansions = [];
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <param name="log">Receives one line for each rule string that is skipped.</param>
    /// <param name="capacity">Most rule strings, and most rule starts, kept at once.</param>
    public RuleCache(Action<string>? log = null, int capacity = DefaultCapacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        this.log = log;
        this.capacity = capacity;
    }

    /// <summary>Held while a query uses the cache: expansions keep state between calls.</summary>
    internal Lock Gate { get; } = new();

    /// <summary>The expansion of the rule from DTSTART, or null (reported once) when the rule string cannot be evaluated.</summary>
    internal RuleExpansion? ExpansionOf(string rule, DateTime dtstart)
    {
        if (expansions.TryGetValue((rule, dtstart.Ticks), out var expansion)) return expansion;
        if (PatternOf(rule) is not { } pattern) return null;
        try
        {
            expansion = new RuleExpansion(pattern.Complete(dtstart), dtstart);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            Skipped(rule, error);
            return null;
        }
        if (expansions.Count >= capacity) expansions.Clear();
        expansions.Add((rule, dtstart.Ticks), expansion);
        return expansion;
    }

    /// <summary>An expansion failed: it is set up again next time, and the rule string is reported once.</summary>
    internal void Failed(string rule, DateTime dtstart, Exception error)
    {
        expansions.Remove((rule, dtstart.Ticks));
        Skipped(rule, error);
    }

    private RecurrencePattern? PatternOf(string rule)
    {
        if (!patterns.TryGetValue(rule, out var parsed))
        {
            try
            {
                var pattern = RecurrencePattern.Parse(rule);
                RecurrencePatternEvaluator.CheckEvaluable(pattern);
                parsed = new Parsed(pattern, null);
            }
            catch (Exception error) when (error is not OutOfMemoryException)
            {
                parsed = new Parsed(null, error);
            }
            if (patterns.Count >= capacity) patterns.Clear();
            patterns.Add(rule, parsed);
        }
        if (parsed.Error is { } failure) Skipped(rule, failure);
        return parsed.Pattern;
    }

    private void Skipped(string rule, Exception error)
    {
        if (log is null || !reported.Add(rule)) return;
        if (reported.Count > capacity)
        {
            reported.Clear();
            reported.Add(rule);
        }
        var why = error is RecurrenceRuleException ? error.Message : $"{error.GetType().Name}: {error.Message}";
        log($"rule {rule} skipped: {why}");
    }

    private readonly record struct Parsed(RecurrencePattern? Pattern, Exception? Error);
}
