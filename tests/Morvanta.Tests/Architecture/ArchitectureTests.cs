/*
 * Holds the built assemblies to the layering rules by comparing what their metadata uses with the
 * edges in the dependency list. AssemblyUses reads each assembly, NamespaceGraph reduces the type
 * uses to edges between namespaces, and DependencyList parses the allowed ones. The edge tests
 * check both directions, so the list can neither lag behind the code nor outlive it. Further tests
 * check the list itself, the references between assemblies and the words the engine carries.
 */
using Xunit.Abstractions;

namespace Morvanta.Tests.Architecture;

/// <summary>
/// The product's assemblies as built, against the layers and the list of allowed namespace edges
/// in docs/dependencies.txt. Run with a detailed console logger to see the whole graph.
/// </summary>
public class ArchitectureTests(ITestOutputHelper output)
{
    private static readonly string[] Assemblies = ["Morvanta.Core", "Morvanta.Engine", "Morvanta.Engine.Desktop", "Morvanta.Engine.Headless", "Morvanta"];

    /// <summary>
    /// Read on first use and then shared by the tests through static state. The files are looked up
    /// in the test's output directory, so each assembly named above has to be there; a missing one
    /// makes the read throw.
    /// </summary>
    private static readonly Lazy<Dictionary<string, AssemblyUses>> Product = new(() =>
        Assemblies.ToDictionary(name => name, name => AssemblyUses.Read(Path.Combine(AppContext.BaseDirectory, $"{name}.dll"))));

    /// <summary>
    /// Uses from the five assemblies go into one graph, so an edge counts the same whichever
    /// assembly makes it.
    /// </summary>
    private static readonly Lazy<NamespaceGraph> Graph = new(() => new(Product.Value.Values.SelectMany(assembly => assembly.Uses), IsOurs));

    private static readonly Lazy<List<AllowedEdge>> Allowed = new(() =>
        DependencyList.Parse(File.ReadLines(Path.Combine(AppContext.BaseDirectory, DependencyList.FileName))));

    /// <summary>
    /// The dot in the prefix matters: "Morvanta.Core" is ours, while a name such as "MorvantaTools"
    /// is not.
    /// </summary>
    private static bool IsOurs(string name) => name == "Morvanta" || name.StartsWith("Morvanta.", StringComparison.Ordinal);

    private static void FailUnlessEmpty(IReadOnlyCollection<string> problems, string heading)
    {
        if (problems.Count > 0) Assert.Fail($"{heading}\n{string.Join('\n', problems)}");
    }

    [Fact]
    public void Every_namespace_edge_is_in_the_dependency_list()
    {
        output.WriteLine(Graph.Value.Print());
        // Edge is a record struct, so the set finds an edge by its two names.
        var allowed = Allowed.Value.Select(line => line.Edge).ToHashSet();
        FailUnlessEmpty(
            [.. Graph.Value.Edges.Where(edge => !allowed.Contains(edge)).Select(Graph.Value.Describe)],
            $"Namespace edges outside docs/{DependencyList.FileName}: cut each, or list it with its reason.");
    }

    [Fact]
    public void Every_edge_in_the_dependency_list_is_still_made()
    {
        FailUnlessEmpty(
            [.. Allowed.Value.Where(line => !Graph.Value.Edges.Contains(line.Edge)).Select(line => $"line {line.Line}: {line.Edge}")],
            $"Edges in docs/{DependencyList.FileName} that the code no longer makes: remove them.");
    }

    [Fact]
    public void The_dependency_list_has_no_cycle_but_those_marked_by_design()
    {
        var all = Allowed.Value.Select(line => line.Edge).ToList();
        // Two checks with different inputs. The edges left after dropping the marked ones must
        // form no cycle. A marked edge must really close one, judged over all edges: "cycle A ->
        // B" is justified when B leads back to A, for instance through B -> C and C -> A.
        var unmarked = Allowed.Value.Where(line => !line.ClosesCycle).Select(line => line.Edge).ToList();
        FailUnlessEmpty(
            [
                .. Cycles.Among(unmarked).Select(cycle => $"unmarked edges close a cycle among {string.Join(", ", cycle)}"),
                .. Allowed.Value
                    .Where(line => line.ClosesCycle && !Cycles.Reachable(all, line.Edge.To).Contains(line.Edge.From))
                    .Select(line => $"line {line.Line}: {line.Edge} is marked as closing a cycle but closes none"),
            ],
            $"docs/{DependencyList.FileName} must be acyclic but for the edges marked 'cycle' with their reason.");
    }

    [Fact]
    public void Every_edge_in_the_dependency_list_is_listed_once_with_a_reason()
    {
        FailUnlessEmpty(
            [
                .. Allowed.Value.Where(line => line.Reason.Length == 0).Select(line => $"line {line.Line}: {line.Edge} has no reason"),
                .. Allowed.Value.GroupBy(line => line.Edge).Where(lines => lines.Count() > 1)
                    .Select(lines => $"lines {string.Join(", ", lines.Select(line => line.Line))}: {lines.Key} listed more than once"),
            ],
            $"docs/{DependencyList.FileName} gives each edge once, with a reason on its line or above its group.");
    }

    [Fact]
    public void Only_the_desktop_backend_references_Raylib()
    {
        // Comparing with the whole list also fails if the desktop backend itself stops referencing
        // the library.
        Assert.Equal(["Morvanta.Engine.Desktop"], Product.Value.Values.Where(assembly => assembly.References.Contains("Raylib-cs")).Select(assembly => assembly.Name));
    }

    [Theory]
    [InlineData("Morvanta.Core", "")]
    [InlineData("Morvanta.Engine", "")]
    [InlineData("Morvanta.Engine.Desktop", "Morvanta.Engine")]
    [InlineData("Morvanta.Engine.Headless", "Morvanta.Engine")]
    [InlineData("Morvanta", "Morvanta.Core Morvanta.Engine Morvanta.Engine.Desktop")]
    public void Each_assembly_references_only_the_layers_below_it(string assembly, string below)
    {
        // References outside the product are filtered out first. The rest are sorted ordinally, so
        // the expected names in the inline data must be in that order too. An empty string splits
        // into no entries, which stands for no product references.
        Assert.Equal(below.Split(' ', StringSplitOptions.RemoveEmptyEntries), Product.Value[assembly].References.Where(Assemblies.Contains).Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("Morvanta.Engine")]
    [InlineData("Morvanta.Engine.Desktop")]
    [InlineData("Morvanta.Engine.Headless")]
    public void The_engine_names_no_habit(string assembly)
    {
        // Names includes string literals as well as identifiers, so a text containing the word in
        // any casing fails too.
        Assert.Empty(Product.Value[assembly].Names.Where(name => name.Contains("habit", StringComparison.OrdinalIgnoreCase)).Distinct());
    }
}
