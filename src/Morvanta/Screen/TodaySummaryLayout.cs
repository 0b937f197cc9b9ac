/*
 * Builds the main panel's button card about today together with the TodaySummary component that
 * goes with it. Build lays the rows out from top to bottom and hands the summary the labels and
 * the dot that vary, with Tile supplying the two count labels. Those labels start empty and the
 * card starts hidden, so nothing of it shows until the card is activated. A press anywhere on the
 * card goes to the menu's handlers.
 */
using System.Numerics;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Platform;
using Morvanta.Shell;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>
/// The main screen's card about today, in the place of the first-use help once habits exist: a headline,
/// the due and answered counts side by side, the next occurrence with its habit's colour, and the way
/// into the check-in. The whole card is one button.
/// </summary>
public static class TodaySummaryLayout
{
    private const float TileHeight = 84;
    private const float DotSize = 12;

    /// <summary>
    /// The welcome object is only handed on to the summary; its visibility stays as the caller had
    /// it.
    /// </summary>
    public static TodaySummary Build(ViewObject panel, ViewObject welcome, MainMenu menu, IClock clock)
    {
        var button = Blocks.CardButton(panel, "TodaySummary");
        var card = button.ViewObject;
        Blocks.Column(card, new Padding(Theme.Space24, Theme.Space24, Theme.Space24, Theme.Space16), Theme.Space16);

        // On the main panel, which stays up while the card comes and goes.
        var summary = panel.AddComponent<TodaySummary>();
        summary.menu = menu;
        summary.clock = clock;
        summary.welcome = welcome;
        summary.card = card;

        // The row's 48 splits into 20 for the caption and 28 for the headline, which has room for
        // a single line and so must not wrap.
        var top = Blocks.Row(card, "Top", 48);
        Blocks.Text(top, "Caption", "Today", Theme.CaptionSize, Theme.SecondaryText, TextAnchor.UpperLeft).Transform.PinTop(0, 20);
        summary.headline = Blocks.Text(top, "Headline", "", Theme.SectionSize, Theme.Text, TextAnchor.LowerLeft);
        summary.headline.Transform.PinTop(20, 28);
        summary.headline.Wrap = false;
        summary.headline.MaxLines = 1;

        var tiles = Blocks.Row(card, "Counts", TileHeight);
        summary.dueValue = Tile(tiles, "Due", "due today", left: true);
        summary.answeredValue = Tile(tiles, "Answered", "answered", left: false);

        var next = Blocks.Row(card, "Next", 48);
        Blocks.Text(next, "Caption", "Next due", Theme.CaptionSize, Theme.SecondaryText, TextAnchor.UpperLeft).Transform.PinTop(0, 20);
        summary.nextDot = Ui.Image(next, "Dot", Theme.Accent, Sprite.Circle, new Vector2(DotSize, DotSize));
        summary.nextDot.RaycastTarget = false;
        // The name takes the bottom 28 of the row, so its middle is at 14; the dot starts at 14 -
        // 6 = 8 to be centred on it.
        summary.nextDot.Transform.Place(new Vector2(0, 0), new Vector2(0, 14 - DotSize / 2), new Vector2(DotSize, DotSize), new Vector2(0, 0));
        summary.nextName = Blocks.Text(next, "Name", "", Theme.BodySize, Theme.Text);
        summary.nextName.Wrap = false;
        summary.nextName.MaxLines = 1;
        // Starts at 12 + 8 = 20 to clear the dot and ends 168 from the right, which is the 160 of
        // the time label plus a gap of 8; change these widths together.
        summary.nextName.Transform.PinBottom(0, 28, left: DotSize + Theme.Space8, right: 168);
        summary.nextWhen = Blocks.Text(next, "When", "", Theme.BodySize, Theme.Text, TextAnchor.MiddleRight);
        summary.nextWhen.Wrap = false;
        summary.nextWhen.MaxLines = 1;
        summary.nextWhen.Transform.Place(new Vector2(1, 0), Vector2.Zero, new Vector2(160, 28), new Vector2(1, 0));

        var rule = Ui.Image(card, "Hairline", Theme.Hairline, Sprite.Rectangle);
        rule.RaycastTarget = false;
        rule.ViewObject.AddComponent<LayoutElement>().PreferredHeight = 1;

        var action = Blocks.Row(card, "Action", 24);
        Blocks.Text(action, "Text", "Open today's check-in", Theme.BodySize, Theme.Accent).Transform.Stretch(right: 24);
        Glyphs.Chevron(action, Theme.Accent);

        button.OnClick.AddListener(menu.PlayButton);
        button.OnClick.AddListener(menu.OnTodaySummaryPressed);
        card.SetActive(false);
        return summary;
    }

    /// <summary>One count on a soft tile: the number large, what it counts below it.</summary>
    private static Label Tile(ViewObject row, string name, string caption, bool left)
    {
        var tile = Ui.Image(row, name, Theme.AccentSoft, Sprite.RoundedRectangle(Theme.ControlRadius));
        tile.RaycastTarget = false;
        // Each tile takes half the row and gives up 6 on its inner side: in a row 400 wide they
        // cover 0 to 194 and 206 to 400.
        tile.Transform.Span(new Vector2(left ? 0 : 0.5f, 0), new Vector2(left ? 0.5f : 1, 1),
            left: left ? 0 : Theme.Space12 / 2, right: left ? Theme.Space12 / 2 : 0);
        var value = Blocks.Text(tile.ViewObject, "Value", "", Theme.TitleSize, Theme.Accent);
        // The number fills 12 to 48 and the caption 50 to 70 of the tile's 84, so a lower
        // TileHeight must still leave room for 70.
        value.Transform.PinTop(Theme.Space12, 36, Theme.Space16, Theme.Space16);
        value.Wrap = false;
        Blocks.Text(tile.ViewObject, "Caption", caption, Theme.CaptionSize, Theme.SecondaryText).Transform.PinTop(50, 20, Theme.Space16, Theme.Space16);
        return value;
    }
}
