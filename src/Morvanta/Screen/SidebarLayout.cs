using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Input;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Shell;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>
/// The wide layout's sidebar down the window's left edge, on the main panel: below the app's name and the
/// date, the create button and an entry for each view, grouped as the chooser groups its cards, and the quit
/// control at its foot. Each entry presses the chooser's card (or the create button) by the same handlers.
/// </summary>
public static class SidebarLayout
{
    // Close enough that every entry stands above the quit control in the lowest wide window.
    private const float CreateTop = 96;
    private const float CreateHeight = 48;
    private const float EntryHeight = Theme.TouchTarget;
    private const float EntryGap = 2;
    // Room for the focus ring of the entry above a heading to stand clear of the heading's letters.
    private const float GroupGap = Theme.Space8;
    private const float GroupHeading = 20;
    private const float BadgeSize = 36;

    /// <summary>Builds the sidebar on the main panel, under the header's texts it shows, hidden until the window is wide.</summary>
    public static void Build(ViewObject mainPanel, MainMenu menu)
    {
        var sidebar = Ui.Image(mainPanel, "Sidebar", Theme.Card).ViewObject;
        sidebar.Tag = MainMenu.main;
        // Behind the app's name, the date and the quit control, which stand on it in the wide layout.
        sidebar.SetSiblingIndex(1);
        sidebar.Transform.AnchorMin = Vector2.Zero;
        sidebar.Transform.AnchorMax = new Vector2(0, 1);
        sidebar.Transform.Pivot = Vector2.Zero;
        sidebar.Transform.SizeDelta = new Vector2(ScreenLayout.SidebarWidth, 0);
        sidebar.Transform.AnchoredPosition = Vector2.Zero;
        var edge = Ui.Image(sidebar, "Edge", Theme.Hairline);
        edge.RaycastTarget = false;
        edge.Transform.AnchorMin = new Vector2(1, 0);
        edge.Transform.AnchorMax = Vector2.One;
        edge.Transform.Pivot = new Vector2(1, 0.5f);
        edge.Transform.SizeDelta = new Vector2(1, 0);
        edge.Transform.AnchoredPosition = Vector2.Zero;

        var nav = sidebar.AddComponent<NavigationSidebar>();
        (nav.chosenFace, nav.restFace, nav.chosenText, nav.restText) = (Theme.AccentSoft, Theme.Card, Theme.Accent, Theme.Text);
        nav.createButton = menu.createButton;
        nav.createPanel = menu.createHabitPanel;
        nav.createEntry = CreateEntry(sidebar);
        nav.createEntry.OnClick.AddListener(menu.OnSidebarCreatePressed);
        nav.createEntry.ViewObject.AddComponent<KeyShortcut>().Keys = [EditKey.New];

        var chooser = menu.viewChoicePanel.GetComponent<ViewChoicePanel>()!;
        var calendars = menu.calendarPanel.GetComponent<CalendarPanel>()!;
        (string Title, Action<ViewObject, Color> Glyph, Button Card, ViewObject Panel, string? Group)[] views =
        [
            ("Today", Glyphs.Today, chooser.viewTodayButton, menu.checkTodayPanel, null),
            ("All habits", Glyphs.List, chooser.viewAllButton, menu.allHabitViewerPanel, null),
            ("Day", Glyphs.Day, chooser.viewDayButton, calendars.dailyPanel, "Calendars"),
            ("Week", Glyphs.Week, chooser.viewWeekButton, calendars.weeklyPanel, null),
            ("Month", Glyphs.Month, chooser.viewMonthButton, calendars.monthlyPanel, null),
            ("Backups and export", BackupsPanelLayout.Glyph, chooser.viewBackupsButton, menu.backupsPanel, "Your data"),
            ("Settings", SettingsPanelLayout.Glyph, chooser.viewSettingsButton, menu.settingsPanel, null),
        ];
        // The headings' room comes out of the gap under the create button: Settings keeps clear of the quit control.
        var top = CreateTop + CreateHeight + Theme.Space8;
        List<(Button, Image, Label)> entries = [];
        foreach (var (title, glyph, card, _, group) in views)
        {
            if (group is not null)
            {
                top += GroupGap;
                Blocks.Text(sidebar, group, group, Theme.CaptionSize, Theme.SecondaryText, TextAnchor.LowerLeft)
                    .Transform.PinTop(top, GroupHeading - 2, Theme.Space24, Theme.Space16);
                top += GroupHeading;
            }
            var entry = Entry(sidebar, "Sidebar" + title.Replace(" ", "", StringComparison.Ordinal), title, glyph, top);
            entry.Button.OnClick.AddListener(() => menu.OnSidebarViewPressed(card));
            entries.Add(entry);
            top += EntryHeight + EntryGap;
        }
        nav.entries = [.. entries.Select(e => e.Item1)];
        nav.faces = [.. entries.Select(e => e.Item2)];
        nav.words = [.. entries.Select(e => e.Item3)];
        nav.panels = [.. views.Select(v => v.Panel)];
        sidebar.SetActive(false);
        Reflow.Of(mainPanel)?.Add(canvas => sidebar.SetActive(ScreenLayout.IsWide(canvas)));
    }

    /// <summary>The main action, as the main create button looks: filled with the accent, a plus in a badge.</summary>
    private static Button CreateEntry(ViewObject sidebar)
    {
        var button = Blocks.CardButton(sidebar, "SidebarCreate", accent: true);
        button.Transform.PinTop(CreateTop, CreateHeight, Theme.Space16, Theme.Space16);
        var badge = Blocks.Badge(button.ViewObject, Theme.OnAccent.WithAlpha(0.18f), BadgeSize - 4);
        badge.Transform.Place(new Vector2(0, 0.5f), new Vector2(Theme.Space8, 0), new Vector2(BadgeSize - 4, BadgeSize - 4), new Vector2(0, 0.5f));
        Glyphs.Plus(badge, Theme.OnAccent);
        var words = Blocks.Text(button.ViewObject, "Title", "Create habit", Theme.BodySize, Theme.OnAccent);
        words.Wrap = false;
        words.Transform.Stretch(left: Theme.Space8 + BadgeSize + Theme.Space8, right: Theme.Space8);
        return button;
    }

    /// <summary>An entry: its face (marked while its view is shown), the view's glyph, its name.</summary>
    private static (Button Button, Image Face, Label Words) Entry(ViewObject sidebar, string name, string title, Action<ViewObject, Color> glyph, float top)
    {
        var face = Ui.Image(sidebar, name, Theme.Card, Sprite.RoundedRectangle(Theme.ControlRadius));
        face.Transform.PinTop(top, EntryHeight, Theme.Space8, Theme.Space8);
        var button = face.ViewObject.AddComponent<Button>();
        button.TargetGraphic = face;
        var badge = Blocks.Badge(face.ViewObject, Theme.AccentSoft, BadgeSize);
        badge.Transform.Place(new Vector2(0, 0.5f), new Vector2(Theme.Space8, 0), new Vector2(BadgeSize, BadgeSize), new Vector2(0, 0.5f));
        glyph(badge, Theme.Accent);
        var words = Blocks.Text(face.ViewObject, "Title", title, Theme.BodySize, Theme.Text);
        words.Wrap = false;
        words.Transform.Stretch(left: Theme.Space8 + BadgeSize + Theme.Space8, right: Theme.Space4);
        return (button, face, words);
    }
}
