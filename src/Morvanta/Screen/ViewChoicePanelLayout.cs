/*
 * Builds the view chooser's page as a scrollable column of button cards placed at computed
 * offsets. Build works downwards, deriving each section's top from the heights and gaps above it,
 * and ends by giving the column its total height. WideCard and CalendarCard make the cards and
 * return their buttons, which Build stores on the ViewChoicePanel component. The only click
 * handler attached here is the menu's PlayButton, and the finished panel is handed over through
 * the menu rather than returned.
 */
using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Shell;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>The view chooser: today's check-in as the main card, all habits, then the three calendars in a row.</summary>
public static class ViewChoicePanelLayout
{
    /// <summary>
    /// The vertical offsets in Build are sums of these heights, so changing one moves everything
    /// below it.
    /// </summary>
    private const float WideCardHeight = 88;
    private const float CalendarCardHeight = 164;
    private const float BadgeSize = 44;

    public static void Build(ViewObject panels, MainMenu menu)
    {
        var (panel, page) = Blocks.Page(panels, "ViewChoice", "Look at your habits", "Answer today's questions, browse every habit or open a calendar.");
        var chooser = panel.AddComponent<ViewChoicePanel>();
        // The cards keep their places; a window too short for them all scrolls them.
        page.AddComponent<ScrollView>();
        var body = new ViewObject("Cards", page);

        chooser.viewTodayButton = WideCard(body, "TodayButton", "Today", "Answer for what is due today", top: 0, accent: true, Glyphs.Today);
        chooser.viewAllButton = WideCard(body, "AllButton", "All habits", "Every habit with its rhythm, success and streak",
            top: WideCardHeight + Theme.Space12, accent: false, Glyphs.List);

        // Two wide cards, each with a gap of 12, and 12 more before the new section: 2 * (88 + 12)
        // + 12 = 212.
        var calendarsTop = 2 * (WideCardHeight + Theme.Space12) + Theme.Space12;
        Blocks.Text(body, "Calendars", "Calendars", Theme.CaptionSize, Theme.SecondaryText).Transform.PinTop(calendarsTop, 20);
        var row = new ViewObject("CalendarButtons", body);
        row.Transform.PinTop(calendarsTop + 20 + Theme.Space8, CalendarCardHeight);
        chooser.viewDayButton = CalendarCard(row, "DayButton", 0, "Day", "Hour by hour", Glyphs.Day);
        chooser.viewWeekButton = CalendarCard(row, "WeekButton", 1, "Week", "Seven days", Glyphs.Week);
        chooser.viewMonthButton = CalendarCard(row, "MonthButton", 2, "Month", "The whole month", Glyphs.Month);

        // Continues below the calendar cards: 212 + 20 + 8 + 164 + 24 = 428, which puts the
        // backups card at 456.
        var dataTop = calendarsTop + 20 + Theme.Space8 + CalendarCardHeight + Theme.Space24;
        Blocks.Text(body, "YourData", "Your data", Theme.CaptionSize, Theme.SecondaryText).Transform.PinTop(dataTop, 20);
        chooser.viewBackupsButton = WideCard(body, "BackupsButton", "Backups and export", "Daily copies to go back to, spreadsheet and calendar files",
            top: dataTop + 20 + Theme.Space8, accent: false, BackupsPanelLayout.Glyph);
        // One wide card and a gap below the backups card: 456 + 88 + 12 = 556.
        var settingsTop = dataTop + 20 + Theme.Space8 + WideCardHeight + Theme.Space12;
        chooser.viewSettingsButton = WideCard(body, "SettingsButton", "Settings", "Reminders with the window closed, starting at log-in",
            top: settingsTop, accent: false, SettingsPanelLayout.Glyph);
        // The column ends with the settings card, at 556 + 88 = 644. A card added below it has to
        // be counted here too, or the column's height leaves it out.
        body.Transform.PinTop(0, settingsTop + WideCardHeight);

        // Runs after the assignments above because the buttons are reached through the chooser's
        // fields.
        foreach (var button in chooser.Buttons) button.OnClick.AddListener(menu.PlayButton);
        chooser.viewBackupsButton.OnClick.AddListener(menu.PlayButton);
        chooser.viewSettingsButton.OnClick.AddListener(menu.PlayButton);
        menu.viewChoicePanel = panel;
    }

