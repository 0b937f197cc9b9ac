using Morvanta.Core.History;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Visuals;

namespace Morvanta.Views;

/// <summary>
/// The small list a chosen day opens over the history: each of its occurrences at its time, with its
/// answer chosen among yes, no and none. One row is the chosen one, for the keyboard.
/// </summary>
public sealed class DayAnswers : Behaviour
{
    // Set in the layout.
    public Label title = null!;
    public ViewObject rowHolder = null!;
    public ViewObject rowTemplate = null!;
    public ScrollView scrollView = null!;
    public Button closeButton = null!;

    /// <summary>The card grows with its rows up to this many, and scrolls beyond.</summary>
    public RectTransform card = null!;
    public float emptyCardHeight;
    public float rowStep;
    public int rowsShownWhole = 5;

    /// <summary>Set by the calendar: an occurrence answered yes, no or (null) not at all.</summary>
    public Action<DateTime, bool?> answered = (_, _) => { };

    private readonly List<AnswerRow> rows = [];
    private HistoryOccurrence[] shown = [];
    private int chosen;

    public bool IsOpen => ViewObject.ActiveSelf;

    public DateOnly Date { get; private set; }

    public int Count => shown.Length;

    /// <summary>The occurrence the keyboard answers, or null while the list is closed.</summary>
    public DateTime? Chosen => IsOpen && shown.Length > 0 ? shown[chosen].Start : null;

    public IReadOnlyList<AnswerRow> Rows => rows;

    protected override void Awake() => closeButton.OnClick.AddListener(Close);

    /// <summary>Opens on the day; the same day again keeps its chosen row, another starts at the first unanswered.</summary>
    public void Open(DateOnly date, ReadOnlySpan<HistoryOccurrence> occurrences, HistoryLook look)
    {
        var again = IsOpen && date == Date;
        Date = date;
        shown = occurrences.ToArray();
        title.Text = DateStyles.Title(date.ToDateTime(TimeOnly.MinValue));
        while (rows.Count < shown.Length) rows.Add(NewRow());
        card.SizeDelta = card.SizeDelta with { Y = emptyCardHeight + Math.Min(shown.Length, rowsShownWhole) * rowStep };
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].ViewObject.SetActive(i < shown.Length);
            if (i < shown.Length) rows[i].Show(shown[i], look);
        }
        if (!again)
        {
            var unanswered = Array.FindIndex(shown, o => o.State == OccurrenceState.Unanswered);
            chosen = Math.Max(0, unanswered);
            scrollView.VerticalNormalizedPosition = 1;
        }
        ViewObject.SetActive(true);
        Move(0);
    }

    public void Close() => ViewObject.SetActive(false);

    /// <summary>Chooses the row this many places on, within the list, and scrolls it into view.</summary>
    public void Move(int by)
    {
        if (shown.Length == 0) return;
        chosen = Math.Clamp(chosen + by, 0, shown.Length - 1);
        for (var i = 0; i < shown.Length; i++) rows[i].chosenMark.SetActive(i == chosen);
        scrollView.ScrollIntoView(rows[chosen].Transform);
    }

    private AnswerRow NewRow()
    {
        var row = ViewObject.Instantiate(rowTemplate, rowHolder).GetComponent<AnswerRow>()!;
        var index = rows.Count;
        row.yesButton.OnClick.AddListener(() => Answer(index, true));
        row.noButton.OnClick.AddListener(() => Answer(index, false));
        row.clearButton.OnClick.AddListener(() => Answer(index, null));
        return row;
    }

    private void Answer(int index, bool? done)
    {
        chosen = index;
        answered(shown[index].Start, done);
    }
}
