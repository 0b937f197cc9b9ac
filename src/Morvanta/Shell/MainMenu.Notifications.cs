using System.Globalization;
using Morvanta.Core.Records;
using Morvanta.Core.Rules;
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

    /// <summary>The local notifications; <see cref="INotificationService.NextFireTime"/> says when the app next needs to wake.</summary>
    public INotificationService Notifications => notifications;

    /// <summary>
    /// The channel and the evening check reminder, the ids of the evening and of the night pass recorded
    /// the first time, then one reminder per habit.
    /// </summary>
    private void SetUpNotifications()
    {
        if (!notifications.GetNotificationChannels().Contains(Channel))
        {
            DebugLog.Log("registering");
            notifications.RegisterNotificationChannel(Channel);
        }

        var today = clock.Now.Date;
        var daily = TimeSpan.FromDays(1);
        notifications.SendNotification(new Notification(NotificationTitle, "Remember to check your habits", SmallIcon, today.AddHours(23), daily), NotificationIds.EveningCheck, Channel.Id);
        if (notificationHabitDictionary.TryAdd(NotificationIds.EveningCheck, "Morvanta")) SerializeNotifications();

        // The night pass follows the clock itself, so its id is only recorded, as it always was.
        if (notificationHabitDictionary.TryAdd(NotificationIds.NightPass, "Processing habits")) SerializeNotifications();

        ScheduleNotifications(Channel);
    }

    /// <summary>
    /// One reminder per habit, ids from <see cref="NotificationIds.FirstHabitReminder"/> on in collection order,
    /// at the habit's next due time and repeating at its rule's interval for rules that repeat at most daily.
    /// A habit whose rule gives no next time gets none; its id stays taken so the others keep theirs.
    /// </summary>
    public void ScheduleNotifications(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        var id = NotificationIds.FirstHabitReminder;
        foreach (var habit in habits.Values)
        {
            if (Reminder(habit) is { } reminder)
            {
                notifications.SendNotification(reminder, id, channel.Id);
                notifications.NotificationReceived += received => OnNotificationSent(received.Id);
                if (notificationHabitDictionary.TryAdd(id, habit.HabitID)) SerializeNotifications();
            }
            id++;
        }
    }

    private Notification? Reminder(Habit habit)
    {
        var rules = habit.RepititionRules;
        if (rules.Count == 0 || rules[0] is not { } rule)
        {
            DebugLog.Log($"no reminder for {habit.HabitName}: it has no rule");
            return null;
        }
        try
        {
            var pattern = RecurrencePattern.Parse(rule);
            var now = clock.Now;
            if (!new RecurrencePatternEvaluator(pattern).TryGetNextDate(now.Date.AddSeconds(1), now, out var fireTime))
            {
                DebugLog.Log(string.Create(CultureInfo.InvariantCulture, $"no reminder for {habit.HabitName}: {rule} has no date after {now:yyyy-MM-dd HH:mm}"));
                return null;
            }
            return new Notification(NotificationTitle, "Did you " + habit.HabitName + " today?", SmallIcon, fireTime, RepeatInterval(pattern));
        }
        catch (RecurrenceRuleException error)
        {
            DebugLog.Log($"no reminder for {habit.HabitName}: {error.Message}");
            return null;
        }
    }

    private static TimeSpan? RepeatInterval(RecurrencePattern pattern)
    {
        var n = pattern.Interval;
        return pattern.Frequency switch
        {
            FrequencyType.Secondly => TimeSpan.FromSeconds(n),
            FrequencyType.Minutely => TimeSpan.FromMinutes(n),
            FrequencyType.Hourly => TimeSpan.FromHours(n),
            FrequencyType.Daily => TimeSpan.FromDays(n),
            _ => null,
        };
    }
}
