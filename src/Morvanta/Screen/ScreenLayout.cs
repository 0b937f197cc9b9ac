using Morvanta.Engine.Audio;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Platform;
using Morvanta.Shell;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>
/// The whole screen, built the way an editor would: the main panel, the panels it opens in the content
/// area between the header and the main buttons, and the banners on top, with the controllers
/// attached and their fields set.
/// </summary>
public static class ScreenLayout
{
    public const float HeaderHeight = 104;
    public const float MainButtonHeight = 72;

    /// <summary>Space the main buttons keep free at the bottom of the window.</summary>
    public const float MainButtonArea = MainButtonHeight + 2 * Theme.Space16;

    /// <summary>Width of the content area the panels fill, between the side insets.</summary>
    public const float PanelWidth = Theme.CanvasWidth - 2 * Theme.Space16;

    /// <summary>Builds the screen under the root and returns its controller, not started yet.</summary>
    public static MainMenu Build(ViewObject root, IClock clock)
    {
        // Built apart and attached at the end, so it takes the root's look now.
        var screen = new ViewObject("Screen") { Style = root.EffectiveStyle };
        screen.Transform.Stretch();
        var menu = screen.AddComponent<MainMenu>();
        screen.AddComponent<AudioSource>();
        menu.click = AudioClip.SynthesizeClick();

        // Only seen once the main panel itself has been closed: the next back press quits.
        Blocks.Text(screen, "Farewell", "Press Esc again to close Morvanta.", Theme.BodySize, Theme.SecondaryText, TextAnchor.MiddleCenter)
            .Transform.Stretch(Theme.Space24, Theme.Space24);

        MainPanelLayout.Build(screen, menu, clock);

        var panels = new ViewObject("Panels", screen);
        panels.Transform.Stretch(Theme.Space16, Theme.Space16, HeaderHeight, MainButtonArea);
        var calendarHolder = CalendarPanelLayout.Build(panels, menu);
        menu.createHabitPanel = CreateHabitPanelLayout.Build(panels, calendarHolder, clock);
        // The form borrows the month grid as its date picker, so the holder draws above the form.
        calendarHolder.SetAsLastSibling();
        menu.allHabitViewerPanel = AllHabitsPanelLayout.Build(panels);
        menu.checkTodayPanel = CheckTodayPanelLayout.Build(panels, menu);
        ViewChoicePanelLayout.Build(panels, menu);
        menu.habitViewPanel = HabitViewerPanelLayout.Build(panels);
        menu.backupsPanel = BackupsPanelLayout.Build(panels, menu);
        menu.settingsPanel = SettingsPanelLayout.Build(panels);

        menu.storeNotice = NoticeBannerLayout.Build(screen);
        menu.reminderBanner = NoticeBannerLayout.BuildReminders(screen);
        menu.undoBanner = UndoBannerLayout.Build(screen);
        menu.createdBanner = ConfirmationBannerLayout.Build(screen);
        menu.checkTodayPanel.GetComponent<CheckTodayPanel>()!.answerBanner = menu.createdBanner;
        // Above everything: nothing else is to be done while it asks.
        menu.unsavedDialog = UnsavedChangesDialogLayout.Build(screen, menu);
        screen.SetParent(root);
        return menu;
    }
}
