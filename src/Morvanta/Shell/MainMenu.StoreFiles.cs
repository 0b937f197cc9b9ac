using Morvanta.Core.Store;
using Morvanta.Engine.Diagnostics;

namespace Morvanta.Shell;

public sealed partial class MainMenu
{
    /// <summary>The reminder texts by notification id.</summary>
    public OrderedDictionary<int, string> notificationHabitDictionary = [];

    private HabitFileSession fileSession = null!;

    public void DeserializeHabits() => habits = Loaded(fileSession.LoadHabits(clock.Now));

    public void DeserializeNotifications() => notificationHabitDictionary = Loaded(fileSession.LoadNotifications(clock.Now));

    /// <summary>
    /// Saves the habits as they are now, after taking in what another writer changed in the files meanwhile;
    /// the writing is left to the session's writer, off the frame loop.
    /// </summary>
    public void SerializeHabits()
    {
        TakeInOutsideChanges();
        NoteHabitsChanged();
        WriteHabits();
    }

    // The times first: a reader never finds answers newer than their times.
    private void WriteHabits()
    {
        sync.QueueTimes(clock.Now);
        fileSession.QueueHabits(habits, clock.Now);
        ReportWritten();
    }

    public void SerializeNotifications()
    {
        fileSession.QueueNotifications(notificationHabitDictionary, clock.Now);
        ReportWritten();
    }

    /// <summary>Waits until every save asked for is written, and tells what happened to them.</summary>
    public void FinishSaves()
    {
        fileSession.FinishSaves();
        ReportWritten();
    }

    private void ReportWritten() => Report(fileSession.TakeWritten());

    private TMap Loaded<TMap>(LoadOutcome<TMap> outcome)
    {
        Report(outcome.Events);
        return outcome.Map;
    }

    /// <summary>Whatever went wrong with the files goes to the log; what the person must know goes to the notice banner.</summary>
    private void Report(IReadOnlyList<StoreEvent> events)
    {
        foreach (var happened in events)
        {
            DebugLog.Log(happened.LogLine);
            if (happened.Notice is { } notice) (notice.News ? newsBanner : storeNotice).Show(notice.Heading, notice.Message);
        }
    }
}
