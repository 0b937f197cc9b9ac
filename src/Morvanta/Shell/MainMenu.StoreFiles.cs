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

    public void SerializeHabits()
    {
        NoteHabitsChanged();
        Report(fileSession.SaveHabits(habits, clock.Now).Events);
    }

    public void SerializeNotifications() => Report(fileSession.SaveNotifications(notificationHabitDictionary, clock.Now).Events);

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
            if (happened.Notice is { } notice) storeNotice.Show(notice.Heading, notice.Message);
        }
    }
}
