/*
 * Checks the words AmountText.Of gives for an amount and its unit: one and two times become "once"
 * and "twice", minutes and hours are singular at 1, and a unit value of 7 is worded as times.
 */
using Morvanta.Core.Records;

namespace Morvanta.Tests.Core.Records;

public class AmountTextTests
{
    [Theory]
    [InlineData(8, RepititionUnitType.Times, "8 times")]
    [InlineData(1, RepititionUnitType.Times, "once")]
    [InlineData(2, RepititionUnitType.Times, "twice")]
    [InlineData(1, RepititionUnitType.Minutes, "1 minute")]
    [InlineData(20, RepititionUnitType.Minutes, "20 minutes")]
    [InlineData(1, RepititionUnitType.Hours, "1 hour")]
    [InlineData(3, RepititionUnitType.Hours, "3 hours")]
    [InlineData(5, (RepititionUnitType)7, "5 times")] // a unit from a later version
    [InlineData(-2, RepititionUnitType.Minutes, "-2 minutes")] // as stored
    [InlineData(0, RepititionUnitType.Hours, null)] // no amount
    public void An_amount_reads_as_a_person_says_it(int reps, RepititionUnitType unit, string? text) =>
        Assert.Equal(text, AmountText.Of(new RepUnit { numberOfReps = reps, unitType = unit }));

    /// <summary>
    /// Null in gives null out, the same answer as a zero count in the cases above.
    /// </summary>
    [Fact]
    public void A_habit_stored_without_an_amount_has_none() => Assert.Null(AmountText.Of(null));
}
