/*
 * Checks that DisplayName gives minutes and hours their own names and shows "Times" for zero and
 * for the undefined values 3 and -1.
 */
using Morvanta.Core.Records;

namespace Morvanta.Tests.Core.Records;

public class RepetitionUnitTypeNamesTests
{
    [Theory]
    [InlineData(0, "Times")]
    [InlineData(1, "Minutes")]
    [InlineData(2, "Hours")]
    [InlineData(3, "Times")] // from a file written by a later version
    [InlineData(-1, "Times")]
    public void Units_without_a_name_show_as_times(int value, string shown) =>
        Assert.Equal(shown, ((RepititionUnitType)value).DisplayName());
}
