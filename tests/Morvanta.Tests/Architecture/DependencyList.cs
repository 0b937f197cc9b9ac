namespace Morvanta.Tests.Architecture;

/// <summary>
/// One allowed edge of the dependency list: <c>From -> To</c>, its reason after <c>#</c> on the
/// line or on the comment lines above its group; <c>cycle From -> To # reason</c> allows an edge
/// that closes a cycle by design, with a reason of its own.
/// </summary>
public sealed record AllowedEdge(Edge Edge, bool ClosesCycle, string Reason, int Line);

public static class DependencyList
{
    public const string FileName = "dependencies.txt";

    public static List<AllowedEdge> Parse(IEnumerable<string> lines)
    {
        var edges = new List<AllowedEdge>();
        var groupReason = "";
        var number = 0;
        foreach (var line in lines.Select(line => line.Trim()))
        {
            number++;
            if (line.Length == 0)
            {
                groupReason = "";
                continue;
            }
            if (line.StartsWith('#'))
            {
                groupReason = $"{groupReason} {line.TrimStart('#').Trim()}".Trim();
                continue;
            }
            var (rule, reason) = line.IndexOf('#') is var hash and >= 0 ? (line[..hash].Trim(), line[(hash + 1)..].Trim()) : (line, "");
            var closesCycle = rule.StartsWith("cycle ", StringComparison.Ordinal);
            var ends = (closesCycle ? rule["cycle ".Length..] : rule).Split("->", StringSplitOptions.TrimEntries);
            if (ends is not [{ Length: > 0 } from, { Length: > 0 } to] || from.Contains(' ') || to.Contains(' '))
            {
                throw new FormatException($"{FileName} line {number}: expected 'From -> To', 'From -> To # reason' or 'cycle From -> To # reason', got '{line}'");
            }
            edges.Add(new(new(from, to), closesCycle, closesCycle ? reason : $"{groupReason} {reason}".Trim(), number));
        }
        return edges;
    }
}
