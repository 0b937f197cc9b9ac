using Morvanta.Core.Tracking;
using Morvanta.Engine.Diagnostics;
using Morvanta.Platform;
using Morvanta.Views;

namespace Morvanta.Shell;

public sealed partial class MainMenu
{
    public const string NotificationTitle = "Morvanta";
    public const string SmallIcon = "habit";

    /// <summary>The one channel every notification of the app goes out on.</summary>
    public static readonly NotificationChannel Channel = new()
    {
        Id = "Morvanta_Channel",
        Name = "Morvanta",
        Description = "Notifications for habits",
        Importance = 4,
        LockScreenVisibility = 0,
    };

    // Set in the layout.
    public NoticeBanner reminderBanner = null!;

    private INotificationService notifications = null!;

    // Made once the habits are read; until then there is nothing to remind of.
    private ReminderPlan? plan;

    // Ids recorded since Notifications.dat was last written.
    private bool idsToSave;

    /// <summary>The local notifications; <see cref="INotificationService.NextFireTime"/> says when the app next needs to wake.</summary>
    public INotificationService Notifications => notifications;

    /// <summary>
    /// The channel, the ids of the evening check and of the night pass recorded the first time, each habit's
    /// reminder and the evening's, and one word on what today has left unanswered so far. Notifications.dat
    /// is written once at most.
    /// </summary>
    private void SetUpNotifications()
    {
        if (!notifications.GetNotificationChannels().Contains(Channel))
        {
            DebugLog.Log("registering");
            notifications.RegisterNotificationChannel(Channel);
        }
        RecordId(NotificationIds.EveningCheck, "Morvanta");
        // The night pass follows the clock itself, so its id is only recorded, as it always was.
        RecordId(NotificationIds.NightPass, "Processing habits");
        notifications.NotificationReceived += received => OnNotificationSent(received.Id);
        plan = new ReminderPlan(NotificationIds.FirstHabitReminder, ruleCache);
        ScheduleNotifications(Channel);
        SummarizeToday(clock.Now);
    }

    /// <summary>
    /// Brings every reminder up to date with the collection: each habit's next unanswered occurrence under
    /// its id (from <see cref="NotificationIds.FirstHabitReminder"/> on, in collection order), nothing under
    /// the ids no habit holds any more, and the pop-ups of what has been answered taken back. Runs after
    /// every change of the habits.
    /// </summary>
    public void ScheduleNotifications(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (plan is null) return;
        var now = clock.Now;
        var changes = plan.Follow(habits, now);
        foreach (var reminder in changes.Send)
        {
            var question = CheckToday.QuestionFor(reminder.Habit, reminder.Occurrence);
            notifications.SendNotification(new Notification(NotificationTitle, question, SmallIcon, reminder.Occurrence, Kind: NotificationKind.Question), reminder.Id, channel.Id);
            RecordId(reminder.Id, reminder.Habit.HabitID);
        }
        foreach (var id in changes.Cancel) notifications.CancelNotification(id);
        foreach (var id in changes.Withdraw) notifications.WithdrawNotification(id);
        FollowCheckReminder(channel, now);
        ShowWaiting();
        if (!idsToSave) return;
        idsToSave = false;
        SerializeNotifications();
    }

    /// <summary>A notification has fired: a habit's reminder makes way for its next one, the evening's stays until all is answered.</summary>
    public void OnNotificationSent(int id)
    {
        if (plan is null) return;
        if (id == NotificationIds.EveningCheck) CheckReminderShown(clock.Now);
        else plan.Fired(id, clock.Now);
        ScheduleNotifications(Channel);
    }

    private void RecordId(int id, string text) => idsToSave |= notificationHabitDictionary.TryAdd(id, text);
}
