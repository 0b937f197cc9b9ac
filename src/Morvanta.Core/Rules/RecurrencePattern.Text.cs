/*
 * Converts between RRULE text and the pattern's properties. Parse folds the letter case, splits
 * the text at semicolons and hands each NAME=VALUE pair to ReadPart, whose readers turn the value
 * into a number, date, weekday or list. Once all parts are stored it calls Validate, so a caller
 * gets either a checked pattern or an exception. ToString goes the other way, writing parts in one
 * fixed order whatever order they were read in.
 */
using System.Globalization;
using System.Text;

namespace Morvanta.Core.Rules;

public sealed partial class RecurrencePattern
{
    /// <summary>
    /// Shared by ToString and ReadUntil, so an UNTIL that was written can be read back.
    /// </summary>
    private const string UntilFormat = "yyyyMMdd'T'HHmmss";

    /// <summary>
    /// Reads an RRULE value (an optional "RRULE:" prefix is accepted); parts may come in any
    /// order and in any ASCII letter case. A rule without FREQ is accepted here and refused when evaluated.
    /// </summary>
    public static RecurrencePattern Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        // Folding comes before the prefix test, so "rrule:" is accepted too, and the readers below
        // only need to know upper-case names and codes.
        var body = AsciiUpper(text.Trim());
        if (body.StartsWith("RRULE:", StringComparison.Ordinal)) body = body["RRULE:".Length..];