    /// <summary>
    /// Makes a card across the full width, top units below the column's upper edge. The glyph
    /// callback draws into the badge in the colour it is given, and accent switches the card,
    /// badge, glyph and both texts together so that they stay readable on each other.
    /// </summary>
    private static Button WideCard(ViewObject body, string name, string title, string caption, float top, bool accent, Action<ViewObject, Color> glyph)
    {
        var button = Blocks.CardButton(body, name, accent);
        var card = button.ViewObject;
        card.Transform.PinTop(top, WideCardHeight);
        var ink = accent ? Theme.OnAccent : Theme.Text;
        var badge = Blocks.Badge(card, accent ? Theme.OnAccent.WithAlpha(0.18f) : Theme.AccentSoft, BadgeSize);
        badge.Transform.Place(new Vector2(0, 0.5f), new Vector2(Theme.Space24, 0), new Vector2(BadgeSize, BadgeSize), new Vector2(0, 0.5f));
        glyph(badge, accent ? Theme.OnAccent : Theme.Accent);
        // The text starts after the margin, the badge and a gap: 24 + 44 + 16 = 84.
        const float textLeft = Theme.Space24 + BadgeSize + Theme.Space16;
        var heading = Blocks.Text(card, "Title", title, Theme.SectionSize, ink, TextAnchor.LowerLeft);
        // Title and caption meet at the card's middle, the title set low in the upper half and the
        // caption high in the lower. The negative inset lets the title reach 2 past the middle,
        // and the caption starts 4 past it.
        heading.Transform.Span(new Vector2(0, 0.5f), Vector2.One, left: textLeft, right: Theme.Space16, bottom: -2);
        var line = Blocks.Text(card, "Caption", caption, Theme.CaptionSize, accent ? ink.WithAlpha(0.85f) : Theme.SecondaryText, TextAnchor.UpperLeft);
        line.Transform.Span(Vector2.Zero, new Vector2(1, 0.5f), left: textLeft, right: Theme.Space16, top: 4);
        return button;
    }

    /// <summary>
    /// Makes one of three cards side by side; column runs from 0 to 2 and decides both the third it
    /// takes and which sides are inset.
    /// </summary>
    private static Button CalendarCard(ViewObject row, string name, int column, string title, string caption, Action<ViewObject, Color> glyph)
    {
        var button = Blocks.CardButton(row, name);
        var card = button.ViewObject;
        var third = 1f / 3;
        // Only sides facing a neighbour give up 6, so the gaps are 12 and the outer edges stay
        // flush. In a row 600 wide the cards cover 0 to 194, 206 to 394 and 406 to 600.
        card.Transform.Span(new Vector2(column * third, 0), new Vector2((column + 1) * third, 1),
            left: column == 0 ? 0 : Theme.Space12 / 2, right: column == 2 ? 0 : Theme.Space12 / 2);
        var badge = Blocks.Badge(card, Theme.AccentSoft, BadgeSize + 4);
        // Hangs from the top edge: the 48-high badge covers 24 to 72, the title 88 to 116 and the
        // caption 118 to 138 of the card's 164.
        badge.Transform.Place(new Vector2(0.5f, 1), new Vector2(0, -Theme.Space24), new Vector2(BadgeSize + 4, BadgeSize + 4), new Vector2(0.5f, 1));
        glyph(badge, Theme.Accent);
        Blocks.Text(card, "Title", title, Theme.SectionSize, Theme.Text, TextAnchor.MiddleCenter).Transform.PinTop(88, 28, Theme.Space8, Theme.Space8);
        Blocks.Text(card, "Caption", caption, Theme.CaptionSize, Theme.SecondaryText, TextAnchor.MiddleCenter).Transform.PinTop(118, 20, Theme.Space8, Theme.Space8);
        return button;
    }
}
