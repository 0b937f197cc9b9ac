namespace Morvanta.Core.Rules;

/// <summary>The editor's repetition choice; the value is the drop-down index.</summary>
public enum RepititionType
{
    SECONDLY = 0,
    MINUTELY = 1,
    HOURLY = 2,
    DAILY = 3,
    WEEKLY = 4,
    MONTHLY = 5,
    YEARLY = 6,
}