        var pattern = new RecurrencePattern();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var part in body.Split(';'))
        {
            // Skips the empty piece that a trailing or doubled semicolon leaves behind.
            if (part.Length == 0) continue;
            var equals = part.IndexOf('=');
            if (equals < 0) throw new RecurrenceRuleException($"Rule part {part} has no value (expected NAME=VALUE)");
            var name = part[..equals];
            var value = part[(equals + 1)..];
            // Without this check a repeated part would silently replace the earlier one, since
            // ReadPart assigns rather than adds. Names are already folded, so "freq" and "FREQ"
            // count as the same part.
            if (!seen.Add(name)) throw new RecurrenceRuleException($"{name} is given more than once");
            if (value.Length == 0) throw new RecurrenceRuleException($"{name} has an empty value");
            pattern.ReadPart(name, value);
        }
        // Has to wait for the last part: COUNT and UNTIL exclude each other, and either may come
        // first.
        pattern.Validate();
        return pattern;
    }

    /// <summary>The rule text: FREQ, INTERVAL, UNTIL, WKST, COUNT, BYDAY, then the number lists alphabetically.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        if (Frequency is { } frequency) Append(text, "FREQ", frequency.ToString().ToUpperInvariant());
        // Parts holding their RFC 5545 default, an interval of 1 or a Monday week start, are left
        // out.
        if (Interval != 1) Append(text, "INTERVAL", Number(Interval));
        if (Until is { } until) Append(text, "UNTIL", until.ToString(UntilFormat, CultureInfo.InvariantCulture));
        if (FirstDayOfWeek != DayOfWeek.Monday) Append(text, "WKST", WeekDay.Code(FirstDayOfWeek));
        if (Count is { } count) Append(text, "COUNT", Number(count));
        if (ByDay.Count > 0) Append(text, "BYDAY", string.Join(',', ByDay));
        AppendList(text, "BYHOUR", ByHour);
        AppendList(text, "BYMINUTE", ByMinute);
        AppendList(text, "BYMONTH", ByMonth);
        AppendList(text, "BYMONTHDAY", ByMonthDay);
        AppendList(text, "BYSECOND", BySecond);
        AppendList(text, "BYSETPOS", BySetPosition);
        AppendList(text, "BYWEEKNO", ByWeekNo);
        AppendList(text, "BYYEARDAY", ByYearDay);
        return text.ToString();
    }

    /// <summary>
    /// Expects a folded name and a non-empty value, both ensured by Parse. Values are only checked
    /// for form here, so BYHOUR=99 gets through and is refused later by Validate. An unknown name
    /// is an error rather than being ignored.
    /// </summary>
    private void ReadPart(string name, string value)
    {
        switch (name)
        {
            case "FREQ": Frequency = ReadFrequency(value); break;
            case "INTERVAL": Interval = ReadNumber(name, value); break;
            case "COUNT": Count = ReadNumber(name, value); break;
            case "UNTIL": Until = ReadUntil(value); break;
            case "WKST": FirstDayOfWeek = ReadWeekStart(value); break;
            case "BYDAY": ByDay = ReadList(value, ReadWeekDay); break;
            case "BYMONTHDAY": ByMonthDay = ReadNumbers(name, value); break;
            case "BYYEARDAY": ByYearDay = ReadNumbers(name, value); break;
            case "BYWEEKNO": ByWeekNo = ReadNumbers(name, value); break;
            case "BYMONTH": ByMonth = ReadNumbers(name, value); break;
            case "BYHOUR": ByHour = ReadNumbers(name, value); break;
            case "BYMINUTE": ByMinute = ReadNumbers(name, value); break;
            case "BYSECOND": BySecond = ReadNumbers(name, value); break;
            case "BYSETPOS": BySetPosition = ReadNumbers(name, value); break;
            default: throw new RecurrenceRuleException($"Unknown rule part {name}={value}");
        }
    }

    // Culture-aware upper-casing turns look-alikes into part names (U+017F, long s, becomes S),
    // so only a to z are folded and every name is compared ordinally.
    private static string AsciiUpper(string text) =>
        string.Create(text.Length, text, static (upper, source) =>
        {
            // Lower-case ASCII letters lie 32 above their capitals: a is 97, A is 65. One
            // character in gives one character out, so the length never changes.
            for (var i = 0; i < source.Length; i++) upper[i] = char.IsAsciiLetterLower(source[i]) ? (char)(source[i] - 32) : source[i];
        });

    /// <summary>
    /// The keys come from the enum's own names, which are also what ToString writes for FREQ.
    /// Matching whole names refuses digits such as "3", which Enum.TryParse would take as a
    /// member's value.
    /// </summary>
    private static readonly Dictionary<string, FrequencyType> FrequencyNames =
        Enum.GetValues<FrequencyType>().ToDictionary(f => AsciiUpper(f.ToString()), StringComparer.Ordinal);

    private static FrequencyType ReadFrequency(string value) =>
        FrequencyNames.TryGetValue(value, out var frequency)
            ? frequency
            : throw new RecurrenceRuleException($"FREQ value {value} is not a frequency (SECONDLY to YEARLY)");

    private static DateTime ReadUntil(string value)
    {
        // The Z is quoted, so it is matched as a plain letter and no time zone conversion takes
        // place. Eight digits alone give midnight at the start of that day.
        string[] formats = [UntilFormat, UntilFormat + "'Z'", "yyyyMMdd"];
        if (DateTime.TryParseExact(value, formats, CultureInfo.InvariantCulture, DateTimeStyles.None, out var until))
        {
            // Floating local time: a trailing Z is read as the same digits.
            return DateTime.SpecifyKind(until, DateTimeKind.Unspecified);
        }
        throw new RecurrenceRuleException($"UNTIL value {value} is not a date-time (yyyyMMdd or yyyyMMddTHHmmss)");
    }

    private static DayOfWeek ReadWeekStart(string value) =>
        WeekDay.TryParseCode(value, out var day)
            ? day
            : throw new RecurrenceRuleException($"WKST value {value} is not a weekday (MO, TU, WE, TH, FR, SA or SU)");

    private static WeekDay ReadWeekDay(string entry)
    {
        // The last two characters are the weekday code and whatever precedes them is the offset:
        // "-1FR" splits into -1 and Friday, "MO" has no offset. The length test keeps the slice
        // from starting below zero.
        if (entry.Length >= 2 && WeekDay.TryParseCode(entry.AsSpan(entry.Length - 2), out var day))
        {
            var offset = entry[..^2];
            if (offset.Length == 0) return new WeekDay(day);
            // "0MO" and offsets that are not numbers fall through to the exception; the limit of
            // 53 is left to Validate.
            if (TryReadInteger(offset, out var n) && n != 0) return new WeekDay(day, n);
        }
        throw new RecurrenceRuleException($"BYDAY value {entry} is not a weekday (an optional signed number, then MO, TU, WE, TH, FR, SA or SU)");
    }

    private static List<int> ReadNumbers(string name, string value) => ReadList(value, entry => ReadNumber(name, entry));

    private static List<T> ReadList<T>(string value, Func<string, T> readEntry)
    {
        var entries = value.Split(',');
        var list = new List<T>(entries.Length);
        // Order and duplicates are kept. An empty entry, as in "1,,2", reaches the reader as an
        // empty string, which is why ReadNumber has a message of its own for it.
        foreach (var entry in entries) list.Add(readEntry(entry));
        return list;
    }

    private static int ReadNumber(string name, string value) =>
        TryReadInteger(value, out var number)
            ? number
            : throw new RecurrenceRuleException(value.Length == 0 ? $"{name} has an empty value" : $"{name} value {value} is not a whole number");

    /// <summary>
    /// Only digits with an optional leading sign pass, so "+5" is read but "5 " and "1.0" are not.
    /// A number too large for an int returns false and is reported like any other malformed one.
    /// </summary>
    private static bool TryReadInteger(string text, out int number) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Append(StringBuilder text, string name, string value)
    {
        if (text.Length > 0) text.Append(';');
        text.Append(name).Append('=').Append(value);
    }

    private static void AppendList(StringBuilder text, string name, List<int> values)
    {
        // An empty list must write nothing, because Parse refuses a name with an empty value.
        if (values.Count > 0) Append(text, name, string.Join(',', values.Select(Number)));
    }
}
