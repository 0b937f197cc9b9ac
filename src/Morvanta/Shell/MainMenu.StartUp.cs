using System.Diagnostics.CodeAnalysis;
using Morvanta.Core.Store;
using Morvanta.Editor;
using Morvanta.Engine.Animation;
using Morvanta.Engine.Audio;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Platform;
using Morvanta.Views;

namespace Morvanta.Shell;

/// <summary>
/// The controller of the one screen: it owns the habits, the notification ids and the panel registry,
/// opens panels, follows the back key and swipes. Panels reach it through <see cref="instance"/>.
/// </summary>
public sealed partial class MainMenu : Behaviour
{
    /// <summary>The tag of view objects that opening a panel never hides.</summary>
    [SuppressMessage("Style", "IDE1006", Justification = "The design names this tag constant.")]
    public const string main = "MainPanel";

    /// <summary>The one controller, set during start-up.</summary>
    [SuppressMessage("Usage", "CA2211", Justification = "Panels reach the one controller by this name.")]
    public static MainMenu instance = null!;

    // Set in the layout.
    public ViewObject mainPanel = null!;
    public ViewObject createHabitPanel = null!;
    public ViewObject calendarPanel = null!;
    public ViewObject allHabitViewerPanel = null!;
    public ViewObject habitViewPanel = null!;
    public ViewObject checkTodayPanel = null!;
    public ViewObject viewChoicePanel = null!;
    public Button createButton = null!;
    public Button viewButton = null!;
    public AudioClip click = null!;
    public NoticeBanner storeNotice = null!;
    public NoticeBanner newsBanner = null!;

    /// <summary>Every panel by its view object's name, in registration order.</summary>
    public readonly OrderedDictionary<string, ViewObject> panelDictionary = [];

    /// <summary>For a panel name, the button that opens it.</summary>
    public readonly OrderedDictionary<string, Button> panelNameToButtonDictionary = [];

    public AudioSource source = null!;
    public Animator mainButtonHolderAnim = null!;

    private DataDirectory data = null!;
    private IClock clock = null!;

    /// <summary>Runs once, before the first frame, after the layout has set the fields.</summary>
    /// <param name="desktopSession">The desktop session the app answers to, where it has one: then it can run on with its window put away.</param>
    public void StartUp(DataDirectory dataDirectory, IClock localClock, INotificationService notificationService, IDesktopSession? desktopSession = null)
    {
        data = dataDirectory;
        clock = localClock;
        notifications = notificationService;
        fileSession = new HabitFileSession(
            data.HabitsFile, data.NotificationsFile, data.BackupsPath, data.Files,
            data.SavesInBackground ? () => Stage?.Post(ReportWritten) : null);

        sqrDeadzone = deadZone * deadZone;
        mainButtonHolderAnim = mainPanel.GetChild(0).GetComponent<Animator>()
            ?? throw new InvalidOperationException("The main panel's first child must be the animated button holder.");
        source = GetComponent<AudioSource>() ?? throw new InvalidOperationException("The screen needs its sound player.");

        Report(fileSession.ClearUnfinishedSaves());
        DeserializeHabits();
        // Both read before the conflict copies beside them are merged in.
        DeserializeNotifications();
        StartSync();
        FollowDay(clock.Now);

        SetUpNotifications();

        instance = this;
        currentPanel = mainPanel;
        RegisterPanels();
        BindButtons();
        BindShortcuts();
        RegisterBackups();
        unsavedDialog.Attach(this);
        RegisterSettings();
        BindBackground(desktopSession);

        CreateForm.HabitCreated += OnHabitCreated;
        CreateForm.habitColours = () => habits.Values.Select(habit => habit.HabitColor);
        CheckToday.CheckFinished += OnCheckFinished;
        DayView.HabitClicked += OnViewHabitDetails;
        MonthView.MonthDayClicked += OnMonthDayButtonPressed;
        WeekView.DayClicked += OnWeekDayClicked;
        WeekView.HabitClicked += OnViewHabitDetails;
    }

    private ViewChoicePanel Chooser => viewChoicePanel.GetComponent<ViewChoicePanel>()
        ?? throw new InvalidOperationException("The view chooser has no ViewChoicePanel.");

    private CreateHabitMenu CreateForm => createHabitPanel.GetComponent<CreateHabitMenu>()
        ?? throw new InvalidOperationException("The create-habit panel has no CreateHabitMenu.");

    private CalendarPanel Calendars => calendarPanel.GetComponent<CalendarPanel>()
        ?? throw new InvalidOperationException("The calendar holder has no CalendarPanel.");

    private void RegisterPanels()
    {
        var calendars = Calendars;
        // The main panel is left out, so opening the habit viewer from it finds no entry to hide
        // and leaves it active.
        ViewObject[] panels =
        [
            createHabitPanel, calendarPanel, allHabitViewerPanel, checkTodayPanel, viewChoicePanel, habitViewPanel,
            calendars.dailyPanel, calendars.weeklyPanel, calendars.monthlyPanel,
        ];
        // Add throws on a name already present, so the names of these panels must differ.
        foreach (var panel in panels) panelDictionary.Add(panel.Name, panel);

        var chooser = Chooser;
        (ViewObject Panel, Button Opener)[] openers =
        [
            (createHabitPanel, createButton), (allHabitViewerPanel, chooser.viewAllButton),
            (calendars.dailyPanel, chooser.viewDayButton), (calendars.weeklyPanel, chooser.viewWeekButton),
            (calendars.monthlyPanel, chooser.viewMonthButton), (checkTodayPanel, chooser.viewTodayButton),
            (viewChoicePanel, viewButton),
        ];
        // The habit viewer and the calendar holder get no entry, so a lookup here must allow for a
        // missing name.
        foreach (var (panel, opener) in openers) panelNameToButtonDictionary.Add(panel.Name, opener);
    }

    /// <summary>
    /// Listeners add up, so a second run would make one press call its handler twice.
    /// </summary>
    private void BindButtons()
    {
        createButton.OnClick.AddListener(OnCreateButtonPressed);
        viewButton.OnClick.AddListener(OnChangeViewButtonPressed);
        var chooser = Chooser;
        chooser.viewAllButton.OnClick.AddListener(OnViewAllButtonPressed);
        chooser.viewDayButton.OnClick.AddListener(OnViewDayButtonPressed);
        chooser.viewMonthButton.OnClick.AddListener(OnViewMonthButtonPressed);
        chooser.viewTodayButton.OnClick.AddListener(OnViewTodayButtonPressed);
        chooser.viewWeekButton.OnClick.AddListener(OnViewWeekButtonPressed);
    }
}
