using System.Text;

namespace Morvanta.Core.Export;

/// <summary>
/// iCalendar content lines as RFC 5545 wants them: TEXT values escaped, every line folded so that no
/// line is longer than 75 octets of UTF-8 (a multi-byte character is never split), CRLF after each.
/// </summary>
internal sealed class ContentLines
{
    public const int MaxOctets = 75;

    private readonly StringBuilder text = new();

    /// <summary>A line whose value is already in its property's form (a date-time, a rule, a duration).</summary>
    public void Add(string name, string value) => Fold(text, name + ":" + value);

    /// <summary>A line with a TEXT value, escaped.</summary>
    public void AddText(string name, string value) => Add(name, EscapeText(value));

    public override string ToString() => text.ToString();

    /// <summary>
    /// Backslash, semicolon and comma get a backslash; a line break of any kind becomes \n. Other control
    /// characters have no place in TEXT and are left out; a tab stays.
    /// </summary>
    public static string EscapeText(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var escaped = new StringBuilder(value.Length + 8);
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '\\' or ';' or ',':
                    escaped.Append('\\').Append(c);
                    break;
                case '\r':
                    escaped.Append("\\n");
                    if (i + 1 < value.Length && value[i + 1] == '\n') i++;
                    break;
                case '\n':
                    escaped.Append("\\n");
                    break;
                case '\t':
                    escaped.Append(c);
                    break;
                default:
                    if (!char.IsControl(c)) escaped.Append(c);
                    break;
            }
        }
        return escaped.ToString();
    }

    /// <summary>Appends the line folded: a CRLF and one space go in before the octet that would pass 75.</summary>
    internal static void Fold(StringBuilder output, string line)
    {
        var octets = 0;
        foreach (var rune in line.EnumerateRunes())
        {
            var size = rune.Utf8SequenceLength;
            if (octets + size > MaxOctets)
            {
                output.Append("\r\n ");
                octets = 1;
            }
            output.Append(rune.ToString());
            octets += size;
        }
        output.Append("\r\n");
    }
}
