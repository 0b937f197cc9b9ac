using System.Numerics;
using Morvanta.Editor;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;
using static Morvanta.Screen.FormWidgets;

namespace Morvanta.Screen;

/// <summary>
/// The habit viewer: a header with the name, the rule sentence, the runs and the previous and next arrows; a
/// row of edit buttons; the chart card holding the success graph, the streak chart or the history; the rule editor as a sheet
/// over the body, the name editor and the colour picker as dialogs over everything.
/// </summary>
public static class HabitViewerPanelLayout
{
    private const float HeaderHeight = 116;
    private const float ActionsHeight = Theme.TouchTarget;
    private const float ChartHeaderHeight = 64;
    private const float FooterHeight = 100;
    private const float ArrowSize = Theme.TouchTarget;

    private static readonly Vector2 ChartSwitchSize = new(136, 36);
    private static readonly Vector2 HistorySwitchSize = new(96, 36);

    /// <summary>Builds the viewer panel, hidden, with its controller attached and returns it.</summary>
    public static ViewObject Build(ViewObject panels)
    {
        var panel = Ui.Panel(panels, "HabitViewer", Theme.Background);
        panel.SetActive(false);
        var viewer = panel.AddComponent<HabitViewerPanel>();

        BuildHeader(panel, viewer);
        var body = new ViewObject("Body", panel);
        body.Transform.Stretch(top: HeaderHeight + Theme.Space8);
        BuildActions(body, viewer);
        BuildCharts(body, viewer);
        BuildRuleEditor(body, viewer);
        BuildNameEditor(panel, viewer);

        var picker = ColorPickerLayout.Build(panel);
        viewer.colorBlocker = picker.Blocker;
        viewer.colorPicker = picker.Picker;
        viewer.acceptColorButton = picker.Accept;
        return panel;
    }

    private static void BuildHeader(ViewObject panel, HabitViewerPanel viewer)
    {
        var header = new ViewObject("Header", panel);
        header.Transform.PinTop(0, HeaderHeight);
        viewer.previousHabitButton = Arrow(header, "PreviousHabitButton", pointsLeft: true);
        viewer.nextHabitButton = Arrow(header, "NextHabitButton", pointsLeft: false);
        const float side = ArrowSize + Theme.Space12;
        viewer.habitName = Blocks.Text(header, "HabitName", "", Theme.SectionSize, Theme.Text, TextAnchor.MiddleCenter);
        viewer.habitName.MaxLines = 1;
        viewer.habitName.Transform.PinTop(Theme.Space8, 34, side, side);
        viewer.habitRule = Blocks.Text(header, "HabitRule", "", Theme.CaptionSize, Theme.SecondaryText, TextAnchor.UpperCenter);
        viewer.habitRule.MaxLines = 2;
        viewer.habitRule.Transform.PinTop(46, 44, side, side);
        viewer.habitRuns = Blocks.Text(header, "HabitRuns", "", Theme.CaptionSize, Theme.Text, TextAnchor.MiddleCenter);
        viewer.habitRuns.MaxLines = 1;
        viewer.habitRuns.Transform.PinTop(92, 20, side, side);
    }

    /// <summary>The calendars' round step button, at one end of the header.</summary>
    private static Button Arrow(ViewObject header, string name, bool pointsLeft)
    {
        var button = Blocks.StepButton(header, name, pointsLeft);
        var x = pointsLeft ? 0f : 1f;
        button.Transform.Place(new Vector2(x, 0.5f), Vector2.Zero, button.Transform.SizeDelta, new Vector2(x, 0.5f));
        return button;
    }

    private static void BuildActions(ViewObject body, HabitViewerPanel viewer)
    {
        var actions = Row(body, "Actions", ActionsHeight);
        actions.Transform.PinTop(0, ActionsHeight);
        var width = (ScreenLayout.PanelWidth - 2 * Theme.Space8) / 3;
        viewer.nameEditButton = Soft(actions, "NameEditButton", "Rename", new Vector2(width, ActionsHeight));
        viewer.ruleEditButton = Soft(actions, "RuleEditButton", "Edit rule", new Vector2(width, ActionsHeight));
        viewer.colorButton = Soft(actions, "ColorButton", "Colour", new Vector2(width, ActionsHeight));
        var readable = viewer.colorButton.ViewObject.AddComponent<ReadableCaption>();
        readable.caption = CaptionOf(viewer.colorButton);
        readable.onClear = Theme.Text;
        readable.darkText = Theme.Text;
        readable.laidOutOn = readable.ViewObject.GetComponent<Image>()!.Color;
    }

