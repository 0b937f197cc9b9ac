using Morvanta.Core.Rules;

namespace Morvanta.Editor;

/// <summary>What the rule controls say, as plain values: the input of rule composition.</summary>
public sealed record RuleChoice
{
    public RepititionType Type { get; init; }

    public int Interval { get; init; } = 1;

    /// <summary>Whether each weekday toggle is on, Monday first.</summary>
    public IReadOnlyList<bool> Weekdays { get; init; } = [true, false, false, false, false, false, false];

    /// <summary>On day N (true) or on the ordinal weekday (false), for monthly and yearly rules.</summary>
    public bool OnDay { get; init; } = true;

    public float DayOfMonth { get; init; } = 1;

    /// <summary>0-based month of a yearly rule on day N.</summary>
    public int DayMonthIndex { get; init; }

    /// <summary>0-based month of a yearly rule on the ordinal weekday.</summary>
    public int OrdinalMonthIndex { get; init; }

    public string OrdinalName { get; init; } = nameof(Core.Rules.Ordinal.First);

    /// <summary>Weekday of a rule on the ordinal weekday, Sunday = 0.</summary>
    public int WeekdayIndex { get; init; }

    public EndType Ending { get; init; }

    public int Count { get; init; }

    public DateTime EndDate { get; init; }

    public int Hour { get; init; }

    public int Minute { get; init; }
}
