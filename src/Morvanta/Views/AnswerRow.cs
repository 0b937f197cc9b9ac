using Morvanta.Core.History;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>One occurrence in a day's list: its time and its three answers, the one it has filled in.</summary>
public sealed class AnswerRow : Behaviour
{
    // Set in the layout.
    public Label time = null!;
    public Button yesButton = null!;
    public Button noButton = null!;
    public Button clearButton = null!;
    public ViewObject chosenMark = null!;

    public void Show(HistoryOccurrence occurrence, HistoryLook look)
    {
        time.Text = CheckTodayPanel.TimeText(occurrence.Start);
        Mark(yesButton, occurrence.State == OccurrenceState.Done, look);
        Mark(noButton, occurrence.State == OccurrenceState.NotDone, look);
        Mark(clearButton, occurrence.State is OccurrenceState.Unanswered or OccurrenceState.Future, look);
    }

    private static void Mark(Button button, bool isTheAnswer, HistoryLook look)
    {
        button.GetComponent<Image>()!.Color = isTheAnswer ? look.Chosen : look.Choice;
        button.ViewObject.Find("Text")!.GetComponent<Label>()!.Color = isTheAnswer ? look.OnChosen : look.OnChoice;
    }
}
