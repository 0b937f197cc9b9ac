namespace Morvanta.Core.Rules;

/// <summary>
/// One BYDAY entry: a weekday, optionally with a signed offset (1MO is the first Monday,
/// -1FR the last Friday of the month or year). An offset of 0 means none.
/// </summary>
public readonly record struct WeekDay(DayOfWeek DayOfWeek, int Offset = 0)
{
    public bool HasOffset => Offset != 0;

    public override string ToString() => (HasOffset ? Offset.ToString(System.Globalization.CultureInfo.InvariantCulture) : "") + Code(DayOfWeek);

    /// <summary>The two-letter code of a weekday: SU, MO, TU, WE, TH, FR, SA.</summary>
    public static string Code(DayOfWeek day) => Codes[(int)day];

    internal static bool TryParseCode(ReadOnlySpan<char> text, out DayOfWeek day)
    {
        for (var i = 0; i < Codes.Length; i++)
        {
            if (text.SequenceEqual(Codes[i]))
            {
                day = (DayOfWeek)i;
                return true;
            }
        }
        day = default;
        return false;
    }

    private static readonly string[] Codes = ["SU", "MO", "TU", "WE", "TH", "FR", "SA"];
}
