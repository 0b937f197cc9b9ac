using System.Globalization;
using Morvanta.Core.Rules;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Platform;
using Morvanta.Shell;
using Morvanta.Visuals;

namespace Morvanta.Views;

/// <summary>
/// The main screen's word on today once there are habits: how many occurrences are due, how many have
/// an answer, and which one comes next. Until the first habit exists the first-use help shows instead.
/// It works the figures out again only when the habits change, a minute it names passes, or the day turns.
/// </summary>
public sealed class TodaySummary : Behaviour
{
    // Set in the layout.
    public MainMenu menu = null!;
    public IClock clock = null!;
    public ViewObject welcome = null!;
    public ViewObject card = null!;
    public Label headline = null!;
    public Label dueValue = null!;
    public Label answeredValue = null!;
    public Label nextName = null!;
    public Label nextWhen = null!;
    public Image nextDot = null!;

    /// <summary>How many days ahead the next occurrence is looked for once today has none left.</summary>
    public int lookAheadDays = 366;

    private object? shownHabits;
    private int shownVersion = -1;
    private DateTime refreshAt;

    /// <summary>The figures now shown.</summary>
    public DaySummary Shown { get; private set; }

    protected override void Update()
    {
        if (!ReferenceEquals(shownHabits, menu.habits) || shownVersion != menu.HabitsVersion || clock.Now >= refreshAt) Refresh();
        // The window may sleep until then.
        Stage?.WakeIn(refreshAt - clock.Now);
    }

    /// <summary>Works the figures out now and shows them.</summary>
    public void Refresh()
    {
        var habits = menu.habits;
        var now = clock.Now;
        shownHabits = habits;
        shownVersion = menu.HabitsVersion;

        var any = habits.Count > 0;
        welcome.SetActive(!any);
        card.SetActive(any);
        var summary = any ? menu.SummaryOfToday(lookAheadDays) : default;
        Shown = summary;
        refreshAt = RefreshTime(summary, now);
        if (!any) return;

        headline.Text = HeadlineOf(summary);
        dueValue.Text = summary.Due.ToString(CultureInfo.CurrentCulture);
        answeredValue.Text = summary.Answered.ToString(CultureInfo.CurrentCulture);
        if (summary.Next is { } next)
        {
            nextName.Text = string.IsNullOrEmpty(next.Habit.HabitName) ? "A habit without a name" : next.Habit.HabitName;
            nextWhen.Text = When(next.Start, now);
            nextDot.Color = next.Habit.HabitColor.ToColor();
            nextDot.ViewObject.SetActive(true);
        }
        else
        {
            nextName.Text = "Nothing else is due in the coming year";
            nextWhen.Text = "";
            nextDot.ViewObject.SetActive(false);
        }
    }

    public static string HeadlineOf(DaySummary summary) =>
        summary.Due == 0 ? "Nothing due today"
        : summary.Waiting == 0 ? "All answered for today"
        : WaitingText(summary.Waiting);

    /// <summary>"3 waiting for an answer": the words the summary and the reminders use for what is left open.</summary>
    public static string WaitingText(int waiting) => $"{waiting.ToString(CultureInfo.CurrentCulture)} waiting for an answer";

    /// <summary>"Today at 21:30", "Tomorrow at 07:00", "Saturday at 10:00" within a week, else the date.</summary>
    public static string When(DateTime start, DateTime now)
    {
        var time = CheckTodayPanel.TimeText(start);
        var days = (start.Date - now.Date).Days;
        return days switch
        {
            0 => $"Today at {time}",
            1 => $"Tomorrow at {time}",
            < 7 => $"{start.DayOfWeek} at {time}",
            _ => $"{DateStyles.Title(start)} at {time}",
        };
    }

    /// <summary>The minute after the next occurrence of today stops being next, or else midnight.</summary>
    private static DateTime RefreshTime(DaySummary summary, DateTime now)
    {
        var midnight = now.Date.AddDays(1);
        if (summary.Next is not { } next || next.Start >= midnight) return midnight;
        var minute = new DateTime(next.Start.Ticks - next.Start.Ticks % TimeSpan.TicksPerMinute);
        return minute.AddMinutes(1);
    }
}
