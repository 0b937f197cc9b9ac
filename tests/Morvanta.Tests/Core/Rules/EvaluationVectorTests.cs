/*
 * Runs the evaluator against two sets of stored vectors, each giving a rule, a start, a window and
 * the expected occurrences. Both theories go through AssertExpands, and a third one guards the
 * size of the sets.
 */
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

    // Theories over an empty set pass unseen, so each set must hold its cases; each is checked on its own.
    [Theory]
    [InlineData("shared", 80)]
    [InlineData("engine", 50)]
    public void Each_vector_file_holds_its_cases(string set, int atLeast)
    {
        // The numbers are lower bounds, so adding vectors needs no change here, while a set that
        // loads empty or badly cut short fails.
        var cases = set == "shared" ? RuleVector.Shared : RuleVector.Engine;
        Assert.True(cases.Count >= atLeast, $"{cases.Count} {set} cases");
    }

    private static void AssertExpands(RuleVector vector)
    {
        var evaluator = new RecurrencePatternEvaluator(RecurrencePattern.Parse(vector.Rule));
        var starts = evaluator.Evaluate(vector.Dtstart, vector.WindowStart, vector.WindowEnd).Select(o => o.Start);
        // The sequences are compared in order, so a missing, repeated or misplaced start fails.
        Assert.Equal(vector.Expected, starts);
    }
}
