namespace Morvanta.Core.Records;

/// <summary>Unit of a habit's amount per occurrence. The values are written to the store files.</summary>
public enum RepititionUnitType
{
    Times = 0,
    Minutes = 1,
    Hours = 2,
}
