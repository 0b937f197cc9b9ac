namespace Morvanta.Shell;

/// <summary>The ids the notifications go out under. Notifications.dat records them, so they never change.</summary>
public static class NotificationIds
{
    /// <summary>The evening reminder to check the habits.</summary>
    public const int EveningCheck = 1;

    /// <summary>The night pass's: recorded in Notifications.dat as it always was, though the pass now follows the clock and sends nothing.</summary>
    public const int NightPass = 2;

    /// <summary>The first habit's reminder; each next habit, in collection order, takes the next id.</summary>
    public const int FirstHabitReminder = 3;
}
