namespace Morvanta.Core.Records;

/// <summary>How much is to be done per occurrence, for example 20 minutes.</summary>
public sealed class RepUnit
{
    /// <summary>0 when the person gave no amount.</summary>
    public int numberOfReps;

    public RepititionUnitType unitType;
}
