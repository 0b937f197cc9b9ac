using System.Globalization;
using Morvanta.Core.History;
using Morvanta.Engine;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Views;

/// <summary>
/// One day of the history: its number, its edge and face in the colours of its state, a check when it was
/// done, a cross when it was not, how many were done when it has several occurrences, and today's mark.
/// </summary>
public sealed class HistoryCell : Behaviour
{
    // Set in the layout.
    public Button button = null!;
    public Image edge = null!;
    public Image face = null!;
    public Image todayMark = null!;
    public Label dayNumber = null!;
    public Label count = null!;
    public ViewObject doneMark = null!;
    public Image[] doneStrokes = [];
    public ViewObject notDoneMark = null!;
    public Image[] notDoneStrokes = [];

    /// <summary>The day shown.</summary>
    public HistoryDay Day { get; private set; }

    public void Show(HistoryDay day, bool isToday, Color habitColour, HistoryLook look)
    {
        Day = day;
        var state = day.State;
        (Color edgeColour, Color faceColour) = state switch
        {
            DayState.Done => (habitColour, habitColour),
            DayState.PartlyDone => Both(Blend(habitColour, look.Surface, HistoryLook.PartlyDoneShare)),
            DayState.NotDone => (look.NotDoneFill, look.NotDoneFill),
            DayState.Unanswered => (look.UnansweredEdge, look.Surface),
            DayState.Future => (look.FutureEdge, look.Surface),
            _ => (Color.Clear, Color.Clear),
        };
        edge.Color = edgeColour;
        face.Color = faceColour;
        var ink = state is DayState.NotDue or DayState.Future ? look.QuietText
            : faceColour.A > 0 ? HabitColors.TextOn(faceColour, look.Text)
            : look.Text;

        dayNumber.Text = day.Date.Day.ToString(CultureInfo.InvariantCulture);
        dayNumber.Color = isToday ? look.OnToday : ink;
        todayMark.Color = look.Today;
        todayMark.ViewObject.SetActive(isToday);

        // Of a day to come there is nothing to count yet.
        var counted = day.Occurrences > 1 && !day.IsFuture;
        count.ViewObject.SetActive(counted);
        if (counted)
        {
            count.Text = $"{day.Done.ToString(CultureInfo.CurrentCulture)}/{day.Occurrences.ToString(CultureInfo.CurrentCulture)}";
            count.Color = ink;
        }

        doneMark.SetActive(state == DayState.Done);
        foreach (var stroke in doneStrokes) stroke.Color = ink;
        notDoneMark.SetActive(state == DayState.NotDone);
        foreach (var stroke in notDoneStrokes) stroke.Color = look.NotDoneMark;
    }

    private static (Color, Color) Both(Color colour) => (colour, colour);

    /// <summary>The colour seen where <paramref name="top"/> lies over <paramref name="under"/> at the share given: opaque, so text can be judged on it.</summary>
    private static Color Blend(Color top, Color under, float share) => new(
        top.R * share + under.R * (1 - share),
        top.G * share + under.G * (1 - share),
        top.B * share + under.B * (1 - share));
}
