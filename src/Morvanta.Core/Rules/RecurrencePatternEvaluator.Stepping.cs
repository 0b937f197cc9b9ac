using System.Globalization;

namespace Morvanta.Core.Rules;

/// <summary>
/// Next-date stepping for reminders: arithmetic on the start for the finer frequencies,
/// a look into the start's own month or year and the one an interval later for the coarser ones.
/// </summary>
public sealed partial class RecurrencePatternEvaluator
{
    internal const string ZeroIntervalMessage = "Cannot evaluate with an interval of zero.  Please use an interval other than zero.";

    // The calendar repeats every 400 years, so a rule with nothing in 400 periods' worth of years has nothing at all.
    private const int CalendarCycleYears = 400;

    /// <summary>The next due moment after <paramref name="start"/> of the pattern completed from <paramref name="reference"/>.</summary>
    /// <exception cref="RecurrenceRuleException">The rule cannot be evaluated or has no occurrence after the start.</exception>
    public DateTime GetNextDate(DateTime reference, DateTime start) =>
        TryGetNextDate(reference, start, out var next) ? next : throw NoOccurrenceAfter(Pattern, start);

    /// <summary>As <see cref="GetNextDate(DateTime, DateTime)"/>, but false when the rule has no occurrence after the start.</summary>
    public bool TryGetNextDate(DateTime reference, DateTime start, out DateTime next)
    {
        var working = Pattern.Complete(reference);
        RefuseSecondly(working);
        next = start;
        return TryStep(ref next, working, working.Interval);
    }

    /// <summary>Steps <paramref name="dt"/> to the pattern's next due moment; the pattern is a completed one.</summary>
    public static void GetNextDate(ref DateTime dt, RecurrencePattern pattern, int interval)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        var start = dt;
        if (!TryStep(ref dt, pattern, interval)) throw NoOccurrenceAfter(pattern, start);
    }

    private static bool TryStep(ref DateTime dt, RecurrencePattern pattern, int interval)
    {
        if (interval == 0) throw new RecurrenceRuleException(ZeroIntervalMessage);
        var s = dt;
        var next = pattern.Frequency switch
        {
            FrequencyType.Secondly => Shift(s, (Int128)interval * TimeSpan.TicksPerSecond),
            FrequencyType.Minutely => Shift(s, (Int128)interval * TimeSpan.TicksPerMinute),
            FrequencyType.Hourly => Shift(s, (Int128)interval * TimeSpan.TicksPerHour),
            FrequencyType.Daily => StepDaily(s, pattern, interval),
            FrequencyType.Weekly => StepWeekly(s, pattern, interval),
            FrequencyType.Monthly => StepInPeriods(s, pattern, interval, yearly: false),
            FrequencyType.Yearly => StepInPeriods(s, pattern, interval, yearly: true),
            _ => throw new RecurrenceRuleException(NoFrequencyMessage),
        };
        // An ended rule has nothing left to remind of.
        if (next is null || next > pattern.Until) return false;
        dt = next.Value;
        return true;
    }

    private static DateTime? StepDaily(DateTime s, RecurrencePattern pattern, int interval)
    {
        var (hour, minute) = TimeOfDay(pattern);
        var passed = s.Hour > hour || (s.Hour == hour && s.Minute > minute);
        return passed ? AtTime(Shift(s, (Int128)interval * TimeSpan.TicksPerDay), hour, minute) : AtTime(s, hour, minute);
    }

    private static DateTime? StepWeekly(DateTime s, RecurrencePattern pattern, int interval)
    {
        var (hour, minute) = TimeOfDay(pattern);
        var days = pattern.ByDay;
        if (days.Count == 0) throw new RecurrenceRuleException($"Cannot step the weekly rule {pattern} without BYDAY");
        var weekday = (int)s.DayOfWeek;
        var listed = days.FindIndex(d => (int)d.DayOfWeek == weekday && !d.HasOffset);
        long step;
        if (listed >= 0 && listed < days.Count - 1)
        {
            step = (int)days[listed + 1].DayOfWeek - weekday;
            if (step < 0) step += 7;
        }
        else
        {
            step = (int)days[0].DayOfWeek - weekday + 7L * interval;
        }
        return AtTime(Shift(s, (Int128)step * TimeSpan.TicksPerDay), hour, minute);
    }

    private static DateTime? StepInPeriods(DateTime s, RecurrencePattern pattern, int interval, bool yearly)
    {
        var periodEnd = yearly ? new DateTime(s.Year, 12, 31, 23, 59, 59) : new DateTime(s.Year, s.Month, DateTime.DaysInMonth(s.Year, s.Month), 23, 59, 59);
        if (First(pattern, s, s, periodEnd) is { } inThisPeriod) return inThisPeriod;

        if (AddPeriods(s, interval, yearly) is { } t)
        {
            var from = yearly ? new DateTime(t.Year, 1, 1, 0, 0, 1) : new DateTime(t.Year, t.Month, 1, 0, 0, 1);
            if (First(pattern, s, from, t) is { } inLaterPeriod) return inLaterPeriod;
        }

        var horizonYears = Math.Min(CalendarCycleYears * Math.Abs((long)interval), DateTime.MaxValue.Year - s.Year);
        var horizon = horizonYears > 0 ? s.AddYears((int)horizonYears) : DateTime.MaxValue;
        return First(pattern, s, s, horizon);
    }

    private static DateTime? AddPeriods(DateTime s, int interval, bool yearly)
    {
        var months = s.Year * 12L + s.Month - 1 + (yearly ? 12L * interval : interval);
        if (months < 12 || months > DateTime.MaxValue.Year * 12L + 11) return null;
        return yearly ? s.AddYears(interval) : s.AddMonths(interval);
    }

    private static (int Hour, int Minute) TimeOfDay(RecurrencePattern pattern)
    {
        if (pattern.ByHour.Count == 0 || pattern.ByMinute.Count == 0)
        {
            throw new RecurrenceRuleException($"Cannot step the rule {pattern} without BYHOUR and BYMINUTE");
        }
        return (pattern.ByHour[0], pattern.ByMinute[0]);
    }

    // Sets the clock to hour:minute:00 and keeps any fraction of a second.
    private static DateTime? AtTime(DateTime? moment, int hour, int minute) =>
        moment is { } m
            ? Shift(m, (hour - m.Hour) * TimeSpan.TicksPerHour + (minute - m.Minute) * TimeSpan.TicksPerMinute - m.Second * TimeSpan.TicksPerSecond)
            : null;

    private static DateTime? Shift(DateTime moment, Int128 ticks)
    {
        var shifted = moment.Ticks + ticks;
        return shifted < 0 || shifted > DateTime.MaxValue.Ticks ? null : new DateTime((long)shifted, moment.Kind);
    }

    private static RecurrenceRuleException NoOccurrenceAfter(RecurrencePattern pattern, DateTime start) =>
        new($"The rule {pattern} has no occurrence after {start.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)}");
}
