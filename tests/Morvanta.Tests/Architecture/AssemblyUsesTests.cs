/*
 * Runs AssemblyUses on this test assembly itself and checks that the fixture types are reported as
 * using what they name. UsedBy picks one fixture's uses out of the shared, lazily read result. The
 * last test leaves metadata aside and feeds hand-made uses to NamespaceGraph and Cycles.
 */
using Morvanta.Tests.Architecture.Fixtures;

namespace Morvanta.Tests.Architecture;

public class AssemblyUsesTests
{
    /// <summary>
    /// Has to match the namespace the fixtures are declared in, since users are looked up by it.
    /// </summary>
    private const string FixtureNamespace = "Morvanta.Tests.Architecture.Fixtures";

    private static readonly Lazy<AssemblyUses> TestAssembly = new(() => AssemblyUses.Read(typeof(Target).Assembly.Location));

    /// <summary>
    /// A type's uses of itself are dropped, so that the fixtures' expected lists hold only other
    /// types. Repeats remain.
    /// </summary>
    private static IEnumerable<string> UsedBy(string user) =>
        TestAssembly.Value.Uses.Where(use => use.User == new TypeName(FixtureNamespace, user) && use.Used != use.User).Select(use => use.Used.ToString());

    [Theory]
    [InlineData(nameof(ByBaseType), nameof(Target))]
    [InlineData(nameof(ByInterface), nameof(ITarget))]
    [InlineData(nameof(ByAttribute), nameof(TargetAttribute))]
    [InlineData(nameof(ByConstraint<>), nameof(Target))]
    [InlineData(nameof(ByField), nameof(Target))]
    [InlineData(nameof(ByParameter), nameof(Target))]
    [InlineData(nameof(ByReturnType), nameof(Target))]
    [InlineData(nameof(ByConstructorCall), nameof(Target))]
    [InlineData(nameof(ByStaticField), nameof(Target))]
    [InlineData(nameof(ByTypeToken), nameof(Target))]
    [InlineData(nameof(ByGenericArgument), nameof(Target))]
    [InlineData(nameof(ByGenericMethod), nameof(Target))]
    [InlineData(nameof(ByCatch), nameof(TargetException))]
    [InlineData(nameof(ByLambda), nameof(Target))]
    [InlineData(nameof(ByNestedType), nameof(Target))]
    public void Every_way_of_naming_a_type_of_the_same_assembly_is_a_use(string user, string used)
    {
        // Other namespaces are filtered out and repeats merged, leaving exactly one name. A missed
        // use and an unexpected extra one both fail. For the generic fixture, nameof gives
        // "ByConstraint", so the reader must report names without an arity suffix.
        Assert.Equal([$"{FixtureNamespace}.{used}"], UsedBy(user).Where(name => name.StartsWith(FixtureNamespace, StringComparison.Ordinal)).Distinct());
    }

    [Theory]
    [InlineData(nameof(ByOtherAssembly), "Morvanta.Core.Records.Habit")]
    [InlineData(nameof(ByNestedTypeOfOtherAssembly), "System.Environment")]
    public void A_type_of_another_assembly_is_a_use_of_its_outermost_type(string user, string used)
    {
        // Contains is used because framework types such as the base class are reported as well.
        Assert.Contains(used, UsedBy(user));
    }

    [Fact]
    public void A_type_that_names_none_of_ours_uses_none()
    {
        Assert.DoesNotContain(UsedBy(nameof(Unrelated)), name => name.StartsWith("Morvanta", StringComparison.Ordinal));
    }

    [Fact]
    public void Names_and_literals_are_read_as_written()
    {
        // The first set is the required minimum; the assembly may carry any number of other names.
        Assert.Superset(
            new HashSet<string> { FixtureNamespace, nameof(ByParameter), nameof(ByParameter.Take), "target", nameof(ByField.Value), "fixture literal" },
            TestAssembly.Value.Names.ToHashSet());
    }

    [Fact]
    public void Uses_between_namespaces_are_edges_with_their_first_use_as_example()
    {
        TypeName Of(string name) => new(name[..name.LastIndexOf('.')], name[(name.LastIndexOf('.') + 1)..]);
        // A.Z uses B.Y comes first, but A.X sorts before it and becomes the example for A -> B.
        // The use within A makes no edge, and System fails the one-letter scope. C reaches A but
        // nothing leads back to C, so the only cycle is A with B.
        var graph = new NamespaceGraph(
            [
                new(Of("A.Z"), Of("B.Y")), new(Of("A.X"), Of("B.Y")), new(Of("A.X"), Of("A.W")),
                new(Of("B.Y"), Of("A.W")), new(Of("B.Y"), Of("System.Object")), new(Of("C.V"), Of("A.W")),
            ],
            name => name.Length == 1);

        Assert.Equal(["A -> B  (A.X uses B.Y)", "B -> A  (B.Y uses A.W)", "C -> A  (C.V uses A.W)"], graph.Edges.Select(graph.Describe));
        Assert.Equal([["A", "B"]], Cycles.Among(graph.Edges));
    }
}
