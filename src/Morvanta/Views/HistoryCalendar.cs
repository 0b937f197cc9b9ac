using Morvanta.Core.History;
using Morvanta.Core.Records;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Views;

/// <summary>
/// A habit's history as a calendar: its months newest first, scrolling back to the month it began in. Only
/// the months in view are laid out, on the few month blocks the layout made, so a habit of many years opens
/// and scrolls at the cost of a screenful. A day is answered again through its list of occurrences; the
/// calendar follows every save of the habits.
/// </summary>
public sealed partial class HistoryCalendar : Behaviour
{
    // Set in the layout.
    public ScrollView scrollView = null!;
    public HistoryMonth[] months = [];
    public DayAnswers dayAnswers = null!;
    public ViewObject focusRing = null!;
    public Label status = null!;
    public HistoryLook look = null!;

    /// <summary>The legend's done day and its check, in the habit's colour.</summary>
    public Image legendDone = null!;
    public Image[] legendDoneStrokes = [];

    /// <summary>The month's name above its grid, one week of the grid, and the room after a month.</summary>
    public float titleHeight;
    public float rowHeight;
    public float monthGap;

    /// <summary>What the status line says while nothing else is to be said.</summary>
    public string hint = "";

    private Habit? habit;
    private IHabitAnswers answers = null!;
    private HabitHistory history = null!;
    private int shownVersion;

    protected override void Awake()
    {
        foreach (var month in months) BindCells(month);
        dayAnswers.answered = Correct;
        focusRing.SetActive(false);
    }

    /// <summary>Each cell of the block opens its own day (a copied block would open the days of the one it was copied from).</summary>
    private void BindCells(HistoryMonth month)
    {
        foreach (var cell in month.cells)
        {
            cell.button.OnClick.RemoveAllListeners();
            cell.button.OnClick.AddListener(() => OnDayClicked(cell.Day.Date));
        }
    }

    /// <summary>Hidden, it keeps no day's list open.</summary>
    protected override void OnDisable() => dayAnswers.Close();

    /// <summary>Shows the habit's history from its newest month, with nothing chosen.</summary>
    public void Show(Habit shown, IHabitAnswers source)
    {
        habit = shown;
        answers = source;
        history = source.HistoryOf(shown);
        shownVersion = source.HabitsVersion;
        legendDone.Color = HabitColour;
        foreach (var stroke in legendDoneStrokes) stroke.Color = HabitColors.TextOn(HabitColour, look.Text);
        dayAnswers.Close();
        focused = null;
        Say(null);
        LayOutMonths();
        scrollView.Offset = default;
        ReleaseMonths();
        ShowMonthsInView();
    }

    protected override void Update()
    {
        if (habit is null) return;
        if (answers.HabitsVersion != shownVersion) Refresh();
        else if (InViewChanged()) ShowMonthsInView();
    }

    /// <summary>After the habits changed: the months shown and the open list of a day are drawn again.</summary>
    private void Refresh()
    {
        shownVersion = answers.HabitsVersion;
        var offset = scrollView.Offset;
        LayOutMonths();
        scrollView.Offset = offset;
        ReleaseMonths();
        ShowMonthsInView();
        if (dayAnswers.IsOpen) OpenDay(dayAnswers.Date);
    }

    private void Say(string? message)
    {
        status.Text = message ?? hint;
        status.Color = message is null ? look.QuietText : look.NotDoneMark;
    }

    private DateOnly Today => DateOnly.FromDateTime(answers.Now);

    private Engine.Color HabitColour => habit!.HabitColor.ToColor();
}
