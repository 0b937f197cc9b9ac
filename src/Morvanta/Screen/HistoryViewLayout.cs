using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Views;
using static Morvanta.Screen.FormWidgets;

namespace Morvanta.Screen;

/// <summary>
/// The habit's history on a light card of its own over the chart card: a header with the way back to the
/// graph, a legend, the weekdays, the scrolling months, a status line, and the list a day opens.
/// </summary>
public static class HistoryViewLayout
{
    public const float HeaderHeight = 120;
    public const float StatusHeight = 28;
    public const float TitleHeight = 32;
    public const float RowHeight = 48;
    public const float MonthGap = 12;

    /// <summary>
    /// Month blocks to move along the column: a view under 450 high spans at most three months of four
    /// weeks (236 each with their name and gap), and one more is kept for the month coming in. A taller
    /// view makes more as it needs them.
    /// </summary>
    public const int MonthBlocks = 4;

    private const float SideInset = 12;

    /// <summary>Room at the right for the scroll bar.</summary>
    private const float BarInset = 14;

    /// <summary>The widest the weeks grow; on a card wider still they stand centred.</summary>
    private const float WidestGrid = HistoryMonth.Columns * 120;

    public static readonly HistoryLook Look = new(
        Surface: Theme.Card,
        Text: Theme.Text,
        QuietText: Theme.SecondaryText,
        NotDoneFill: Color.FromHex(0xECEEF3),
        NotDoneMark: Theme.Error,
        UnansweredEdge: Color.FromHex(0x8A91A3),
        FutureEdge: Theme.Hairline,
        Today: Theme.Accent,
        OnToday: Theme.OnAccent,
        Chosen: Theme.Accent,
        OnChosen: Theme.OnAccent,
        Choice: Theme.AccentSoft,
        OnChoice: Theme.Accent);

    /// <summary>Builds the history, hidden, filling the card; returns its controller and the button back to the graph.</summary>
    public static (HistoryCalendar History, Button Back) Build(ViewObject card)
    {
        var panel = Blocks.Card(card, "History");
        panel.Transform.Stretch();
        var history = panel.AddComponent<HistoryCalendar>();
        history.look = Look;
        (history.titleHeight, history.rowHeight, history.monthGap) = (TitleHeight, RowHeight, MonthGap);

        Blocks.Text(panel, "Title", "History", Theme.SectionSize, Theme.Text).Transform.PinTop(12, 28, Theme.Space16, 160);
        Blocks.Text(panel, "Subtitle", "Choose a day to change its answer", Theme.CaptionSize, Theme.SecondaryText).Transform.PinTop(40, 20, Theme.Space16, 160);
        var size = new Vector2(136, 36);
        var back = Soft(panel, "CloseHistoryButton", "View graph", size);
        CaptionOf(back).FontSize = Theme.CaptionSize;
        back.Transform.Place(new Vector2(1, 1), new Vector2(-Theme.Space16, -Theme.Space16), size, new Vector2(1, 1));
        (history.legendDone, history.legendDoneStrokes) = BuildLegend(panel);
        BuildWeekdays(panel);

        var scroll = new ViewObject("Months", panel);
        scroll.Transform.Stretch(top: HeaderHeight, bottom: StatusHeight);
        history.scrollView = scroll.AddComponent<ScrollView>();
        var content = new ViewObject("Column", scroll);
        content.Transform.PinTop(0, 0, SideInset, BarInset);
        history.months = [.. Enumerable.Range(0, MonthBlocks).Select(_ => BuildMonth(content))];
        history.focusRing = Ui.Image(content, "ChosenDay", Theme.Text, Sprite.Outline(2, Theme.ControlRadius)).ViewObject;
        history.focusRing.GetComponent<Image>()!.RaycastTarget = false;

        history.hint = "Keys: arrows to move, Enter to open, Y, N or Delete to answer";
        history.status = Blocks.Text(panel, "Status", history.hint, Theme.CaptionSize, Theme.SecondaryText);
        history.status.Wrap = false;
        history.status.MaxLines = 1;
        history.status.Transform.PinBottom(4, 20, Theme.Space16, Theme.Space16);

        history.dayAnswers = DayAnswersLayout.Build(panel);
        panel.SetActive(false);
        return (history, back);
    }

    /// <summary>Centres the weekdays and the months on a card of this width where it is wider than they grow.</summary>
    public static void Fit(ViewObject history, float width)
    {
        ArgumentNullException.ThrowIfNull(history);
        var spare = MathF.Max(0, (width - SideInset - BarInset - WidestGrid) / 2);
        history.Find("Weekdays")!.Transform.SideInsets(SideInset + spare, BarInset + spare);
        history.Find("Months/Column")!.Transform.SideInsets(SideInset + spare, BarInset + spare);
    }

    /// <summary>What each look means, with a mark that reads without its colour. Returns the done day's swatch and check.</summary>
    private static (Image Done, Image[] Check) BuildLegend(ViewObject panel)
    {
        var legend = Blocks.Row(panel, "Legend", 24);
        legend.Transform.PinTop(68, 24, Theme.Space16, Theme.Space16);
        var row = legend.AddComponent<HorizontalLayoutGroup>();
        row.ControlChildWidth = true;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        row.Spacing = Theme.Space8;
        // Its face lets the swatch itself show, in the habit's colour.
        var done = Key(legend, "Done", Theme.Accent, Color.Clear);
        Glyphs.Check(done, Theme.OnAccent, CheckMark.Compact, 0.8f);
        Glyphs.Cross(Key(legend, "Not done", Look.NotDoneFill, Look.NotDoneFill), Look.NotDoneMark, 0.7f);
        Key(legend, "No answer", Look.UnansweredEdge, Look.Surface);
        Key(legend, "To come", Look.FutureEdge, Look.Surface);
        return (done.GetComponent<Image>()!, [.. done.GetComponentsInChildren<Image>().Where(i => i.Name == "Glyph")]);
    }

