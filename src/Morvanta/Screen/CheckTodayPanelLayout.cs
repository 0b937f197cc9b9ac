using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Shell;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>
/// Today's check-in: a scrolling column of question rows, each on its habit's colour with a yes and a no
/// button, a calm "all done" card while nothing waits for an answer, and, before the first habit, a card
/// that offers to create one.
/// </summary>
public static class CheckTodayPanelLayout
{
    public const float AnswerHeight = 48;

    private const float DoneBadgeSize = 64;

    public static ViewObject Build(ViewObject panels, MainMenu menu)
    {
        var (panel, body) = Blocks.Page(panels, "CheckToday", "Today", "Answer yes or no for each habit due today.");
        var checkIn = panel.AddComponent<CheckTodayPanel>();

        var content = Blocks.ScrollingColumn(body, "Rows").Content!.ViewObject;
        checkIn.habitHolder = content;

        checkIn.rowTemplate = BuildRowTemplate(panel, menu);
        checkIn.darkText = Theme.Text;
        checkIn.emptyState = BuildDoneCard(body);
        checkIn.noHabitsState = BuildNoHabitsCard(body, menu);
        return panel;
    }

    /// <summary>
    /// A row: the habit's colour as its background (set per row), the question in full up to four lines,
    /// and the two answers side by side below it.
    /// </summary>
    private static ViewObject BuildRowTemplate(ViewObject panel, MainMenu menu)
    {
        var row = Ui.Image(panel, "CheckInRow", Theme.Accent, Sprite.RoundedRectangle(Theme.CardRadius)).ViewObject;
        var layout = Blocks.Column(row, new Padding(Theme.Space16, Theme.Space16, Theme.Space16, Theme.Space16), Theme.Space12);
        layout.ControlChildWidth = true;
        var habit = row.AddComponent<TodayHabit>();

        habit.message = Blocks.Text(row, "Question", "", Theme.SectionSize, Theme.OnAccent);
        // Whole for any name a person would give; an endless one ends in an ellipsis.
        habit.message.MaxLines = 4;
        var answers = Blocks.Row(row, "Answers", AnswerHeight);
        habit.yesButton = AnswerButton(answers, "YesButton", "Yes", left: true, (mark, ink) => Glyphs.Check(mark, ink, CheckMark.Open));
        habit.noButton = AnswerButton(answers, "NoButton", "No", left: false, Glyphs.Cross);
        habit.yesButton.OnClick.AddListener(menu.PlayButton);
        habit.noButton.OnClick.AddListener(menu.PlayButton);

        row.SetActive(false);
        return row;
    }

    private static Button AnswerButton(ViewObject answers, string name, string caption, bool left, Action<ViewObject, Color> glyph)
    {
        var button = Blocks.CardButton(answers, name);
        button.Transform.Span(new Vector2(left ? 0 : 0.5f, 0), new Vector2(left ? 0.5f : 1, 1),
            left: left ? 0 : Theme.Space12 / 2, right: left ? Theme.Space12 / 2 : 0);
        var card = button.ViewObject;
        var mark = new ViewObject("Mark", card);
        mark.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(-22, 0), new Vector2(20, 20));
        glyph(mark, Theme.Text);
        var text = Blocks.Text(card, "Text", caption, Theme.BodySize, Theme.Text);
        text.Wrap = false;
        text.Transform.Place(new Vector2(0.5f, 0.5f), new Vector2(-6, 0), new Vector2(64, AnswerHeight), new Vector2(0, 0.5f));
        return button;
    }

    /// <summary>What the list shows when every question of today has its answer, or none was due.</summary>
    private static ViewObject BuildDoneCard(ViewObject body)
    {
        var card = Blocks.Card(body, "AllDone");
        card.Transform.PinTop(0, 0);
        Blocks.Column(card, new Padding(Theme.Space32, Theme.Space32, Theme.Space32, Theme.Space32), Theme.Space12);

        var top = Blocks.Row(card, "Mark", DoneBadgeSize);
        var badge = Blocks.Badge(top, Theme.AccentSoft, DoneBadgeSize);
        badge.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(DoneBadgeSize, DoneBadgeSize));
        Glyphs.Check(badge, Theme.Accent, CheckMark.Open, 1.6f);

        Blocks.Row(card, "Gap", Theme.Space4);
        Blocks.Text(card, "Headline", "All done for today", Theme.SectionSize, Theme.Text, TextAnchor.MiddleCenter);
        Blocks.Text(card, "Line", "Nothing is waiting for an answer. On the days your habits are due, they ask here whether you did them.",
            Theme.BodySize, Theme.SecondaryText, TextAnchor.MiddleCenter);
        card.SetActive(false);
        return card;
    }

    /// <summary>What the list shows before there is any habit: nothing can be due, so it offers the first one.</summary>
    private static ViewObject BuildNoHabitsCard(ViewObject body, MainMenu menu)
    {
        var card = Blocks.Card(body, "NoHabits");
        card.Transform.PinTop(0, 0);
        var column = Blocks.Column(card, new Padding(Theme.Space32, Theme.Space32, Theme.Space32, Theme.Space32), Theme.Space12);
        column.ControlChildWidth = true;

        var top = Blocks.Row(card, "Mark", DoneBadgeSize);
        var badge = Blocks.Badge(top, Theme.AccentSoft, DoneBadgeSize);
        badge.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(DoneBadgeSize, DoneBadgeSize));
        Glyphs.Plus(badge, Theme.Accent);

        Blocks.Row(card, "Gap", Theme.Space4);
        Blocks.Text(card, "Headline", "No habits yet", Theme.SectionSize, Theme.Text, TextAnchor.MiddleCenter);
        Blocks.Text(card, "Line", "Create your first habit, and on the days it is due it asks here whether you did it.",
            Theme.BodySize, Theme.SecondaryText, TextAnchor.MiddleCenter);
        Blocks.Row(card, "Gap", Theme.Space4);
        var buttons = Blocks.Row(card, "Buttons", Theme.TouchTarget + 4);
        var create = FormWidgets.Primary(buttons, "CreateFirstHabitButton", "Create a habit", new Vector2(220, Theme.TouchTarget + 4));
        create.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, create.Transform.SizeDelta);
        create.OnClick.AddListener(menu.PlayButton);
        create.OnClick.AddListener(menu.OnCreateButtonPressed);
        card.SetActive(false);
        return card;
    }
}
