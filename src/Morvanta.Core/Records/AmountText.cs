using System.Globalization;

namespace Morvanta.Core.Records;

/// <summary>A habit's amount per occurrence in words.</summary>
public static class AmountText
{
    /// <summary>"8 times", "once", "20 minutes", "1 hour"; null when there is no amount (0, or none stored).</summary>
    public static string? Of(RepUnit? amount)
    {
        if (amount is not { numberOfReps: var n and not 0 }) return null;
        return (amount.unitType, n) switch
        {
            (RepititionUnitType.Minutes, 1) => "1 minute",
            (RepititionUnitType.Minutes, _) => Number(n) + " minutes",
            (RepititionUnitType.Hours, 1) => "1 hour",
            (RepititionUnitType.Hours, _) => Number(n) + " hours",
            // A unit this version does not know counts times, as it shows in the editors.
            (_, 1) => "once",
            (_, 2) => "twice",
            _ => Number(n) + " times",
        };
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
