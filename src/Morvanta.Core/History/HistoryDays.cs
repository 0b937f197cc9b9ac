namespace Morvanta.Core.History;

/// <summary>
/// A range of days of a habit's history, oldest first, each with its occurrences in time order. A snapshot:
/// after a change of the habit, ask its history for the range again.
/// </summary>
public sealed class HistoryDays
{
    private readonly HistoryDay[] days;

    // Where each day's occurrences begin, and one past the last day's.
    private readonly int[] dayStarts;

    private readonly HistoryOccurrence[] occurrences;

    internal HistoryDays(HistoryDay[] days, int[] dayStarts, HistoryOccurrence[] occurrences)
    {
        this.days = days;
        this.dayStarts = dayStarts;
        this.occurrences = occurrences;
    }

    public DateOnly First => days[0].Date;

    public DateOnly Last => days[^1].Date;

    public ReadOnlySpan<HistoryDay> Days => days;

    public HistoryDay this[DateOnly date] => days[IndexOf(date)];

    /// <summary>The day's occurrences in time order: the small list a day with several opens.</summary>
    public ReadOnlySpan<HistoryOccurrence> OccurrencesOn(DateOnly date)
    {
        var index = IndexOf(date);
        return occurrences.AsSpan(dayStarts[index], dayStarts[index + 1] - dayStarts[index]);
    }

    private int IndexOf(DateOnly date)
    {
        var index = date.DayNumber - days[0].Date.DayNumber;
        if ((uint)index >= (uint)days.Length) throw new ArgumentOutOfRangeException(nameof(date), date, "The day is outside this range of the history.");
        return index;
    }
}
