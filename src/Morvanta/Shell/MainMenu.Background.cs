using Morvanta.Platform;

namespace Morvanta.Shell;

// Running on with the window put away: the close button and Esc on the farewell screen hide the window
// while the app can be brought back and the person keeps it running; another start, the tray icon and the
// reminders' pop-ups bring it back; a reminder's Yes or No is recorded as the check-in records it.
public sealed partial class MainMenu
{
    public const string BackgroundNoticeTitle = "Morvanta is still running";
    public const string BackgroundNotice = "It goes on reminding you of your habits. To end it, open Morvanta and press Quit or Ctrl+Q.";

    /// <summary>The id of the notice told the first time the window is put away; never recorded, never scheduled.</summary>
    public const int BackgroundNoticeId = 0;

    private IDesktopSession? session;
    private BackgroundSettings background = new();
    private string settingsFile = null!;

    /// <summary>Whether closing the window leaves the app running: the person wants it, and it can be brought back.</summary>
    public bool RunsInBackground => background.KeepRunning && session is { CanBringBack: true };

    /// <summary>The window's close button, and the back key on the farewell screen.</summary>
    public void OnCloseWindow()
    {
        if (!RunsInBackground)
        {
            OnQuitButtonPressed();
            return;
        }
        // Brought back, it shows the main screen rather than the farewell.
        if (FarewellShown) OnFarewellLeft();
        Stage?.HideWindow();
        if (background.NoticeShown) return;
        notifications.PostToDesktop(new Notification(BackgroundNoticeTitle, BackgroundNotice, SmallIcon, clock.Now), BackgroundNoticeId);
        SaveBackground(background with { NoticeShown = true });
    }

    /// <summary>Another start, the tray icon or a launcher asked for the window: shown, in front, hidden or not.</summary>
    public void OnActivated()
    {
        if (FarewellShown) OnFarewellLeft();
        Stage?.ShowWindow();
    }

    /// <summary>The window comes up on today's check-in, as the summary's click opens it.</summary>
    public void OnCheckInActivated()
    {
        OnActivated();
        OnTodaySummaryPressed();
    }

    private void BindBackground(IDesktopSession? desktopSession)
    {
        settingsFile = WindowSettings.PathIn(data);
        background = BackgroundSettings.Load(settingsFile);
        session = desktopSession;
        if (Stage is { } stage) stage.CloseHandler = OnCloseWindow;
        notifications.ActionInvoked += OnReminderAction;
        if (session is not null) session.Requested += request => Stage?.Post(() => OnSessionRequest(request));
        ShowWaiting();
    }

    private void OnSessionRequest(SessionRequest request)
    {
        switch (request)
        {
            case SessionRequest.Open:
                OnActivated();
                break;
            case SessionRequest.CheckIn:
                OnCheckInActivated();
                break;
            default:
                OnQuitButtonPressed();
                break;
        }
    }

    /// <summary>A pop-up's Yes or No answers the occurrence it asked about, as the check-in's buttons do; a click opens the check-in.</summary>
    private void OnReminderAction(int id, NotificationAction action)
    {
        if (action == NotificationAction.Open)
        {
            OnCheckInActivated();
            return;
        }
        if (plan?.ShownUnder(id) is not { } asked) return;
        Answer(asked.Habit.HabitID, asked.Occurrence, action == NotificationAction.Yes);
        if (checkTodayPanel.ActiveInHierarchy) ShowToday();
    }

    /// <summary>How many of today's occurrences so far wait, for the tray icon's tooltip.</summary>
    private void ShowWaiting()
    {
        if (plan is not null) session?.ShowWaiting(plan.Waiting(clock.Now));
    }

    private void SaveBackground(BackgroundSettings changed)
    {
        background = changed;
        try
        {
            changed.Save(settingsFile);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Engine.Diagnostics.DebugLog.Log($"{settingsFile} could not be written, so the background settings last until Morvanta quits: {error.Message}");
        }
    }
}
