using Morvanta.Core.Rules;

namespace Morvanta.Editor;

/// <summary>
/// The plain words the rule controls show for the values rules are written with: the lists keep the
/// enumerations' names ("DAILY", "ON", "ThirdToLast"), which composing and loading rules read.
/// </summary>
public static class RuleCaptions
{
    /// <summary>What the lists of repetition types, endings and ordinals show for their options.</summary>
    public static readonly Func<string, string> ForTypes = For<RepititionType>(Of);
    public static readonly Func<string, string> ForEndings = For<EndType>(Of);
    public static readonly Func<string, string> ForOrdinals = For<Ordinal>(Of);

    public static string Of(RepititionType type) => type switch
    {
        RepititionType.SECONDLY => "Every second",
        RepititionType.MINUTELY => "Every minute",
        RepititionType.HOURLY => "Every hour",
        RepititionType.DAILY => "Every day",
        RepititionType.WEEKLY => "Every week",
        RepititionType.MONTHLY => "Every month",
        RepititionType.YEARLY => "Every year",
        _ => type.ToString(),
    };

    public static string Of(EndType end) => end switch
    {
        EndType.NEVER => "Never",
        EndType.AFTER => "After",
        EndType.ON => "On a date",
        _ => end.ToString(),
    };

    public static string Of(Ordinal ordinal) => ordinal switch
    {
        Ordinal.ThirdToLast => "Third to last",
        Ordinal.SecondToLast => "Second to last",
        _ => ordinal.ToString(),
    };

    /// <summary>The caption of an option that names a member of the enumeration; any other option shows as it is.</summary>
    private static Func<string, string> For<T>(Func<T, string> caption)
        where T : struct, Enum =>
        option => Enum.TryParse<T>(option, out var value) && Enum.IsDefined(value) ? caption(value) : option;
}
