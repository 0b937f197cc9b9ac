using System.Numerics;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>
/// The week calendar inside the calendar holder: title between week steps, and seven day columns, Monday
/// first, across the panel's width. Markers wide enough for a few letters carry their habit's name.
/// </summary>
public static class WeekPanelLayout
{
    private const float HeaderHeight = 48;
    private const float ColumnGap = 4;
    private const float DateTop = 30;
    private const float DateHeight = 36;
    private const float MarkersTop = DateTop + DateHeight + Theme.Space12;
    private const float MarkerGap = 6;
    private const float MarkerRadius = 8;
    private const float MoreHeight = 24;

    /// <summary>The least width of a marker that shows its habit's name.</summary>
    private const float NamedMarker = 80;

    /// <summary>Builds the "Weekly" panel as a child of the calendar holder and returns it, hidden.</summary>
    public static ViewObject Build(ViewObject calendarHolder)
    {
        var panel = Ui.Panel(calendarHolder, "Weekly", Theme.Background);
        panel.SetActive(false);
        var week = panel.AddComponent<WeekPanel>();

        (week.previousWeekButton, week.nextWeekButton, week.todayButton, week.weekInfo) =
            CalendarBlocks.Header(panel, "PreviousWeek", "NextWeek", "WeekInfo", HeaderHeight);

        var row = new ViewObject("Days", panel);
        row.Transform.Stretch(top: HeaderHeight + Theme.Space8);
        var holders = new ViewObject[7];
        var numbers = new Label[7];
        var marks = new ViewObject[7];
        var more = new Label[7];
        for (var i = 0; i < 7; i++) (holders[i], numbers[i], marks[i], more[i]) = BuildColumn(row, i);
        (week.mondayHolder, week.tuesdayHolder, week.wednesdayHolder, week.thursdayHolder, week.fridayHolder, week.saturdayHolder, week.sundayHolder) =
            (holders[0], holders[1], holders[2], holders[3], holders[4], holders[5], holders[6]);
        week.dayNumbers = numbers;
        week.todayMarks = marks;
        week.moreLabels = more;
        week.rowTemplate = BuildMarkerTemplate(panel);
        week.darkText = Theme.Text;
        Reflow.Of(panel)?.Add(canvas => Arrange(week, ScreenLayout.IsWide(canvas) ? panel.Transform.Height : 0));
        return panel;
    }

    /// <summary>
    /// Six markers a column, and in the wide layout as many more as its height holds; the count of the rest
    /// stands under the last.
    /// </summary>
    private static void Arrange(WeekPanel week, float panelHeight)
    {
        const float step = Theme.TouchTarget + MarkerGap;
        var column = panelHeight - HeaderHeight - Theme.Space8;
        var fit = (int)((column - MarkersTop - MarkerGap - MoreHeight - MarkerGap) / step);
        week.MarkersPerDay = Math.Max(WeekPanel.MarkersInColumn, fit);
        foreach (var more in week.moreLabels) more.Transform.PinTop(MoreTop(week.MarkersPerDay), MoreHeight);
    }

    private static float MoreTop(int markers) => MarkersTop + MarkerGap + markers * (Theme.TouchTarget + MarkerGap);

    // A column: one card that is the column's button, with the weekday and date at its top, the marker
    // holder below them and, under a full holder, the count of the occurrences without a marker.
    private static (ViewObject Holder, Label Number, ViewObject TodayMark, Label More) BuildColumn(ViewObject row, int index)
    {
        var name = CalendarBlocks.WeekdayNames[index];
        var card = Blocks.CardButton(row, name).ViewObject;
        var seventh = 1f / 7;
        card.Transform.Span(new Vector2(index * seventh, 0), new Vector2((index + 1) * seventh, 1),
            left: index == 0 ? 0 : ColumnGap / 2, right: index == 6 ? 0 : ColumnGap / 2);

        Blocks.Text(card, "Weekday", name, Theme.CaptionSize, Theme.SecondaryText, TextAnchor.MiddleCenter).Transform.PinTop(Theme.Space8, 20);
        var number = Blocks.Text(card, "Date", "", Theme.SectionSize, Theme.Text, TextAnchor.MiddleCenter);
        number.Transform.PinTop(DateTop, DateHeight);
        var mark = CalendarBlocks.TodayRing(number.ViewObject, "Today");

        var holder = new ViewObject("Markers", card);
        holder.Transform.Stretch(top: MarkersTop);
        var stack = holder.AddComponent<VerticalLayoutGroup>();
        stack.Padding = new Padding(MarkerGap, MarkerGap, 0, MarkerGap);
        stack.Spacing = MarkerGap;
        stack.ControlChildHeight = true;

        var more = Blocks.Text(card, "More", "", Theme.BodySize, Theme.SecondaryText, TextAnchor.MiddleCenter);
        more.Transform.PinTop(MoreTop(WeekPanel.MarkersInColumn), MoreHeight);
        more.ViewObject.SetActive(false);
        return (holder, number, mark, more);
    }

    // A marker: the habit's colour, as tall as a touch target, and its name on it where it is wide enough.
    private static ViewObject BuildMarkerTemplate(ViewObject panel)
    {
        var marker = Ui.Image(panel, "MarkerTemplate", Theme.Accent, Sprite.RoundedRectangle(MarkerRadius), new Vector2(56, Theme.TouchTarget));
        marker.ViewObject.AddComponent<Button>();
        marker.ViewObject.AddComponent<LayoutElement>().PreferredHeight = Theme.TouchTarget;
        var name = Blocks.Text(marker.ViewObject, "Name", "", Theme.CaptionSize, Theme.OnAccent);
        name.Wrap = false;
        name.MaxLines = 1;
        name.Transform.Stretch(Theme.Space8, Theme.Space8);
        name.ViewObject.SetActive(false);
        var words = marker.ViewObject.AddComponent<WordsFromWidth>();
        words.Words = name.ViewObject;
        words.MinimumWidth = NamedMarker;
        marker.ViewObject.SetActive(false);
        return marker.ViewObject;
    }
}
