using Morvanta.Core.Records;

namespace Morvanta.Core.Sync;

/// <summary>One copy of what the store files hold: the habits, the recently removed ones, and the times of their changes.</summary>
public sealed record StoreState(OrderedDictionary<string, Habit> Habits, OrderedDictionary<string, Habit> Removed, ChangeTimes Times)
{
    /// <summary>The notification ids given out, each with what it was first given for; empty when not read.</summary>
    public OrderedDictionary<int, string> Notifications { get; init; } = [];

    /// <summary>Nothing: what a merge takes from a file that is not there, or was not read.</summary>
    public static StoreState Empty() => new([], [], new ChangeTimes());
}

/// <summary>
/// What a merge did to the copy it merged into (the <c>…Changed</c> flags), and what that copy now holds that
/// the other lacked (the <c>…Ahead</c> flags: the other's files need the merged copy written over them).
/// </summary>
public sealed class MergeReport
{
    public bool HabitsChanged { get; internal set; }

    public bool RemovedChanged { get; internal set; }

    public bool TimesChanged { get; internal set; }

    public bool HabitsAhead { get; internal set; }

    public bool RemovedAhead { get; internal set; }

    public bool TimesAhead { get; internal set; }

    public bool NotificationsChanged { get; internal set; }

    public bool NotificationsAhead { get; internal set; }

    /// <summary>Answers the copy holds now that it lacked or held otherwise before.</summary>
    public int AnswersTaken { get; internal set; }

    /// <summary>Habits that were in the copy's collection and were removed on the other side: they are among the removed now.</summary>
    public List<Habit> RemovedHere { get; } = [];

    /// <summary>Whether the habits, the removed or their times changed; the notification ids tell apart, as no view shows them.</summary>
    public bool Changed => HabitsChanged || RemovedChanged || TimesChanged;
}