    private static void BuildCharts(ViewObject body, HabitViewerPanel viewer)
    {
        var card = Blocks.Card(body, "ChartCard");
        card.Transform.Stretch(top: ActionsHeight + Theme.Space12);

        viewer.windowGraph = SuccessGraphLayout.Build(card);
        viewer.windowGraph.Transform.Stretch(top: ChartHeaderHeight);
        viewer.streakViewer = StreakChartLayout.Build(card);
        viewer.streakViewer.Transform.Stretch(top: ChartHeaderHeight, bottom: Theme.Space8);
        viewer.streakViewer.ViewObject.SetActive(false);

        viewer.viewStreaksButton = ChartSwitch(card, "ViewStreaksButton", "View streaks", "Success rate", "After each answer, in percent");
        viewer.viewGraphButton = ChartSwitch(card, "ViewGraphButton", "View graph", "Streaks", "Yes answers in a row, by date");
        viewer.viewHistoryButton = HistorySwitch(card);
        // Drawn after the chart's title, so a dot's tooltip near the top shows over it, not under it.
        viewer.windowGraph.ViewObject.SetAsLastSibling();
        (viewer.history, viewer.closeHistoryButton) = HistoryViewLayout.Build(card);
    }

    /// <summary>Beside the chart switch, in its look: opens the history over the charts.</summary>
    private static Button HistorySwitch(ViewObject card)
    {
        var button = Soft(card, "ViewHistoryButton", "History", HistorySwitchSize);
        CaptionOf(button).FontSize = Theme.CaptionSize;
        var x = -Theme.Space16 - ChartSwitchSize.X - Theme.Space8;
        button.Transform.Place(new Vector2(1, 1), new Vector2(x, -Theme.Space16), HistorySwitchSize, new Vector2(1, 1));
        return button;
    }

    /// <summary>
    /// The button at the card's top right that switches to the other chart. It carries the title of the
    /// chart shown while it is, at the card's top left, so the title changes with the chart.
    /// </summary>
    private static Button ChartSwitch(ViewObject card, string name, string caption, string title, string subtitle)
    {
        var size = ChartSwitchSize;
        var button = Soft(card, name, caption, size);
        CaptionOf(button).FontSize = Theme.CaptionSize;
        button.Transform.Place(new Vector2(1, 1), new Vector2(-Theme.Space16, -Theme.Space16), size, new Vector2(1, 1));

        // From the button's left edge back to the card's left padding; the history switch stands between.
        var back = ScreenLayout.PanelWidth - size.X - 2 * Theme.Space16;
        var room = back - HistorySwitchSize.X - 2 * Theme.Space8;
        var heading = Blocks.Text(button.ViewObject, "Title", title, Theme.SectionSize, Theme.Text);
        heading.Wrap = false;
        heading.Transform.Place(new Vector2(0, 1), new Vector2(-back, 2), new Vector2(room, 28), new Vector2(0, 1));
        var line = Blocks.Text(button.ViewObject, "Subtitle", subtitle, Theme.CaptionSize, ChartLook.Text);
        line.Wrap = false;
        line.Transform.Place(new Vector2(0, 1), new Vector2(-back, -26), new Vector2(room, 20), new Vector2(0, 1));
        return button;
    }

