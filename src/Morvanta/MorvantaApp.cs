using Morvanta.Engine.Scene;
using Morvanta.Platform;
using Morvanta.Screen;
using Morvanta.Shell;

namespace Morvanta;

/// <summary>The app on a stage: the theme, the screen layout, the notification service and the main screen's start-up.</summary>
public static class MorvantaApp
{
    /// <summary>
    /// Starts the app. <paramref name="schedule"/> is what the machine keeps of its notifications (a new
    /// one by default); <paramref name="desktop"/> shows them as the desktop's own pop-ups too; through
    /// <paramref name="session"/> other starts and the tray icon reach the app.
    /// </summary>
    public static MainMenu Start(Stage stage, DataDirectory data, IClock clock, NotificationSchedule? schedule = null, IDesktopNotifications? desktop = null, IDesktopSession? session = null)
    {
        ArgumentNullException.ThrowIfNull(stage);
        Theme.Apply(stage);
        var menu = ScreenLayout.Build(stage.Root, clock);
        var notifications = menu.ViewObject.AddComponent<DesktopNotificationService>();
        notifications.Clock = clock;
        notifications.Schedule = schedule ?? new NotificationSchedule();
        notifications.Banner = menu.reminderBanner;
        notifications.Desktop = desktop;
        menu.StartUp(data, clock, notifications, session);
        return menu;
    }
}
