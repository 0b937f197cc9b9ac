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
/// over the body, the name editor and the colour picker as dialogs over everything. Where the panel has the
/// room, the chart card stands beside the header and the buttons, and the rule editor over the chart alone.
/// </summary>
public static class HabitViewerPanelLayout
{
    private const float HeaderHeight = 116;

    /// <summary>The header in the details column beside the chart: narrower, so its texts take more lines.</summary>
    private const float BesideHeaderHeight = 168;
    private const float ActionsHeight = Theme.TouchTarget;
    private const float ChartHeaderHeight = 64;
    private const float FooterHeight = 100;
    private const float ArrowSize = Theme.TouchTarget;

    /// <summary>The header and the buttons' column, where the chart stands beside them.</summary>
    private const float DetailsWidth = 340;

    /// <summary>The least panel width for the chart beside the details: the chart keeps the one column's width.</summary>
    private const float BesideFrom = DetailsWidth + Theme.Space16 + ScreenLayout.PanelWidth;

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
        BuildActions(body, viewer);
        BuildCharts(body, viewer);
        BuildRuleEditor(body, viewer);
        BuildNameEditor(panel, viewer);

        var picker = ColorPickerLayout.Build(panel);
        viewer.colorBlocker = picker.Blocker;
        viewer.colorPicker = picker.Picker;
        viewer.acceptColorButton = picker.Accept;
        Arrange(panel, ScreenLayout.PanelWidth);
        Reflow.Of(panel)?.Add(_ => Arrange(panel, panel.Transform.Width));
        return panel;
    }

    /// <summary>The header, the buttons below it and the chart card below them; or, on a panel wide enough, the card beside the two.</summary>
    private static void Arrange(ViewObject panel, float width)
    {
        var beside = width >= BesideFrom;
        var details = beside ? width - DetailsWidth : 0;
        var chartLeft = beside ? DetailsWidth + Theme.Space16 : 0;
        var body = panel.Find("Body")!;
        var header = panel.Find("Header")!;
        var headerHeight = beside ? BesideHeaderHeight : HeaderHeight;
        header.Transform.PinTop(0, headerHeight, right: details);
        ArrangeHeader(header, beside);
        body.Transform.Stretch(top: beside ? 0 : HeaderHeight + Theme.Space8);
        body.Find("Actions")!.Transform.PinTop(beside ? headerHeight + Theme.Space8 : 0, ActionsHeight, right: details);
        var card = body.Find("ChartCard")!;
        card.Transform.Stretch(left: chartLeft, top: beside ? 0 : ActionsHeight + Theme.Space12);
        body.Find("RuleEditPanel")!.Transform.Stretch(left: chartLeft);
        HistoryViewLayout.Fit(card.Find("History")!, width - chartLeft);
        // Each switch's chart title stands at the card's left, however wide the card is.
        var back = width - chartLeft - ChartSwitchSize.X - 2 * Theme.Space16;
        var room = back - HistorySwitchSize.X - 2 * Theme.Space8;
        foreach (var name in (string[])["ViewStreaksButton", "ViewGraphButton"])
        {
            var button = card.Find(name)!;
            button.Find("Title")!.Transform.Place(new Vector2(0, 1), new Vector2(-back, 2), new Vector2(room, 28), new Vector2(0, 1));
            button.Find("Subtitle")!.Transform.Place(new Vector2(0, 1), new Vector2(-back, -26), new Vector2(room, 20), new Vector2(0, 1));
        }
    }

    private static void BuildHeader(ViewObject panel, HabitViewerPanel viewer)
    {
        var header = new ViewObject("Header", panel);
        viewer.previousHabitButton = Arrow(header, "PreviousHabitButton", pointsLeft: true);
        viewer.nextHabitButton = Arrow(header, "NextHabitButton", pointsLeft: false);
        viewer.habitName = Blocks.Text(header, "HabitName", "", Theme.SectionSize, Theme.Text, TextAnchor.MiddleCenter);
        viewer.habitRule = Blocks.Text(header, "HabitRule", "", Theme.CaptionSize, Theme.SecondaryText, TextAnchor.UpperCenter);
        viewer.habitRuns = Blocks.Text(header, "HabitRuns", "", Theme.CaptionSize, Theme.Text, TextAnchor.MiddleCenter);
        viewer.habitRuns.MaxLines = 1;
    }

    /// <summary>The name on a line and the rule on two across the panel; beside the chart, two and four.</summary>
    private static void ArrangeHeader(ViewObject header, bool beside)
    {
        const float side = ArrowSize + Theme.Space12;
        var (name, rule, runs) = (header.Find("HabitName")!.GetComponent<Label>()!, header.Find("HabitRule")!.GetComponent<Label>()!, header.Find("HabitRuns")!.Transform);
        (name.MaxLines, rule.MaxLines) = beside ? (2, 4) : (1, 2);
        name.Transform.PinTop(Theme.Space8, beside ? 56 : 34, side, side);
        rule.Transform.PinTop(beside ? 68 : 46, beside ? 76 : 44, side, side);
        runs.PinTop(beside ? 144 : 92, 20, side, side);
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
        var actions = new ViewObject("Actions", body);
        viewer.nameEditButton = Soft(actions, "NameEditButton", "Rename", Vector2.Zero);
        viewer.ruleEditButton = Soft(actions, "RuleEditButton", "Edit rule", Vector2.Zero);
        viewer.colorButton = Soft(actions, "ColorButton", "Colour", Vector2.Zero);
        Button[] buttons = [viewer.nameEditButton, viewer.ruleEditButton, viewer.colorButton];
        for (var i = 0; i < buttons.Length; i++)
        {
            buttons[i].Transform.Stretch();
            buttons[i].Transform.Share(i, buttons.Length, Theme.Space8);
        }
        var readable = viewer.colorButton.ViewObject.AddComponent<ReadableCaption>();
        readable.caption = CaptionOf(viewer.colorButton);
        readable.onClear = Theme.Text;
        readable.darkText = Theme.Text;
        readable.laidOutOn = readable.ViewObject.GetComponent<Image>()!.Color;
    }

    private static void BuildCharts(ViewObject body, HabitViewerPanel viewer)
    {
        var card = Blocks.Card(body, "ChartCard");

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

        // Placed from the button's left edge back to the card's left padding as the card is arranged; the
        // history switch stands between.
        Blocks.Text(button.ViewObject, "Title", title, Theme.SectionSize, Theme.Text).Wrap = false;
        Blocks.Text(button.ViewObject, "Subtitle", subtitle, Theme.CaptionSize, ChartLook.Text).Wrap = false;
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
        var buttons = new ViewObject("RuleButtons", footer);
        buttons.Transform.PinBottom(0, 52);
        viewer.ruleEditCancelButton = Soft(buttons, "RuleEditCancelButton", "Cancel", Vector2.Zero);
        viewer.ruleEditAcceptButton = Primary(buttons, "RuleEditAcceptButton", "Save rule", Vector2.Zero);
        viewer.ruleEditCancelButton.Transform.Stretch();
        viewer.ruleEditCancelButton.Transform.Share(0, 2, Theme.Space8);
        viewer.ruleEditAcceptButton.Transform.Stretch();
        viewer.ruleEditAcceptButton.Transform.Share(1, 2, Theme.Space8);
        sheet.SetActive(false);
    }

    /// <summary>A card over a scrim reaching the window's edges: the new name and the two buttons.</summary>
    private static void BuildNameEditor(ViewObject panel, HabitViewerPanel viewer)
    {
        var scrim = Ui.Panel(panel, "NameEditPanel", Theme.Scrim);
        ScreenLayout.CoverWindow(scrim);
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
