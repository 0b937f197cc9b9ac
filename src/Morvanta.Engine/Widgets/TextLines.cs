using Morvanta.Engine.Rendering;

namespace Morvanta.Engine.Widgets;

/// <summary>Breaks text into lines at newlines and, when a width is given, between words (or inside a word too long for a line).</summary>
internal static class TextLines
{
    public static void Break(string text, float fontSize, float maxWidth, ITextMeasurer measurer, List<(int Start, int Length)> lines)
    {
        lines.Clear();
        var paragraphStart = 0;
        while (true)
        {
            var end = text.IndexOf('\n', paragraphStart);
            var paragraphEnd = end < 0 ? text.Length : end;
            BreakParagraph(text, paragraphStart, paragraphEnd, fontSize, maxWidth, measurer, lines);
            if (end < 0) return;
            paragraphStart = end + 1;
        }
    }

    private static void BreakParagraph(string text, int start, int end, float fontSize, float maxWidth, ITextMeasurer measurer, List<(int, int)> lines)
    {
        if (float.IsPositiveInfinity(maxWidth) || measurer.Measure(text.AsSpan(start, end - start), fontSize).X <= maxWidth)
        {
            lines.Add((start, end - start));
            return;
        }
        var lineStart = start;
        while (lineStart < end)
        {
            var lineEnd = FitWords(text, lineStart, end, fontSize, maxWidth, measurer);
            lines.Add((lineStart, lineEnd - lineStart));
            lineStart = lineEnd;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    /// <summary>The end of the longest run from the start that fits: whole words, else as many characters as fit (at least one).</summary>
    private static int FitWords(string text, int start, int end, float fontSize, float maxWidth, ITextMeasurer measurer)
    {
        var fitted = -1;
        for (var i = start + 1; i <= end; i++)
        {
            if (i < end && text[i] != ' ') continue;
            if (measurer.Measure(text.AsSpan(start, i - start), fontSize).X > maxWidth) break;
            fitted = i;
        }
        if (fitted > start) return fitted;
        // Whole characters only: a surrogate pair (an emoji, a rare CJK character) is never split.
        var chars = NextBoundary(text, start, end);
        while (chars < end)
        {
            var next = NextBoundary(text, chars, end);
            if (measurer.Measure(text.AsSpan(start, next - start), fontSize).X > maxWidth) break;
            chars = next;
        }
        return chars;
    }

    public const string Ellipsis = "\u2026";

    /// <summary>
    /// Keeps at most <paramref name="maxLines"/> lines. When text is left out, or the last kept line is
    /// wider than the box, returns that line cut to fit with an ellipsis; otherwise null.
    /// </summary>
    public static string? Shorten(string text, float fontSize, float maxWidth, int maxLines, ITextMeasurer measurer, List<(int Start, int Length)> lines)
    {
        if (lines.Count == 0) return null;
        var cut = lines.Count > maxLines;
        if (cut) lines.RemoveRange(maxLines, lines.Count - maxLines);
        var (start, length) = lines[^1];
        if (!cut && measurer.Measure(text.AsSpan(start, length), fontSize).X <= maxWidth) return null;
        // The longest start of the line that fits with the ellipsis; widths grow with the length.
        int low = 0, high = length;
        while (low < high)
        {
            var n = (low + high + 1) / 2;
            if (measurer.Measure(WithEllipsis(text.AsSpan(start, n)), fontSize).X <= maxWidth) low = n;
            else high = n - 1;
        }
        // Never keep half of a surrogate pair.
        if (low > 0 && char.IsHighSurrogate(text[start + low - 1])) low--;
        return WithEllipsis(text.AsSpan(start, low));
    }

    private static int NextBoundary(string text, int index, int end) =>
        index + 1 < end && char.IsSurrogatePair(text[index], text[index + 1]) ? index + 2 : index + 1;

    private static string WithEllipsis(ReadOnlySpan<char> kept) => string.Concat(kept.TrimEnd(' '), Ellipsis);
}
