namespace Morvanta.Core.Sync;

/// <summary>What a person last did with an occurrence's answer: answered yes or no, or took the answer away.</summary>
public enum GivenAnswer : byte
{
    None,
    Cleared,
    No,
    Yes,
}

/// <summary>
/// When an occurrence's answer was given, as two registers that each keep their latest moment: the answer
/// the person gave last (<see cref="Given"/> at <see cref="GivenAt"/>), and the night pass that last closed it
/// as missed (<see cref="MissedAt"/>). Both carry what they say, so a stamp read without its habit file still
/// tells the answer. Moments are UTC, to the millisecond; <see cref="DateTime.MinValue"/> is none.
/// </summary>
public readonly record struct AnswerStamp(GivenAnswer Given, DateTime GivenAt, DateTime MissedAt)
{
    public bool IsEmpty => Given == GivenAnswer.None && MissedAt == DateTime.MinValue;

    /// <summary>Each register at its later moment; at the same moment, yes before no before taking it away.</summary>
    public static AnswerStamp Join(AnswerStamp a, AnswerStamp b)
    {
        var given = (a.GivenAt, a.Given).CompareTo((b.GivenAt, b.Given)) >= 0 ? a : b;
        return new(given.Given, given.GivenAt, a.MissedAt > b.MissedAt ? a.MissedAt : b.MissedAt);
    }

    /// <summary>
    /// The answer the stamp stands for, with <paramref name="untimed"/> the answer a file holds without any stamp
    /// (from before answers had times, or from another program). A yes or no the person gave wins over
    /// everything untimed; one taken away stays away unless the night closed it later; an untimed answer wins
    /// over a missed one, since a yes may be among the untimed.
    /// </summary>
    public bool? Answer(bool? untimed = null) => Given switch
    {
        GivenAnswer.Yes => true,
        GivenAnswer.No => false,
        GivenAnswer.Cleared => MissedAt > GivenAt ? false : null,
        _ => untimed ?? (MissedAt > DateTime.MinValue ? false : null),
    };
}
