using System.Numerics;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>
/// The month calendar inside the calendar holder: title, month steps, weekday header and a 7 x 6 grid
/// across the panel's width. The cells grow with the room the panel has, each showing as many markers as
/// fit its width, and keep room below the grid for the picker's bar.
/// </summary>
public static class MonthPanelLayout
{
    private const int Columns = 7;
    private const int Rows = 6;
    private const float GridGap = 4;
    private const float HeaderHeight = 48;
    private const float MarkerSize = 10;
    private const float GridTop = 88;
    private const float PickerBarHeight = Theme.TouchTarget + 36;

    /// <summary>The height of a cell in the one-column layout; wider cells may grow taller, to this share of their width.</summary>
    private const float CellHeight = 76;
    private const float CellShape = 0.8f;

    /// <summary>The least height that keeps a day's number clear above its markers.</summary>
    public const float LeastCellHeight = 60;

    /// <summary>The least panel that gives every cell its least height, with room for the picker's bar.</summary>
    public const float LeastHeight = GridTop + Rows * LeastCellHeight + (Rows - 1) * GridGap + Theme.Space16 + PickerBarHeight;

    /// <summary>The panel the one-column layout gives the month at its reference size.</summary>
    private static readonly Vector2 ReferencePanel = new(ScreenLayout.PanelWidth, Theme.CanvasHeight - ScreenLayout.HeaderHeight - ScreenLayout.MainButtonArea);

    /// <summary>Builds the "Monthly" panel as a child of the calendar holder and returns it, hidden.</summary>
    public static ViewObject Build(ViewObject calendarHolder)
    {
        var panel = Ui.Panel(calendarHolder, "Monthly", Theme.Background);
        panel.SetActive(false);
        var month = panel.AddComponent<MonthPanel>();

        (month.previousMonthButton, month.nextMonthButton, month.todayButton, month.monthInfo) =
            CalendarBlocks.Header(panel, "PreviousMonth", "NextMonth", "MonthInfo", HeaderHeight);

        BuildWeekdayHeader(panel);
        month.daysHolder = BuildGrid(panel);
        month.rowTemplate = BuildMarkerTemplate(panel);
        BuildPickerBar(panel, month);
        var holder = month.daysHolder;
        (RectTransform Markers, RectTransform Ring)[] cells = [.. Enumerable.Range(0, holder.ChildCount).Select(i => holder.GetChild(i))
            .Select(cell => (cell.Find("Markers")!.Transform, cell.Find("Day/" + MonthPanel.TodayMarkName)!.Transform))];
        Arrange(month, cells, ReferencePanel);
        Reflow.Of(panel)?.Add(_ => Arrange(month, cells, panel.Transform.Size));
        return panel;
    }

    /// <summary>Sizes the cells for a panel of this size, places the picker's bar under them, and tells the month how many markers a day holds.</summary>
    private static void Arrange(MonthPanel month, (RectTransform Markers, RectTransform Ring)[] cells, Vector2 panel)
    {
        var width = (panel.X - (Columns - 1) * GridGap) / Columns;
        var room = (panel.Y - GridTop - Theme.Space16 - PickerBarHeight - (Rows - 1) * GridGap) / Rows;
        var height = MathF.Max(0, MathF.Min(room, MathF.Max(CellHeight, width * CellShape)));
        var holder = month.daysHolder;
        holder.GetComponent<GridLayoutGroup>()!.CellSize = new Vector2(width, height);
        var gridHeight = Rows * height + (Rows - 1) * GridGap;
        holder.Transform.PinTop(GridTop, gridHeight);
        month.pickerBar.Transform.PinTop(GridTop + gridHeight + Theme.Space16, PickerBarHeight);
        month.MarkersPerDay = Math.Max(1, (int)((width - Theme.Space8 + Theme.Space4) / (MarkerSize + Theme.Space4)));
        // A cell lower than the one column's keeps today's ring round the centred number clear of the
        // markers: they sit nearer its edge, and the ring shrinks to what is left.
        var markersBottom = height >= CellHeight ? Theme.Space8 : Theme.Space4;
        var ring = MathF.Min(CalendarBlocks.TodayRingSize, height - 2 * (markersBottom + MarkerSize + 1));
        foreach (var (markers, todayRing) in cells)
        {
            markers.PinBottom(markersBottom, MarkerSize, Theme.Space4, Theme.Space4);
            todayRing.SizeDelta = new Vector2(ring, ring);
        }
    }

