namespace Morvanta.Core.History;

/// <summary>How a day of a habit's history stands, from its occurrences.</summary>
public enum DayState
{
    /// <summary>Nothing due and nothing answered.</summary>
    NotDue,

    /// <summary>A day after today with nothing answered.</summary>
    Future,

    /// <summary>Due, and nothing answered yet.</summary>
    Unanswered,

    /// <summary>Every occurrence answered yes.</summary>
    Done,

    /// <summary>Some occurrences answered yes, not all.</summary>
    PartlyDone,

    /// <summary>No occurrence answered yes, and at least one answered no or missed.</summary>
    NotDone,
}

/// <summary>
/// One day of a habit's history: how many occurrences it has (those the rules give and those answered),
/// and how many of them are done and not done; the rest have no answer.
/// </summary>
public readonly record struct HistoryDay(DateOnly Date, int Occurrences, int Done, int NotDone, bool IsFuture)
{
    public int Unanswered => Occurrences - Done - NotDone;

    public DayState State =>
        Occurrences == 0 ? DayState.NotDue
        : Done == Occurrences ? DayState.Done
        : Done > 0 ? DayState.PartlyDone
        : NotDone > 0 ? DayState.NotDone
        : IsFuture ? DayState.Future
        : DayState.Unanswered;
}
