using System.Globalization;
using System.Text.Json;

namespace Morvanta.Tests.Core.Rules;

/// <summary>One evaluation case: a rule, its DTSTART, a window [start, end) and the starts expected in it.</summary>
public sealed record RuleVector(string Id, string Rule, DateTime Dtstart, DateTime WindowStart, DateTime WindowEnd, DateTime[] Expected)
{
    public override string ToString() => Id;

    /// <summary>The shared fixtures, found beside the repository as CI places them.</summary>
    public static IReadOnlyList<RuleVector> Shared { get; } = Load(Path.Combine(SharedFolder(), "fixtures", "rrule", "vectors.json"));

    /// <summary>Our own cases for every rule part, made by Data/make_vectors.py.</summary>
    public static IReadOnlyList<RuleVector> Engine { get; } = Load(Path.Combine(RepositoryRoot(), "tests", "Morvanta.Tests", "Core", "Rules", "Data", "vectors.json"));

    private static List<RuleVector> Load(string path)
    {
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

    private static string RepositoryRoot() => FindUp(dir => File.Exists(Path.Combine(dir, "Morvanta.slnx")), "the repository root");

    private static string SharedFolder() =>
        Path.Combine(FindUp(dir => Directory.Exists(Path.Combine(dir, "shared", "fixtures")), "a folder holding shared/fixtures"), "shared");

    private static string FindUp(Func<string, bool> holds, string what)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (holds(dir.FullName)) return dir.FullName;
        }
        throw new DirectoryNotFoundException($"No {what} above {AppContext.BaseDirectory}");
    }
}