    /// <summary>Below the grid, shown while the grid picks a date: what is picked, Cancel and Today.</summary>
    private static void BuildPickerBar(ViewObject panel, MonthPanel month)
    {
        var bar = new ViewObject("DatePickerBar", panel);
        month.pickerTitle = Blocks.Text(bar, "PickerTitle", "", Theme.SectionSize, Theme.Text, TextAnchor.MiddleCenter);
        month.pickerTitle.Transform.PinTop(0, 28);
        month.pickerCancelButton = FormWidgets.Soft(bar, "PickerCancel", "Cancel", Vector2.Zero);
        month.pickerCancelButton.Transform.PinBottom(0, Theme.TouchTarget);
        month.pickerCancelButton.Transform.Share(0, 2, Theme.Space8);
        month.pickerTodayButton = FormWidgets.Primary(bar, "PickerToday", "Today", Vector2.Zero);
        month.pickerTodayButton.Transform.PinBottom(0, Theme.TouchTarget);
        month.pickerTodayButton.Transform.Share(1, 2, Theme.Space8);
        month.pickerBar = bar;
        bar.SetActive(false);
    }

    private static void BuildWeekdayHeader(ViewObject panel)
    {
        var header = new ViewObject("Weekdays", panel);
        header.Transform.PinTop(58, 24);
        for (var i = 0; i < Columns; i++)
        {
            var name = CalendarBlocks.WeekdayNames[i];
            var label = Ui.Label(header, name, name, Theme.CaptionSize, TextAnchor.MiddleCenter);
            label.Color = Theme.SecondaryText;
            label.Transform.Stretch();
            label.Transform.Share(i, Columns, GridGap);
        }
    }

    private static ViewObject BuildGrid(ViewObject panel)
    {
        var holder = new ViewObject("DaysHolder", panel);
        var grid = holder.AddComponent<GridLayoutGroup>();
        grid.Columns = Columns;
        grid.Spacing = new(GridGap, GridGap);
        for (var i = 0; i < Columns * Rows; i++) BuildCell(holder, i);
        return holder;
    }

    // A cell: the tappable cell with its button, the day face (card and number, with today's ring;
    // hidden on blank days) as its first child and the marker holder as its second.
    private static void BuildCell(ViewObject holder, int index)
    {
        var cell = new ViewObject($"Cell {index}", holder);
        cell.AddComponent<Image>().Color = Engine.Color.Clear;
        var button = cell.AddComponent<Button>();

        var face = new ViewObject("Day", cell);
        face.Transform.Stretch();
        var card = face.AddComponent<Image>();
        card.Color = Theme.Card;
        card.Sprite = Sprite.RoundedRectangle(Theme.ControlRadius);
        button.TargetGraphic = card;
        var number = face.AddComponent<Label>();
        number.FontSize = Theme.BodySize;
        number.Color = Theme.Text;
        number.Alignment = TextAnchor.MiddleCenter;
        CalendarBlocks.TodayRing(face, MonthPanel.TodayMarkName);

        var markers = new ViewObject("Markers", cell);
        var row = markers.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.Space4;
        row.ControlChildHeight = false;
        row.ChildAlignment = TextAnchor.MiddleCenter;
    }

    private static ViewObject BuildMarkerTemplate(ViewObject panel)
    {
        var marker = Ui.Image(panel, "MarkerTemplate", Theme.Accent, Sprite.Circle, new Vector2(MarkerSize, MarkerSize));
        marker.RaycastTarget = false;
        marker.ViewObject.SetActive(false);
        return marker.ViewObject;
    }
}
