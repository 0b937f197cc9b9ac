namespace Morvanta.Core.Rules;

// The end of a rule as a person picks it and reads it: the last day on which it falls due.
public sealed partial class RecurrencePattern
{
    /// <summary>
    /// The last day that can have an occurrence, or null without UNTIL. The app's occurrences fall on
    /// second 01 of their minute, so an UNTIL at a midnight (as rules were first written) ends the day
    /// before it; setting the day puts UNTIL at that day's last second.
    /// </summary>
    public DateTime? LastDay
    {
        get => Until is not { } until ? null
            : until.TimeOfDay >= TimeSpan.FromSeconds(1) || until.Date == DateTime.MinValue ? until.Date
            : until.Date.AddDays(-1);
        set => Until = value?.Date.AddTicks(TimeSpan.TicksPerDay - TimeSpan.TicksPerSecond);
    }
}
