using System.Numerics;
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
/// area, and the banners on top, with the controllers attached and their fields set. Below
/// <see cref="WideFrom"/> the content area lies between the header and the main buttons; from there a
/// sidebar takes their place at the left and the content fills the rest of the window.
/// </summary>
public static class ScreenLayout
{
    public const float HeaderHeight = 104;
    public const float MainButtonHeight = 72;

    /// <summary>Space the main buttons keep free at the bottom of the window.</summary>
    public const float MainButtonArea = MainButtonHeight + 2 * Theme.Space16;

    /// <summary>Width of the content area in the one-column layout at its reference width, between the side insets.</summary>
    public const float PanelWidth = Theme.CanvasWidth - 2 * Theme.Space16;

    public const float SidebarWidth = 224;

    /// <summary>The first width with the sidebar: the content beside it is as wide as the one column was designed for.</summary>
    public const float WideFrom = SidebarWidth + 2 * Theme.Space16 + PanelWidth;

    /// <summary>Text and forms read best no wider than this; wider content areas centre them.</summary>
    public const float ReadingWidth = 720;

    /// <summary>
    /// The least height each layout lays out on, the one that leaves the month its least panel (the tallest
    /// a panel needs): a shorter window shows the layout scaled down to its height, filling it.
    /// </summary>
    public const float NarrowLeastHeight = HeaderHeight + MainButtonArea + MonthPanelLayout.LeastHeight;

    public const float WideLeastHeight = 600;

    /// <summary>The window a first start opens (shrunk to the screen): landscape, with the sidebar.</summary>
    public static readonly Vector2 OpeningSize = new(1120, 760);

    /// <summary>The smallest window: the one column at the width it was designed for, as low as the wide layout goes.</summary>
    public static readonly Vector2 SmallestWindow = new(Theme.CanvasWidth, WideLeastHeight);

    public static bool IsWide(Vector2 canvas) => canvas.X >= WideFrom;

    /// <summary>
    /// The canvas for a window of this size: the window's own, never narrower than the one column, and where
    /// the window is lower than its layout needs, the window's shape enlarged to that height.
    /// </summary>
    public static Vector2 CanvasFor(Vector2 window)
    {
        var canvas = window with { X = MathF.Max(window.X, SmallestWindow.X) };
        var least = IsWide(canvas) ? WideLeastHeight : NarrowLeastHeight;
        return canvas.Y >= least ? canvas : canvas * (least / MathF.Max(canvas.Y, 1));
    }

    /// <summary>Where the content area lies inside the window: its distance from each edge.</summary>
    public static Padding ContentInsets(Vector2 canvas) => IsWide(canvas)
        ? new Padding(SidebarWidth + Theme.Space16, Theme.Space16, Theme.Space16, Theme.Space16)
        : new Padding(Theme.Space16, Theme.Space16, HeaderHeight, MainButtonArea);

    /// <summary>The content area's insets, widened at the sides where it is wider than reads well, so what is inside stands centred.</summary>
    public static Padding ReadingInsets(Vector2 canvas)
    {
        var content = ContentInsets(canvas);
        var spare = MathF.Max(0, (canvas.X - content.Sum(0) - ReadingWidth) / 2);
        return content with { Left = content.Left + spare, Right = content.Right + spare };
    }

    /// <summary>Builds the screen under the root and returns its controller, not started yet.</summary>
    public static MainMenu Build(ViewObject root, IClock clock)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Built apart and attached at the end, so it takes the root's look now.
        var screen = new ViewObject("Screen") { Style = root.EffectiveStyle };
        screen.Transform.Stretch();
        var reflow = screen.AddComponent<Reflow>();
        var menu = screen.AddComponent<MainMenu>();
        screen.AddComponent<AudioSource>();
        menu.click = AudioClip.SynthesizeClick();

        // Only seen once the main panel itself has been closed: the next back press quits.
        Blocks.Text(screen, "Farewell", "Press Esc again to close Morvanta.", Theme.BodySize, Theme.SecondaryText, TextAnchor.MiddleCenter)
            .Transform.Stretch(Theme.Space24, Theme.Space24);

        MainPanelLayout.Build(screen, menu, clock);

        var panels = new ViewObject("Panels", screen);
        reflow.Add(canvas => panels.Transform.Inset(ContentInsets(canvas)));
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
        SidebarLayout.Build(menu.mainPanel, menu);

        menu.storeNotice = NoticeBannerLayout.Build(screen);
        menu.newsBanner = NoticeBannerLayout.BuildNews(screen);
        menu.reminderBanner = NoticeBannerLayout.BuildReminders(screen);
        menu.undoBanner = UndoBannerLayout.Build(screen);
        menu.createdBanner = ConfirmationBannerLayout.Build(screen);
        menu.checkTodayPanel.GetComponent<CheckTodayPanel>()!.answerBanner = menu.createdBanner;
        // Above everything: nothing else is to be done while it asks.
        menu.unsavedDialog = UnsavedChangesDialogLayout.Build(screen, menu);
        screen.SetParent(root);
        reflow.Arrange(root.Stage?.CanvasSize ?? Stage.ReferenceSize);
        return menu;
    }

    /// <summary>
    /// Makes an object reach from inside the content area out to the window's edges, whichever layout is
    /// shown: the scrim behind a dialog, over the header, the main buttons or the sidebar too.
    /// </summary>
    public static void CoverWindow(ViewObject scrim)
    {
        ArgumentNullException.ThrowIfNull(scrim);
        Cover(scrim.Transform, Stage.ReferenceSize);
        Reflow.Of(scrim)?.Add(canvas => Cover(scrim.Transform, canvas));
    }

    private static void Cover(RectTransform scrim, Vector2 canvas)
    {
        var content = ContentInsets(canvas);
        scrim.Stretch(-content.Left, -content.Right, -content.Top, -content.Bottom);
    }
}
