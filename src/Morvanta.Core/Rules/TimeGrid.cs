namespace Morvanta.Core.Rules;

/// <summary>
/// The moments within one period as the product of sorted hour, minute and second lists, not
/// listed in full when large: a rule on every second of the day has 86,400 of them, and a window
/// of one minute should cost a minute's worth. Index j counts them in ascending order.
/// </summary>
internal sealed class TimeGrid
{
    private readonly int[] hours;
    private readonly int[] minutes;
    private readonly int[] seconds;
    // Grids of up to an hour of seconds are listed once; larger ones are worked out moment by moment.
    private const int ListedUpTo = 3600;

    private readonly int perHour;
    private readonly long lastOffset;
    private readonly long[]? listed;

    public TimeGrid(IEnumerable<int> hours, IEnumerable<int> minutes, IEnumerable<int> seconds)
    {
        this.hours = Sorted(hours);
        this.minutes = Sorted(minutes);
        this.seconds = Sorted(seconds);
        perHour = this.minutes.Length * this.seconds.Length;
        Count = this.hours.Length * perHour;
        if (Count <= ListedUpTo) listed = [.. Enumerable.Range(0, Count).Select(Computed)];
        lastOffset = Count == 0 ? -1 : Offset(Count - 1);
    }

    public int Count { get; }

    /// <summary>Ticks from the period's origin to moment <paramref name="index"/>.</summary>
    public long Offset(int index) => listed is not null ? listed[index] : Computed(index);

    private long Computed(int index)
    {
        var (hour, rest) = Math.DivRem(index, perHour);
        var (minute, second) = Math.DivRem(rest, seconds.Length);
        return hours[hour] * TimeSpan.TicksPerHour + minutes[minute] * TimeSpan.TicksPerMinute + seconds[second] * TimeSpan.TicksPerSecond;
    }

    /// <summary>The index of the first moment at or after <paramref name="ticks"/> from the origin; <see cref="Count"/> when none is.</summary>
    public int LowerBound(long ticks)
    {
        if (ticks <= 0) return 0;
        if (ticks > lastOffset) return Count;
        var hour = ticks / TimeSpan.TicksPerHour;
        var hourIndex = LowerBound(hours, hour);
        if (hourIndex == hours.Length) return Count;
        if (hours[hourIndex] > hour) return hourIndex * perHour;

        var withinHour = ticks - hour * TimeSpan.TicksPerHour;
        var minute = withinHour / TimeSpan.TicksPerMinute;
        var minuteIndex = LowerBound(minutes, minute);
        // Running past the last minute carries into the next listed hour.
        if (minuteIndex == minutes.Length || minutes[minuteIndex] > minute) return hourIndex * perHour + minuteIndex * seconds.Length;

        var withinMinute = withinHour - minute * TimeSpan.TicksPerMinute;
        var second = (withinMinute + TimeSpan.TicksPerSecond - 1) / TimeSpan.TicksPerSecond;
        return hourIndex * perHour + minuteIndex * seconds.Length + LowerBound(seconds, second);
    }

    private static int LowerBound(int[] sorted, long value)
    {
        var index = 0;
        while (index < sorted.Length && sorted[index] < value) index++;
        return index;
    }

    private static int[] Sorted(IEnumerable<int> values) => [.. values.Distinct().Order()];
}
