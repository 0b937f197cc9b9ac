using System.Globalization;
using System.Text.Json;

namespace Morvanta.Tests.Core.Rules;

/// <summary>One evaluation case: a rule, its DTSTART, a window [start, end) and the starts expected in it.</summary>
public sealed record RuleVector(string Id, string Rule, DateTime Dtstart, DateTime WindowStart, DateTime WindowEnd, DateTime[] Expected)
{
    public override string ToString() => Id;

    // Each set loads on its own: a file that is missing or broken fails its own cases, not the other set's.
    private static readonly Lazy<IReadOnlyList<RuleVector>> SharedSet = new(() => Load("Fixtures", "rrule", "vectors.json"));
    private static readonly Lazy<IReadOnlyList<RuleVector>> EngineSet = new(() => Load("Core", "Rules", "Data", "vectors.json"));

    /// <summary>The reference cases given with the project (Fixtures/rrule).</summary>
    public static IReadOnlyList<RuleVector> Shared => SharedSet.Value;

    /// <summary>Our own cases for every rule part, made by Data/make_vectors.py.</summary>
    public static IReadOnlyList<RuleVector> Engine => EngineSet.Value;

    // The build copies both files beside the test assembly.
    private static List<RuleVector> Load(params string[] relativePath)
    {
        var path = Path.Combine([AppContext.BaseDirectory, .. relativePath]);
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        return [.. document.RootElement.GetProperty("cases").EnumerateArray().Select(c => new RuleVector(
            c.GetProperty("id").GetString()!,
            c.GetProperty("rule").GetString()!,
            Read(c.GetProperty("dtstart")),
            Read(c.GetProperty("window_start")),
            Read(c.GetProperty("window_end")),
            [.. c.GetProperty("expected").EnumerateArray().Select(Read)]))];
    }

    private static DateTime Read(JsonElement value) =>
        DateTime.ParseExact(value.GetString()!, "yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture);
}
