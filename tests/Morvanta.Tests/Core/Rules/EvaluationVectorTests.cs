using Morvanta.Core.Rules;

namespace Morvanta.Tests.Core.Rules;

public class EvaluationVectorTests
{
    public static TheoryData<RuleVector> SharedCases => [.. RuleVector.Shared];

    public static TheoryData<RuleVector> EngineCases => [.. RuleVector.Engine];

    [Theory]
    [MemberData(nameof(SharedCases))]
    public void Shared_vectors_expand_as_expected(RuleVector vector) => AssertExpands(vector);

    [Theory]
    [MemberData(nameof(EngineCases))]
    public void Vectors_for_every_rule_part_expand_as_expected(RuleVector vector) => AssertExpands(vector);

    [Fact]
    public void Both_vector_files_hold_cases()
    {
        Assert.True(RuleVector.Shared.Count >= 80, $"{RuleVector.Shared.Count} shared cases");
        Assert.True(RuleVector.Engine.Count >= 50, $"{RuleVector.Engine.Count} engine cases");
    }

    private static void AssertExpands(RuleVector vector)
    {
        var evaluator = new RecurrencePatternEvaluator(RecurrencePattern.Parse(vector.Rule));
        var starts = evaluator.Evaluate(vector.Dtstart, vector.WindowStart, vector.WindowEnd).Select(o => o.Start);
        Assert.Equal(vector.Expected, starts);
    }
}
