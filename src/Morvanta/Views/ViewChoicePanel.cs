using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>The view chooser: today's check-in, all habits, and the day, week and month calendars.</summary>
public sealed class ViewChoicePanel : Behaviour
{
    public Button viewTodayButton = null!;
    public Button viewAllButton = null!;
    public Button viewMonthButton = null!;
    public Button viewWeekButton = null!;
    public Button viewDayButton = null!;

    /// <summary>Opens the backups and export panel; not one of the five views.</summary>
    public Button viewBackupsButton = null!;

    /// <summary>Opens the settings; not one of the five views.</summary>
    public Button viewSettingsButton = null!;

    public IEnumerable<Button> Buttons => [viewTodayButton, viewAllButton, viewMonthButton, viewWeekButton, viewDayButton];
}
