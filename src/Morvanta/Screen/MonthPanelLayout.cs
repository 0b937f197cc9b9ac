using System.Numerics;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>The month calendar inside the calendar holder: title, month steps, weekday header and a 7 x 6 grid.</summary>
public static class MonthPanelLayout
{
    private const int Columns = 7;
    private const int Rows = 6;
    private const float GridGap = 4;
    private const float CellHeight = 76;
    private const float HeaderHeight = 48;
    private const float MarkerSize = 10;
    private const float GridTop = 88;
    private const float CellWidth = (ScreenLayout.PanelWidth - (Columns - 1) * GridGap) / Columns;

    /// <summary>Builds the "Monthly" panel as a child of the calendar holder and returns it, hidden.</summary>
    public static ViewObject Build(ViewObject calendarHolder)
    {
        var panel = Ui.Panel(calendarHolder, "Monthly", Theme.Background);
        panel.SetActive(false);
        var month = panel.AddComponent<MonthPanel>();

        (month.previousMonthButton, month.nextMonthButton, month.todayButton, month.monthInfo) =
            CalendarBlocks.Header(panel, "PreviousMonth", "NextMonth", "MonthInfo", HeaderHeight);

        var gridWidth = Columns * CellWidth + (Columns - 1) * GridGap;
        BuildWeekdayHeader(panel, gridWidth);
        month.daysHolder = BuildGrid(panel, gridWidth);
        month.rowTemplate = BuildMarkerTemplate(panel);
        BuildPickerBar(panel, month);
        return panel;
    }

    /// <summary>Below the grid, shown while the grid picks a date: what is picked, Cancel and Today.</summary>
    private static void BuildPickerBar(ViewObject panel, MonthPanel month)
    {
        const float top = GridTop + Rows * CellHeight + (Rows - 1) * GridGap + Theme.Space16;
        var bar = new ViewObject("DatePickerBar", panel);
        bar.Transform.PinTop(top, Theme.TouchTarget + 36);
        month.pickerTitle = Blocks.Text(bar, "PickerTitle", "", Theme.SectionSize, Theme.Text, TextAnchor.MiddleCenter);
        month.pickerTitle.Transform.PinTop(0, 28);
        var half = (ScreenLayout.PanelWidth - Theme.Space8) / 2;
        month.pickerCancelButton = FormWidgets.Soft(bar, "PickerCancel", "Cancel", new Vector2(half, Theme.TouchTarget));
        month.pickerCancelButton.Transform.Place(Vector2.Zero, Vector2.Zero, new Vector2(half, Theme.TouchTarget), Vector2.Zero);
        month.pickerTodayButton = FormWidgets.Primary(bar, "PickerToday", "Today", new Vector2(half, Theme.TouchTarget));
        month.pickerTodayButton.Transform.Place(new Vector2(1, 0), Vector2.Zero, new Vector2(half, Theme.TouchTarget), new Vector2(1, 0));
        month.pickerBar = bar;
        bar.SetActive(false);
    }

    private static void BuildWeekdayHeader(ViewObject panel, float gridWidth)
    {
        var header = new ViewObject("Weekdays", panel);
        header.Transform.Place(new(0.5f, 1), new(0, -58), new(gridWidth, 24), new(0.5f, 1));
        var row = header.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = GridGap;
        foreach (var name in CalendarBlocks.WeekdayNames)
        {
            var label = Ui.Label(header, name, name, Theme.CaptionSize, TextAnchor.MiddleCenter);
            label.Color = Theme.SecondaryText;
            label.Transform.SizeDelta = new(CellWidth, 24);
        }
    }

    private static ViewObject BuildGrid(ViewObject panel, float gridWidth)
    {
        var holder = new ViewObject("DaysHolder", panel);
        var height = Rows * CellHeight + (Rows - 1) * GridGap;
        holder.Transform.Place(new(0.5f, 1), new(0, -GridTop), new(gridWidth, height), new(0.5f, 1));
        var grid = holder.AddComponent<GridLayoutGroup>();
        grid.Columns = Columns;
        grid.CellSize = new(CellWidth, CellHeight);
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
        markers.Transform.Place(new(0.5f, 0), new(0, Theme.Space8), new(CellWidth - Theme.Space8, MarkerSize), new(0.5f, 0));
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
