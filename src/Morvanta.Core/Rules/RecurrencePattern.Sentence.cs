using System.Globalization;
using System.Text;

namespace Morvanta.Core.Rules;

public sealed partial class RecurrencePattern
{
    /// <summary>
    /// The rule as a short English sentence, for example "Every 2 weeks, on Monday, and Thursday at 07:30",
    /// ending in its last day when it has one ("… until January 9, 2027"). Lists are read in stored order
    /// and nothing is validated.
    /// </summary>
    public string ConvertToSentence() => ConvertToSentence(EnglishDay);

    /// <summary>The sentence with the last day written as <paramref name="writeDay"/> writes days.</summary>
    public string ConvertToSentence(Func<DateTime, string> writeDay)
    {
        ArgumentNullException.ThrowIfNull(writeDay);
        var sentence = new StringBuilder("Every");
        if (Interval != 1) sentence.Append(' ').Append(Number(Interval));
        if (Frequency is not { } frequency) return sentence.ToString();

        sentence.Append(' ').Append(UnitWord(frequency, plural: Interval != 1));
        switch (frequency)
        {
            case FrequencyType.Weekly:
                sentence.Append(", on ");
                AppendJoined(sentence, ByDay, day => DayName(day.DayOfWeek));
                break;
            case FrequencyType.Monthly:
                sentence.Append(", on the ");
                if (ByMonthDay.Count > 0) sentence.AppendJoin(", ", ByMonthDay.Select(AddOrdinal));
                else AppendSetPositionsAndDays(sentence);
                break;
            case FrequencyType.Yearly:
                sentence.Append(", on the ");
                if (ByMonthDay.Count > 0) AppendJoined(sentence, ByMonthDay, AddOrdinal);
                else AppendSetPositionsAndDays(sentence);
                if (ByMonth.Count > 0)
                {
                    sentence.Append(" of ");
                    AppendJoined(sentence, ByMonth, MonthName);
                }
                break;
        }
        if (frequency >= FrequencyType.Daily) AppendTime(sentence);
        if (LastDay is { } lastDay) sentence.Append(" until ").Append(writeDay(lastDay));
        return sentence.ToString();
    }

    /// <summary>"January 9, 2027".</summary>
    public static string EnglishDay(DateTime day) =>
        string.Create(CultureInfo.InvariantCulture, $"{MonthName(day.Month)} {day.Day}, {day.Year}");

    /// <summary>A day number with its English suffix (1st, 2nd, 3rd, 11th, 21st); 0 and below stay bare.</summary>
    public static string AddOrdinal(int n)
    {
        if (n <= 0) return Number(n);
        // The last two digits are tested before the last one: 111 leaves 11 and takes "th", while
        // 121 leaves 21, then 1, and takes "st".
        var suffix = (n % 100) switch
        {
            11 or 12 or 13 => "th",
            _ => (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" },
        };
        return Number(n) + suffix;
    }

    private void AppendSetPositionsAndDays(StringBuilder sentence)
    {
        // Exactly two positions read "First and Third"; three read "First, Second, Third".
        var between = BySetPosition.Count == 2 ? " and " : ", ";
        sentence.AppendJoin(between, BySetPosition.Select(SetPositionName));
        if (BySetPosition.Count > 0 && ByDay.Count > 0) sentence.Append(' ');
        AppendJoined(sentence, ByDay, day => DayName(day.DayOfWeek));
    }

    // Patterns the app writes always carry both; one without them simply gets no time.
    private void AppendTime(StringBuilder sentence)
    {
        if (ByHour.Count == 0 || ByMinute.Count == 0) return;
        sentence.Append(" at ").Append(TwoDigits(ByHour[0])).Append(':').Append(TwoDigits(ByMinute[0]));
    }

    /// <summary>"A", "A, and B", "A, B, and C".</summary>
    private static void AppendJoined<T>(StringBuilder sentence, List<T> items, Func<T, string> name)
    {
        for (var i = 0; i < items.Count; i++)
        {
            sentence.Append(name(items[i]));
            // With three items, index 0 is followed by a comma, index 1 by ", and ", and index 2
            // by nothing. A single item meets neither test.
            if (i < items.Count - 2) sentence.Append(", ");
            else if (i == items.Count - 2) sentence.Append(", and ");
        }
    }

    private static string UnitWord(FrequencyType frequency, bool plural)
    {
        var word = frequency switch
        {
            FrequencyType.Secondly => "second",
            FrequencyType.Minutely => "minute",
            FrequencyType.Hourly => "hour",
            FrequencyType.Daily => "day",
            FrequencyType.Weekly => "week",
            FrequencyType.Monthly => "month",
            _ => "year",
        };
        return plural ? word + "s" : word;
    }

    private static string DayName(DayOfWeek day) => day.ToString();

    /// <summary>
    /// Nothing has been validated at this point, so a month such as 13 is shown as its digits.
    /// </summary>
    private static string MonthName(int month) => Enum.IsDefined((Months)month) ? ((Months)month).ToString() : Number(month);

    /// <summary>SecondToLast reads "Second To Last".</summary>
    private static string SetPositionName(int position)
    {
        if (!Enum.IsDefined((Ordinal)position)) return Number(position);
        var name = ((Ordinal)position).ToString();
        // The first letter goes in before the loop; otherwise its capital would put a space at the
        // front.
        var words = new StringBuilder(name.Length + 4).Append(name[0]);
        foreach (var letter in name.AsSpan(1))
        {
            if (char.IsUpper(letter)) words.Append(' ');
            words.Append(letter);
        }
        return words.ToString();
    }

    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
