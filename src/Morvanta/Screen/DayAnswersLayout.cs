using System.Numerics;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Views;
using static Morvanta.Screen.FormWidgets;

namespace Morvanta.Screen;

/// <summary>
/// The list a day of the history opens: a card over a scrim covering the history, the day's date, a
/// scrolling row per occurrence with its time and its three answers, and a close button.
/// </summary>
public static class DayAnswersLayout
{
    private const float CardWidth = 440;
    private const float RowHeight = Theme.TouchTarget;
    private const float RowStep = RowHeight + Theme.Space4;
    private const float ListTop = Theme.Space16 + 28 + Theme.Space8;
    private const float ListBottom = Theme.Space12 + RowHeight + Theme.Space16;

    public static DayAnswers Build(ViewObject history)
    {
        var scrim = Ui.Panel(history, "DayAnswers", Theme.Scrim);
        scrim.Transform.Stretch();
        var answers = scrim.AddComponent<DayAnswers>();
        scrim.AddComponent<ClickCatcher>().Clicked = answers.Close;

        // As high as its rows, up to the five shown whole.
        var card = Ui.Image(scrim, "Card", Theme.Card, Sprite.RoundedRectangle(Theme.CardRadius)).ViewObject;
        card.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidth, ListTop + ListBottom + RowStep));
        (answers.card, answers.emptyCardHeight, answers.rowStep) = (card.Transform, ListTop + ListBottom, RowStep);
        // Clicks on the card stay on it.
        card.AddComponent<ClickCatcher>();
        answers.title = Blocks.Text(card, "Date", "", Theme.BodySize, Theme.Text);
        answers.title.Wrap = false;
        answers.title.Transform.PinTop(Theme.Space16, 28, Theme.Space24, Theme.Space24);

        answers.scrollView = Ui.ScrollView(card, "Occurrences", Theme.Space4);
        answers.scrollView.Transform.Stretch(Theme.Space16, Theme.Space16, ListTop, ListBottom);
        var column = answers.scrollView.Content!.ViewObject.GetComponent<VerticalLayoutGroup>()!;
        column.ControlChildWidth = true;
        column.Padding = new Padding(0, Blocks.ScrollbarGutter, 0, 0);
        answers.rowHolder = answers.scrollView.Content!.ViewObject;
        answers.rowTemplate = BuildRow(card);

        answers.closeButton = Soft(card, "CloseDayButton", "Close", new Vector2(120, RowHeight));
        answers.closeButton.Transform.Place(new Vector2(1, 0), new Vector2(-Theme.Space16, Theme.Space16), new Vector2(120, RowHeight), new Vector2(1, 0));
        scrim.SetActive(false);
        return answers;
    }

    /// <summary>The row template, hidden: the time, then Yes, No and No answer; an outline marks the row the keyboard answers.</summary>
    private static ViewObject BuildRow(ViewObject card)
    {
        var row = new ViewObject("Occurrence", card);
        row.Transform.SizeDelta = new Vector2(0, RowHeight);
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var answer = row.AddComponent<AnswerRow>();
        answer.time = Blocks.Text(row, "Time", "", Theme.BodySize, Theme.Text);
        answer.time.Wrap = false;
        answer.time.Transform.Place(new Vector2(0, 0.5f), new Vector2(Theme.Space8, 0), new Vector2(64, RowHeight), new Vector2(0, 0.5f));
        answer.clearButton = AnswerButton(row, "ClearButton", "No answer", 112, 0);
        answer.noButton = AnswerButton(row, "NoButton", "No", 72, 112 + Theme.Space8);
        answer.yesButton = AnswerButton(row, "YesButton", "Yes", 72, 112 + 72 + 2 * Theme.Space8);
        answer.chosenMark = Ui.Image(row, "Chosen", Theme.Text, Sprite.Outline(2, Theme.ControlRadius)).ViewObject;
        answer.chosenMark.GetComponent<Image>()!.RaycastTarget = false;
        answer.chosenMark.Transform.Stretch();
        answer.chosenMark.SetActive(false);
        row.SetActive(false);
        return row;
    }

    /// <summary>An answer button this far from the row's right end, inset for the chosen row's outline.</summary>
    private static Button AnswerButton(ViewObject row, string name, string caption, float width, float fromRight)
    {
        var size = new Vector2(width, RowHeight - 8);
        var button = Soft(row, name, caption, size);
        CaptionOf(button).FontSize = Theme.CaptionSize;
        button.Transform.Place(new Vector2(1, 0.5f), new Vector2(-4 - fromRight, 0), size, new Vector2(1, 0.5f));
        return button;
    }
}