    /// <summary>A swatch and its words; returns the swatch.</summary>
    private static ViewObject Key(ViewObject legend, string words, Color edge, Color face)
    {
        var swatch = Swatch(legend, edge, face);
        swatch.AddComponent<LayoutElement>().PreferredWidth = 20;
        var label = Blocks.Text(legend, words, words, Theme.CaptionSize, Theme.SecondaryText);
        label.Wrap = false;
        new ViewObject("Gap", legend).Transform.SizeDelta = new Vector2(Theme.Space4, 0);
        return swatch;
    }

    private static ViewObject Swatch(ViewObject parent, Color edge, Color face)
    {
        var outer = Ui.Image(parent, "Swatch", edge, Sprite.RoundedRectangle(5), new Vector2(20, 20));
        outer.RaycastTarget = false;
        var inner = Ui.Image(outer.ViewObject, "Face", face, Sprite.RoundedRectangle(4));
        inner.RaycastTarget = false;
        inner.Transform.Stretch(1.5f, 1.5f, 1.5f, 1.5f);
        return outer.ViewObject;
    }

    private static void BuildWeekdays(ViewObject panel)
    {
        var strip = new ViewObject("Weekdays", panel);
        strip.Transform.PinTop(98, 20, SideInset, BarInset);
        for (var i = 0; i < HistoryMonth.Columns; i++)
        {
            var name = Blocks.Text(strip, CalendarBlocks.WeekdayNames[i], CalendarBlocks.WeekdayNames[i], 12, Theme.SecondaryText, TextAnchor.MiddleCenter);
            name.Transform.Stretch();
            name.Transform.Share(i, HistoryMonth.Columns, 0);
        }
    }

    /// <summary>A month's name and six weeks of cells; the calendar places it down the column and hides the cells outside its month.</summary>
    private static HistoryMonth BuildMonth(ViewObject column)
    {
        var block = new ViewObject("Month", column);
        block.Transform.PinTop(0, TitleHeight + 6 * RowHeight);
        var month = block.AddComponent<HistoryMonth>();
        month.title = Blocks.Text(block, "MonthName", "", Theme.BodySize, Theme.Text);
        month.title.Transform.PinTop(4, 24, 4, 4);
        month.cells = new HistoryCell[6 * HistoryMonth.Columns];
        for (var i = 0; i < month.cells.Length; i++)
        {
            var (week, day) = Math.DivRem(i, HistoryMonth.Columns);
            month.cells[i] = BuildCell(block, day, TitleHeight + week * RowHeight);
        }
        block.SetActive(false);
        return month;
    }

    /// <summary>
    /// The day's number at the top left (on today's dot when it is today), how many were done at the bottom
    /// left, and the check or the cross at the right, all inside the day's edge.
    /// </summary>
    private static HistoryCell BuildCell(ViewObject block, int day, float top)
    {
        var slot = new ViewObject("Day", block);
        slot.Transform.PinTop(top, RowHeight);
        slot.Transform.Share(day, HistoryMonth.Columns, 0);
        var cell = slot.AddComponent<HistoryCell>();
        cell.edge = Ui.Image(slot, "Edge", Color.Clear, Sprite.RoundedRectangle(Theme.ControlRadius - 2));
        cell.edge.Transform.Stretch(3, 3, 3, 3);
        cell.face = Ui.Image(cell.edge.ViewObject, "Face", Color.Clear, Sprite.RoundedRectangle(Theme.ControlRadius - 4));
        cell.face.Transform.Stretch(2, 2, 2, 2);
        cell.face.RaycastTarget = false;
        cell.button = slot.AddComponent<Button>();
        cell.button.TargetGraphic = cell.edge;

        cell.todayMark = Ui.Image(slot, "Today", Theme.Accent, Sprite.Circle, new Vector2(24, 24));
        cell.todayMark.RaycastTarget = false;
        cell.todayMark.Transform.Place(new Vector2(0, 1), new Vector2(7, -6), new Vector2(24, 24), new Vector2(0, 1));
        cell.dayNumber = Blocks.Text(slot, "Number", "", Theme.CaptionSize, Theme.Text, TextAnchor.MiddleCenter);
        cell.dayNumber.Wrap = false;
        cell.dayNumber.Transform.Place(new Vector2(0, 1), new Vector2(7, -6), new Vector2(24, 24), new Vector2(0, 1));
        cell.count = Blocks.Text(slot, "Count", "", 12, Theme.Text, TextAnchor.MiddleLeft);
        cell.count.Wrap = false;
        cell.count.Transform.Place(Vector2.Zero, new Vector2(9, 6), new Vector2(36, 14), Vector2.Zero);

        cell.doneMark = Mark(slot, "DoneMark");
        Glyphs.Check(cell.doneMark, Theme.Text, CheckMark.Compact);
        cell.doneStrokes = [.. cell.doneMark.GetComponentsInChildren<Image>()];
        cell.notDoneMark = Mark(slot, "NotDoneMark");
        Glyphs.Cross(cell.notDoneMark, Look.NotDoneMark, 0.8f);
        cell.notDoneStrokes = [.. cell.notDoneMark.GetComponentsInChildren<Image>()];
        return cell;
    }

    private static ViewObject Mark(ViewObject slot, string name)
    {
        var mark = new ViewObject(name, slot);
        mark.Transform.Place(new Vector2(1, 0.5f), new Vector2(-18, 0), new Vector2(16, 16), new Vector2(0.5f, 0.5f));
        mark.SetActive(false);
        return mark;
    }
}
