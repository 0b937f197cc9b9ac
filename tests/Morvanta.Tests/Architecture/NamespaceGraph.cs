using System.Text;

namespace Morvanta.Tests.Architecture;

/// <summary>One namespace using another.</summary>
public readonly record struct Edge(string From, string To)
{
    public override string ToString() => $"{From} -> {To}";
}

/// <summary>The edges between namespaces, each with the first use (in name order) that makes it.</summary>
public sealed class NamespaceGraph
{
    private readonly SortedDictionary<Edge, TypeUse> examples;

    public NamespaceGraph(IEnumerable<TypeUse> uses, Func<string, bool> inScope)
    {
        examples = new(Comparer<Edge>.Create((a, b) => string.CompareOrdinal(a.ToString(), b.ToString())));
        foreach (var use in uses)
        {
            var edge = new Edge(use.User.Namespace, use.Used.Namespace);
            if (edge.From == edge.To || !inScope(edge.From) || !inScope(edge.To)) continue;
            if (!examples.TryGetValue(edge, out var known) || string.CompareOrdinal($"{use.User} {use.Used}", $"{known.User} {known.Used}") < 0)
            {
                examples[edge] = use;
            }
        }
    }

    public IReadOnlyCollection<Edge> Edges => examples.Keys;

    /// <summary>The edge with the use that makes it, for a person to find in the code.</summary>
    public string Describe(Edge edge) => $"{edge}  ({examples[edge].User} uses {examples[edge].Used})";

    public string Print()
    {
        var text = new StringBuilder();
        foreach (var edge in Edges) text.AppendLine(Describe(edge));
        foreach (var cycle in Cycles.Among(Edges)) text.Append("cycle: ").AppendJoin(", ", cycle).AppendLine();
        return text.ToString();
    }
}

/// <summary>Reachability over a set of edges.</summary>
public static class Cycles
{
    /// <summary>The groups of two or more nodes that all reach one another.</summary>
    public static List<List<string>> Among(IReadOnlyCollection<Edge> edges)
    {
        var reached = edges.SelectMany(edge => new[] { edge.From, edge.To }).Distinct().ToDictionary(node => node, node => Reachable(edges, node));
        return [.. reached.Keys
            .Select(node => reached.Keys.Where(other => reached[node].Contains(other) && reached[other].Contains(node)).Order(StringComparer.Ordinal).ToList())
            .Where(group => group.Count > 1)
            .DistinctBy(group => group[0])
            .OrderBy(group => group[0], StringComparer.Ordinal)];
    }

    /// <summary>Every node a path of one or more edges leads to from <paramref name="start"/>.</summary>
    public static HashSet<string> Reachable(IReadOnlyCollection<Edge> edges, string start)
    {
        var seen = new HashSet<string>();
        var next = new Stack<string>([start]);
        while (next.TryPop(out var node))
        {
            foreach (var edge in edges.Where(edge => edge.From == node && seen.Add(edge.To))) next.Push(edge.To);
        }
        return seen;
    }
}