    private static void BuildRuleEditor(ViewObject body, HabitViewerPanel viewer)
    {
        var sheet = Ui.Panel(body, "RuleEditPanel", Theme.Background);
        viewer.ruleEditPanel = sheet;
        var content = RuleCards.ScrollingColumn(sheet, "RuleScroll", FooterHeight);
        viewer.ruleScroll = content.Parent!.GetComponent<ScrollView>()!;
        var rows = content.AddComponent<CollapsedWhenEmpty>();

        var repetition = RuleCards.Repetition(content, wordInField: true);
        (viewer.repititionDropdown, viewer.interval) = (repetition.Type, repetition.Interval);
        var choiceRow = Row(repetition.Card, "ChoiceRow", 32);
        var choice = choiceRow.AddComponent<ToggleGroup>();
        viewer.onDay = Check(choiceRow, "OnDay", "On day", 160, choice);
        viewer.onThe = Check(choiceRow, "OnThe", "On the", 160, choice);
        (viewer.months, viewer.dayOfMonth) = RuleCards.DayOfMonthRow(repetition.Card);
        (viewer.ordinalDropdown, viewer.daysOfWeek, viewer.month) = RuleCards.OrdinalRow(repetition.Card);
        viewer.onDay.IsOn = true;

        viewer.weeklyHolder = RuleCards.Weekdays(content);
        viewer.timeEntryHolder = RuleCards.Time(content);
        var ending = RuleCards.Ending(content, withPicker: false, wordInField: true);
        (viewer.ending, viewer.count, viewer.endDateEntryHolder) = (ending.Ending, ending.Count, ending.EndDateHolder);
        var amount = RuleCards.Amount(content);
        (viewer.hasLength, viewer.length, viewer.unitName, viewer.lengthEntry) = (amount.HasLength, amount.Length, amount.UnitName, amount.LengthEntry);

        // The viewer hides these controls one by one; a row with none left shown takes no room.
        rows.Rows.AddRange([choiceRow, viewer.months.ViewObject.Parent!, viewer.ordinalDropdown.ViewObject.Parent!, viewer.count.ViewObject.Parent!]);

        var footer = new ViewObject("RuleFooter", sheet);
        footer.Transform.PinBottom(0, FooterHeight);
        viewer.errorText = Text(footer, "RuleErrorText", "", Theme.BodySize, Theme.Error);
        viewer.errorText.Alignment = TextAnchor.MiddleCenter;
        viewer.errorText.Transform.PinTop(Theme.Space8, 28);
        var buttons = Row(footer, "RuleButtons", 52);
        buttons.Transform.PinBottom(0, 52);
        var half = (ScreenLayout.PanelWidth - Theme.Space8) / 2;
        viewer.ruleEditCancelButton = Soft(buttons, "RuleEditCancelButton", "Cancel", new Vector2(half, 52));
        viewer.ruleEditAcceptButton = Primary(buttons, "RuleEditAcceptButton", "Save rule", new Vector2(half, 52));
        sheet.SetActive(false);
    }

    /// <summary>A card over a scrim reaching the window's edges: the new name and the two buttons.</summary>
    private static void BuildNameEditor(ViewObject panel, HabitViewerPanel viewer)
    {
        var scrim = Ui.Panel(panel, "NameEditPanel", Theme.Scrim);
        scrim.Transform.Stretch(-Theme.Space16, -Theme.Space16, -ScreenLayout.HeaderHeight, -ScreenLayout.MainButtonArea);
        const float width = 440;
        var card = Ui.Image(scrim, "NameCard", Theme.Card, Sprite.RoundedRectangle(Theme.CardRadius), new Vector2(width, 212)).ViewObject;
        card.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 120), card.Transform.SizeDelta);
        var column = Blocks.Column(card, Engine.Layout.Padding.All(Theme.Space24), Theme.Space12);
        column.ControlChildWidth = true;
        SectionTitle(card, "Rename habit");
        viewer.habitNameInput = Field(card, "HabitNameInput", RuleLayout.Placeholder);
        viewer.nameErrorText = Text(card, "NameErrorText", "", Theme.BodySize, Theme.Error);
        viewer.nameErrorText.Transform.SizeDelta = new Vector2(0, 22);
        viewer.nameErrorText.ViewObject.SetActive(false);
        var buttons = Row(card, "NameButtons", 48);
        var half = (width - 2 * Theme.Space24 - Theme.Space8) / 2;
        viewer.nameEditCancelButton = Soft(buttons, "NameEditCancelButton", "Cancel", new Vector2(half, 48));
        viewer.nameEditAcceptButton = Primary(buttons, "NameEditAcceptButton", "Save", new Vector2(half, 48));
        viewer.nameEditPanel = scrim;
        scrim.SetActive(false);
    }
}
