using Morvanta.Engine.Widgets;
using Morvanta.Shell;
using Morvanta.Views;
using Morvanta.Visuals;

namespace Morvanta.Editor;

// The third view beside the graph and the streak chart: the habit's history, where answers are changed.
// Whatever changes the habits' answers (a correction, its undo, the night's closing) shows at once in the
// view shown and in the runs of the header.
public sealed partial class HabitViewerPanel
{
    public Button viewHistoryButton = null!;
    public Button closeHistoryButton = null!;
    public HistoryCalendar history = null!;
    public Label habitRuns = null!;

    private int followedVersion;

    public bool HistoryShown => history.ViewObject.ActiveSelf;

    public void OnViewHistory()
    {
        if (habit is null) return;
        streakViewer.ClearObjects();
        streakViewer.ViewObject.SetActive(false);
        windowGraph.ViewObject.SetActive(false);
        viewStreaksButton.ViewObject.SetActive(false);
        viewGraphButton.ViewObject.SetActive(false);
        viewHistoryButton.ViewObject.SetActive(false);
        history.ViewObject.SetActive(true);
        history.Show(habit, MainMenu.instance);
    }

    /// <summary>The history gives way to the graph or the streak chart.</summary>
    private void HideHistory()
    {
        history.ViewObject.SetActive(false);
        viewHistoryButton.ViewObject.SetActive(true);
    }

    private void ShowRuns()
    {
        followedVersion = MainMenu.instance.HabitsVersion;
        if (habit is not null) habitRuns.Text = ViewAllPanel.Runs(habit);
    }

    protected override void Update()
    {
        if (habit is null || followedVersion == MainMenu.instance.HabitsVersion) return;
        ShowRuns();
        if (windowGraph.ViewObject.ActiveSelf)
        {
            var (dates, success) = habit.SuccessPercentAtEachAnswer();
            windowGraph.SetData(success, dates, habit.HabitColor.ToColor());
        }
        else if (streakViewer.ViewObject.ActiveSelf)
        {
            streakViewer.SetStreaks(habit.HabitStreaks, habit.HabitColor.ToColor());
        }
    }
}
