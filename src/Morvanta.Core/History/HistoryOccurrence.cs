namespace Morvanta.Core.History;

/// <summary>What is known of one occurrence in a habit's history.</summary>
public enum OccurrenceState
{
    /// <summary>No answer yet, on today or an earlier day.</summary>
    Unanswered,

    /// <summary>Answered yes.</summary>
    Done,

    /// <summary>Answered no, or closed as missed: the store file holds false for both and cannot tell them apart.</summary>
    NotDone,

    /// <summary>On a day after today and without an answer: it cannot be answered yet.</summary>
    Future,
}

/// <summary>One occurrence of a habit's history: its start, the key of its answer, and what is known of it.</summary>
public readonly record struct HistoryOccurrence(DateTime Start, OccurrenceState State);
