namespace Morvanta.Core.Rules;

/// <summary>
/// One RFC 5545 RRULE value. New patterns have no FREQ, INTERVAL 1, no COUNT or UNTIL,
/// every BY list empty and the week starting on Monday. The lists are kept as given:
/// the sentence reads them in stored order, the evaluator treats them as sets.
/// </summary>
public sealed partial class RecurrencePattern : IEquatable<RecurrencePattern>
{
    public FrequencyType? Frequency { get; set; }

    /// <summary>Periods between repetitions; an absent INTERVAL reads as 1.</summary>
    public int Interval { get; set; } = 1;

    public int? Count { get; set; }

    /// <summary>Last moment an occurrence may have (inclusive), a floating local date-time.</summary>
    public DateTime? Until { get; set; }

    public DayOfWeek FirstDayOfWeek { get; set; } = DayOfWeek.Monday;

    public List<WeekDay> ByDay { get; set; } = [];

    public List<int> ByMonthDay { get; set; } = [];

    public List<int> ByYearDay { get; set; } = [];

    public List<int> ByWeekNo { get; set; } = [];

    public List<int> ByMonth { get; set; } = [];

    public List<int> ByHour { get; set; } = [];

    public List<int> ByMinute { get; set; } = [];

    public List<int> BySecond { get; set; } = [];

    public List<int> BySetPosition { get; set; } = [];

    /// <summary>A deep copy: changing the copy's lists leaves this pattern as it is.</summary>
    public RecurrencePattern Copy() => new()
    {
        Frequency = Frequency,
        Interval = Interval,
        Count = Count,
        Until = Until,
        FirstDayOfWeek = FirstDayOfWeek,
        ByDay = [.. ByDay],
        ByMonthDay = [.. ByMonthDay],
        ByYearDay = [.. ByYearDay],
        ByWeekNo = [.. ByWeekNo],
        ByMonth = [.. ByMonth],
        ByHour = [.. ByHour],
        ByMinute = [.. ByMinute],
        BySecond = [.. BySecond],
        BySetPosition = [.. BySetPosition],
    };

    /// <summary>
    /// A copy with the parts the rule leaves open taken from the reference (the DTSTART):
    /// the time units coarser than the frequency, and the weekday, day or month that
    /// anchors a rule which names no day of its own.
    /// </summary>
    public RecurrencePattern Complete(DateTime reference)
    {
        var completed = Copy();
        if (completed.Frequency is not { } frequency) return completed;

        if (completed.BySecond.Count == 0 && frequency > FrequencyType.Secondly) completed.BySecond.Add(reference.Second);
        if (completed.ByMinute.Count == 0 && frequency > FrequencyType.Minutely) completed.ByMinute.Add(reference.Minute);
        if (completed.ByHour.Count == 0 && frequency > FrequencyType.Hourly) completed.ByHour.Add(reference.Hour);

        if (completed.ByDay.Count > 0) return completed;
        var namesNoDayOfYear = completed.ByYearDay.Count == 0 && completed.ByWeekNo.Count == 0;
        switch (frequency)
        {
            case FrequencyType.Weekly:
                completed.ByDay.Add(new WeekDay(reference.DayOfWeek));
                break;
            case FrequencyType.Monthly or FrequencyType.Yearly:
                if (frequency == FrequencyType.Yearly && namesNoDayOfYear && completed.ByMonth.Count == 0) completed.ByMonth.Add(reference.Month);
                if (namesNoDayOfYear && completed.ByMonthDay.Count == 0) completed.ByMonthDay.Add(reference.Day);
                break;
        }
        return completed;
    }

    public bool Equals(RecurrencePattern? other) =>
        other is not null
        && Frequency == other.Frequency
        && Interval == other.Interval
        && Count == other.Count
        && Until == other.Until
        && FirstDayOfWeek == other.FirstDayOfWeek
        && ByDay.SequenceEqual(other.ByDay)
        && ByMonthDay.SequenceEqual(other.ByMonthDay)
        && ByYearDay.SequenceEqual(other.ByYearDay)
        && ByWeekNo.SequenceEqual(other.ByWeekNo)
        && ByMonth.SequenceEqual(other.ByMonth)
        && ByHour.SequenceEqual(other.ByHour)
        && ByMinute.SequenceEqual(other.ByMinute)
        && BySecond.SequenceEqual(other.BySecond)
        && BySetPosition.SequenceEqual(other.BySetPosition);

    public override bool Equals(object? obj) => Equals(obj as RecurrencePattern);

    public override int GetHashCode() => HashCode.Combine(Frequency, Interval, Count, Until, FirstDayOfWeek, ByDay.Count, ByMonthDay.Count, ByHour.Count);
}
