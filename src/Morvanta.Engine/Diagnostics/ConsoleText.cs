using System.Text;

namespace Morvanta.Engine.Diagnostics;

/// <summary>
/// Text on its way to a terminal. Names and paths come from files and people; a control character among
/// them (the escape that starts a terminal's commands above all) would be obeyed by the terminal, so each
/// becomes U+FFFD. Line breaks and tabs stay.
/// </summary>
public static class ConsoleText
{
    public const char Shown = '\uFFFD';

    public static string Printable(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Any(IsHidden)) return text;
        var printable = new StringBuilder(text.Length);
        foreach (var c in text) printable.Append(IsHidden(c) ? Shown : c);
        return printable.ToString();
    }

    private static bool IsHidden(char c) => char.IsControl(c) && c is not ('\n' or '\r' or '\t');
}

/// <summary>A writer that passes on only <see cref="ConsoleText.Printable"/> text.</summary>
public sealed class PrintableWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => inner.Write(ConsoleText.Printable(value.ToString()));

    public override void Write(string? value)
    {
        if (value is not null) inner.Write(ConsoleText.Printable(value));
    }

    public override void WriteLine(string? value) => inner.WriteLine(value is null ? null : ConsoleText.Printable(value));

    public override void Flush() => inner.Flush();
}
