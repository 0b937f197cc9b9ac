using Morvanta.Platform;
using Morvanta.Views;

namespace Morvanta.Shell;

// The reminder to check the habits, under its one id: at 23:00 when something of today waits, saying how
// much, and on opening (or after the clock jumped) one word on what has passed unanswered, in place of
// every reminder that fell due meanwhile.
public sealed partial class MainMenu
{
    public const string EveningReminder = "Remember to check your habits";

    // The evening reminder as last sent; null when the id holds none (or the summary waiting to show).
    private Notification? sentEvening;

    // While the summary waits to be shown, what it counts up to; it keeps the id until then.
    private DateTime? summaryCounts;

    // The day and the moment up to which the check reminder now shown counted; taken back once none of it waits.
    private (DateTime Day, DateTime Until)? checkShown;

    /// <summary>One notice, now, of how many of today's occurrences so far wait for an answer, if any do.</summary>
    private void SummarizeToday(DateTime now)
    {
        if (plan is null || plan.Waiting(now) is not (> 0 and var waiting)) return;
        notifications.SendNotification(new Notification(NotificationTitle, $"Earlier today: {TodaySummary.WaitingText(waiting)}", SmallIcon, now, Kind: NotificationKind.Reminder), NotificationIds.EveningCheck, Channel.Id);
        summaryCounts = now;
        sentEvening = null;
    }

    private void CheckReminderShown(DateTime now)
    {
        checkShown = (now.Date, summaryCounts ?? DateTime.MaxValue);
        summaryCounts = null;
        sentEvening = null;
    }

    /// <summary>The evening reminder follows today's answers; a shown one goes once none of what it counted waits.</summary>
    private void FollowCheckReminder(NotificationChannel channel, DateTime now)
    {
        if (checkShown is { } shown && (shown.Day != now.Date || plan!.Waiting(shown.Until) == 0))
        {
            notifications.WithdrawNotification(NotificationIds.EveningCheck);
            checkShown = null;
        }
        if (summaryCounts is not null) return;
        var wanted = plan!.Evening(now) is { } evening
            ? new Notification(NotificationTitle, $"{EveningReminder}: {TodaySummary.WaitingText(evening.Waiting)}", SmallIcon, evening.At, Kind: NotificationKind.Reminder)
            : null;
        if (wanted == sentEvening) return;
        if (wanted is null) notifications.CancelNotification(NotificationIds.EveningCheck);
        else notifications.SendNotification(wanted, NotificationIds.EveningCheck, channel.Id);
        sentEvening = wanted;
    }
}
