namespace Morvanta.Core.Rules;

/// <summary>How a rule ends: never, after a count, or on a date.</summary>
public enum EndType
{
    NEVER = 0,
    AFTER = 1,
    ON = 2,
}
