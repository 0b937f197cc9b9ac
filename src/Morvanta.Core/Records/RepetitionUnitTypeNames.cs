namespace Morvanta.Core.Records;

public static class RepetitionUnitTypeNames
{
    /// <summary>
    /// The unit's name for showing. A stored file may carry a unit this version does not know; it is kept
    /// as its number and shown as <see cref="RepititionUnitType.Times"/>.
    /// </summary>
    public static string DisplayName(this RepititionUnitType unit) =>
        Enum.IsDefined(unit) ? unit.ToString() : nameof(RepititionUnitType.Times);
}
