using System.Globalization;
using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>The day calendar inside the calendar holder: title between day steps, and 24 hour rows on a scrolling card.</summary>
public static class DayPanelLayout
{
    // The title is two lines: the weekday, then the date in brackets.
    private const float HeaderHeight = 60;
    private const float Gutter = 56;
    private const float HourLineHeight = 28;
    private const float EntryRadius = 10;

    /// <summary>Builds the "Daily" panel as a child of the calendar holder and returns it, hidden.</summary>
    public static ViewObject Build(ViewObject calendarHolder)
    {
        var panel = Ui.Panel(calendarHolder, "Daily", Theme.Background);
        panel.SetActive(false);
        var day = panel.AddComponent<DayPanel>();

        (day.previousDayButton, day.nextDayButton, day.todayButton, day.dayInfo) =
            CalendarBlocks.Header(panel, "PreviousDay", "NextDay", "DayInfo", HeaderHeight);

        var card = Blocks.Card(panel, "Hours");
        card.Transform.Stretch(top: HeaderHeight + Theme.Space8);
        var scroll = Ui.ScrollView(card, "HoursScroll");
        scroll.Transform.Stretch(1, 1, 1, 1);
        var holder = scroll.Content!.ViewObject;
        holder.Name = "HoursHolder";
        var column = holder.GetComponent<VerticalLayoutGroup>()!;
        column.Padding = new Padding(0, 0, Theme.Space8, Theme.Space12);
        column.ControlChildHeight = true;
        for (var hour = 0; hour < 24; hour++) BuildHourRow(holder, hour);
        day.hoursHolder = holder;
        day.rowTemplate = BuildEntryTemplate(panel);
        day.darkText = Theme.Text;
        return panel;
    }

    // An hour row: its line with the hour in the gutter, then its entries stacked below the line.
    private static void BuildHourRow(ViewObject holder, int hour)
    {
        var text = hour.ToString("00", CultureInfo.InvariantCulture);
        var row = new ViewObject($"Hour {text}", holder);
        var stack = row.AddComponent<VerticalLayoutGroup>();
        stack.Padding = new Padding(Gutter, Theme.Space16, 0, Theme.Space4);
        stack.Spacing = Theme.Space4;
        stack.ControlChildHeight = true;

        var line = Blocks.Row(row, "Line", HourLineHeight);
        var label = Blocks.Text(line, "Hour", text, Theme.CaptionSize, Theme.SecondaryText, TextAnchor.MiddleLeft);
        label.Transform.Place(new(0, 0.5f), new(Theme.Space16 - Gutter, 0), new(Gutter - Theme.Space16, HourLineHeight), new(0, 0.5f));
        var rule = Ui.Image(line, "Rule", Theme.Hairline);
        rule.RaycastTarget = false;
        rule.Transform.AnchorMin = new Vector2(0, 0.5f);
        rule.Transform.AnchorMax = new Vector2(1, 0.5f);
        rule.Transform.SizeDelta = new Vector2(0, 1);
        rule.Transform.AnchoredPosition = Vector2.Zero;
    }

    // An entry: the habit's name on its colour, as tall as the name needs and never below a touch target.
    private static ViewObject BuildEntryTemplate(ViewObject panel)
    {
        var entry = Ui.Image(panel, "EntryTemplate", Theme.Accent, Sprite.RoundedRectangle(EntryRadius), new Vector2(200, Theme.TouchTarget));
        entry.ViewObject.AddComponent<Button>();
        var stack = entry.ViewObject.AddComponent<VerticalLayoutGroup>();
        stack.Padding = new Padding(Theme.Space16, Theme.Space16, 11, 11);
        stack.ControlChildHeight = true;
        var name = Blocks.Text(entry.ViewObject, "Name", "", Theme.BodySize, Color.White);
        name.Wrap = true;
        // A name too long for two lines ends in an ellipsis rather than stretching the hour.
        name.MaxLines = 2;
        entry.ViewObject.SetActive(false);
        return entry.ViewObject;
    }
}
