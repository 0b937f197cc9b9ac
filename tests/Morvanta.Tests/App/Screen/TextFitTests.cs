/*
 * Reads the drawn text of the app in many states and window sizes. Each row of Screens holds a
 * name, whether habits are stored, and an action that brings a started app to that state;
 * ScreensAtEverySize crosses the rows with Sizes. The one theory starts a harness, runs the
 * action, then lets ScrollPlaces move the lists while DrawnText inspects the frame at each stop.
 * Problems are gathered over the whole walk and reported together.
 */
using System.Numerics;
using Morvanta.Core.Records;
using Morvanta.Editor;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Tests.App.Editor;
using Morvanta.Tests.Core.Store;
using Morvanta.Views;

namespace Morvanta.Tests.App.Screen;

/// <summary>
/// Every panel as a person opens it, with habits that stretch it (long names, light, dark and middling
/// colours, many answers), read back from the drawn frame: each line of text whole, clear of every other
/// and of the shapes around it, and readable against what it is drawn on. Lists and forms are read at
/// every place they scroll to, in a window of the one column's size, a small landscape one with the
/// sidebar, and a large one.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class TextFitTests : IDisposable
{
    /// <summary>
    /// The Monday on which the habits begin. Thirty days of answers from here run to 27 February,
    /// shortly before the 1 March that the history rows use as today.
    /// </summary>
    private static readonly DateTime Seeded = new(2024, 1, 29);

    /// <summary>
    /// Holds each harness that Start makes, so that Dispose can end it even when the test fails
    /// halfway.
    /// </summary>
    private readonly List<AppHarness> apps = [];

    public void Dispose()
    {
        foreach (var app in apps) app.Dispose();
    }

    /// <summary>
    /// Splits the hex colour into the three channels a habit stores, and gives each habit the one
    /// rule and an amount of 20 minutes, so the amount is there to be drawn too.
    /// </summary>
    private static Habit Make(string name, string rule, uint rgb)
    {
        var colour = Morvanta.Engine.Color.FromHex(rgb);
        return new Habit(name, [rule], Seeded, new RepUnit { numberOfReps = 20, unitType = RepititionUnitType.Minutes }, new HabitColor(colour.R, colour.G, colour.B));
    }

    /// <summary>A month of answers on the daily ones, a streak included, so the charts have something to draw.</summary>
    private static Habit[] Habits()
    {
        // The order matters to the rows of Screens that reach a habit with the viewer's next
        // button: from the run, two presses lead to the water with its three times a day, and four
        // to the rent on the last Friday.
        var run = Make("Morning run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=30", 0x0F9D8A);
        var read = Make("Read a chapter of the book on the nightstand before the lights go out", "FREQ=DAILY;BYHOUR=21;BYMINUTE=30", 0x4F46E5);
        var water = Make("Drink water", "FREQ=DAILY;BYHOUR=8,12,16;BYMINUTE=0", 0xF5C542);
        // Between light and dark: the hardest colour to put text on.
        var walk = Make("Walk", "FREQ=WEEKLY;BYDAY=MO,WE,FR;BYHOUR=18;BYMINUTE=0", 0x787878);
        var rent = Make("Pay the rent", "FREQ=MONTHLY;BYDAY=-1FR;BYHOUR=9;BYMINUTE=0", 0x8B5CF6);
        var call = Make("Call grandma", "FREQ=YEARLY;BYMONTH=3;BYMONTHDAY=1;BYHOUR=19;BYMINUTE=0", 0xE85A9B);
        var streak = new HabitStreak();
        // The run is missed on days 3, 10, 17 and 24, and the reading on each third day from day
        // 0, so the charts get both kinds of answer. Keys lie one second after the due time: the
        // first is 29 January at 07:30:01.
        for (var day = 0; day < 30; day++)
        {
            var at = Seeded.AddDays(day).AddHours(7).AddMinutes(30).AddSeconds(1);
            var yes = day % 7 != 3;
            run.CompletedInstances[at] = yes;
            if (day >= 20 && yes) streak.AddInstance(at);
            read.CompletedInstances[Seeded.AddDays(day).AddHours(21).AddMinutes(30).AddSeconds(1)] = day % 3 != 0;
        }
        // The end can be set only once the loop has added the instances. The streak is filed under
        // its first one, 18 February at 07:30:01, and ends with the last, 27 February at 07:30:01.
        streak.SetEnd(streak.Instances.Max());
        run.HabitStreaks[streak.Instances.Min()] = streak;
        return [run, read, water, walk, rent, call];
    }

    /// <summary>The window sizes every screen is read at.</summary>
    private static readonly Vector2[] Sizes = [new(540, 960), new(800, 600), new(1440, 900)];

    // The chooser's cards, and the create button, by the sidebar entry a wide window has for them.
    private static readonly Dictionary<string, string> SidebarEntries = new()
    {
        ["TodayButton"] = "SidebarToday",
        ["AllButton"] = "SidebarAllhabits",
        ["DayButton"] = "SidebarDay",
        ["WeekButton"] = "SidebarWeek",
        ["MonthButton"] = "SidebarMonth",
        ["BackupsButton"] = "SidebarBackupsandexport",
        ["SettingsButton"] = "SidebarSettings",
        ["CreateButton"] = "SidebarCreate",
    };

    /// <summary>
    /// Everything in beforeStart is on disk before the app first reads it. The habits are stored
    /// first and the caller's own step runs second, so it can overwrite the habits file, or make
    /// later writes fail without spoiling the seeding. The harness joins the list before the
    /// reminder is clicked away, so it is disposed of even if that click throws.
    /// </summary>
    private AppHarness Start(Vector2 size, bool withHabits = true, Action<Morvanta.Platform.DataDirectory>? files = null)
    {
        var app = new AppHarness(size: size, beforeStart: data =>
        {
            if (withHabits) ViewerScene.Stored(Habits())(data);
            files?.Invoke(data);
        });
        apps.Add(app);
        // The word on what waits from earlier today is read and put away first; one screen keeps it.
        DismissReminder(app);
        return app;
    }

    /// <summary>
    /// Does nothing when no reminder is up, so it can be called after any start or wait without
    /// knowing whether something came due.
    /// </summary>
    private static void DismissReminder(AppHarness app)
    {
        if (app.IsShown("Reminder")) app.Click("Reminder/Actions/DismissButton");
    }

    /// <summary>
    /// Asks the app's own layout rule instead of comparing widths here, so the helpers below choose
    /// the same way in as the window offers.
    /// </summary>
    private static bool Wide(AppHarness app) => Morvanta.Screen.ScreenLayout.IsWide(app.Host.Stage.CanvasSize);

    /// <summary>Opens a view as a person does in this window: from the chooser, or from the sidebar beside the content.</summary>
    private static void OpenView(AppHarness app, string card)
    {
        // The card's name is the key in both layouts. A card without an entry in SidebarEntries
        // works in a narrow window but throws KeyNotFoundException in a wide one, so a new card
        // needs its entry too.
        if (Wide(app))
        {
            app.Click(SidebarEntries[card]);
            return;
        }
        app.Click("ViewButton");
        app.Click(card);
    }

    private static void Create(AppHarness app) => app.Click(Wide(app) ? SidebarEntries["CreateButton"] : "CreateButton");

    /// <summary>
    /// Goes through the list of all habits and clicks the object that holds the first habit's name.
    /// The assert stops the test here if the viewer did not open, before later clicks fail in a
    /// less telling way.
    /// </summary>
    private static void OpenViewer(AppHarness app)
    {
        OpenView(app, "AllButton");
        var list = app.Menu.allHabitViewerPanel.GetComponent<ViewAllPanel>()!;
        app.Host.Click(list.habitObjects.Values.First().FindDescendant("Name")!.Parent!);
        Assert.True(app.IsShown("HabitViewer"));
    }

    /// <summary>
    /// The button is looked up by name at each click, so the second click finds the one on a habit
    /// still listed. Going back at the end matters in a narrow window, where OpenView next needs
    /// the main screen's ViewButton.
    /// </summary>
    private static void RemoveTwo(AppHarness app)
    {
        OpenView(app, "AllButton");
        app.Click("RemoveButton");
        app.Click("RemoveButton");
        app.PressBack();
    }

    /// <summary>
    /// Gives the first habit a yes for 07:30:01 today and passes it to the menu as changed. The
    /// answer stays unsaved only because the rows using this run with writes to the habits file
    /// failing.
    /// </summary>
    private static void AnswerUnsaved(AppHarness app)
    {
        var habit = app.Menu.habits.Values.First();
        habit.CompletedInstances[app.Clock.Now.Date.AddHours(7).AddMinutes(30).AddSeconds(1)] = true;
        app.Menu.UpdateHabit(habit);
    }

    private static HabitViewerPanel Viewer(AppHarness app) => app.Menu.habitViewPanel.GetComponent<HabitViewerPanel>()!;

    /// <summary>
    /// Opens the create form and wraps it in the FormScene that the form's own tests use, so rows
    /// can choose and click by control.
    /// </summary>
    private static FormScene Form(AppHarness app)
    {
        Create(app);
        return new FormScene(app.Host, app.Menu);
    }

    /// <summary>
    /// Each action gets an app that is already started, with its reminder put away, and must work
    /// in wide and narrow windows alike, hence the helpers. Names are more than labels: the theory
    /// gives a row its special files by the exact name "an unreadable file" or by the beginning "a
    /// quit", so renaming such a row changes its set-up.
    /// </summary>
    private static TheoryData<string, bool, Action<AppHarness>> Screens => new()
    {
        { "main screen, first use", false, _ => { } },
        { "main screen with today's summary", true, _ => { } },
        { "a habit just made", true, a => { Create(a); a.Menu.OnHabitCreated(Make("Read a chapter of the book on the nightstand, then sleep", "FREQ=DAILY;BYHOUR=22;BYMINUTE=0", 0x0F9D8A)); } },
        { "the press esc again screen", true, a => a.PressBack() },
        // Beside the sidebar the chooser shows when a window is widened with it open.
        { "view chooser", true, a => { if (Wide(a)) a.Menu.OnChangeViewButtonPressed(); else a.Click("ViewButton"); } },
        { "today's check-in", true, a => OpenView(a, "TodayButton") },
        { "today's check-in, no habits yet", false, a => OpenView(a, "TodayButton") },
        { "today's check-in, an answer said back", true, a => { OpenView(a, "TodayButton"); a.Click("NoButton"); } },
        { "day", true, a => OpenView(a, "DayButton") },
        { "week", true, a => OpenView(a, "WeekButton") },
        { "month", true, a => OpenView(a, "MonthButton") },
        { "all habits", true, a => OpenView(a, "AllButton") },
        { "all habits, none", false, a => OpenView(a, "AllButton") },
        { "a removal to undo", true, a => { OpenView(a, "AllButton"); a.Click("RemoveButton"); } },
        { "viewer graph", true, OpenViewer },
        { "viewer graph, its tooltip", true, a => { OpenViewer(a); a.Host.MoveTo(a.Host.CentreOf(Viewer(a).windowGraph.graphObjects.OfType<ViewObject>().Where(o => o.Name == "dot").MinBy(o => o.Transform.CanvasCentre.Y)!)); } },
        { "viewer streaks", true, a => { OpenViewer(a); a.Host.Click(Viewer(a).viewStreaksButton); } },
        { "viewer history", true, a => { OpenViewer(a); a.Host.Click(Viewer(a).viewHistoryButton); } },
        { "viewer history of three a day, a day's list", true, a => { OpenViewer(a); a.Host.Click(Viewer(a).nextHabitButton); a.Host.Click(Viewer(a).nextHabitButton); a.Host.Click(Viewer(a).viewHistoryButton); a.Host.Click(Viewer(a).history.CellOf(new DateOnly(2024, 3, 1))!); } },
        { "viewer history, a day to come refused", true, a => { OpenViewer(a); a.Host.Click(Viewer(a).viewHistoryButton); a.Host.Click(Viewer(a).history.CellOf(new DateOnly(2024, 3, 2))!); } },
        { "viewer history, an answer changed", true, a => { OpenViewer(a); a.Host.Click(Viewer(a).viewHistoryButton); a.Host.Click(Viewer(a).history.CellOf(new DateOnly(2024, 3, 1))!); a.Host.Click(Viewer(a).history.dayAnswers.Rows[0].yesButton); } },
        { "viewer rule editor", true, a => { OpenViewer(a); a.Host.Click(Viewer(a).ruleEditButton); } },
        { "viewer rule editor, monthly on the last Friday", true, a => { OpenViewer(a); a.Host.Click(Viewer(a).nextHabitButton); for (var i = 0; i < 3; i++) a.Host.Click(Viewer(a).nextHabitButton); a.Host.Click(Viewer(a).ruleEditButton); } },
        { "viewer rename", true, a => { OpenViewer(a); a.Host.Click(Viewer(a).nameEditButton); } },
        { "viewer colour", true, a => { OpenViewer(a); a.Host.Click(Viewer(a).colorButton); } },
        { "create form, daily", true, a => { var f = Form(a); f.Choose(f.Menu.repititionDropdown, "DAILY"); } },
        { "create form, weekly", true, a => { var f = Form(a); f.Choose(f.Menu.repititionDropdown, "WEEKLY"); } },
        { "create form, monthly on the last Friday", true, a => { var f = Form(a); f.Choose(f.Menu.repititionDropdown, "MONTHLY"); f.Click(f.Menu.onThe); } },
        { "create form, yearly until a date, with an amount", true, a => { var f = Form(a); f.Choose(f.Menu.repititionDropdown, "YEARLY"); f.Choose(f.Menu.ending, "ON"); f.Click(f.Menu.hasLength); } },
        { "create form, a refused habit", true, a => { var f = Form(a); f.PressCreate(); } },
        { "create form, its start date picker", true, a => { var f = Form(a); f.Click(f.Menu.pickFromCalendarStartButton); } },
        { "create form, its colour picker", true, a => { var f = Form(a); f.Click(f.Menu.colorButton); } },
        { "create form, a list opened", true, a => { var f = Form(a); f.Click(f.Menu.repititionDropdown); } },
        { "backups, none yet", false, a => OpenView(a, "BackupsButton") },
        { "backups after a day, a restore asked about", true, a => { a.Wait(TimeSpan.FromDays(1)); OpenView(a, "BackupsButton"); a.Click("RestoreButton"); } },
        { "backups, a spreadsheet export done", true, a => { OpenView(a, "BackupsButton"); a.Click("ExportCsvButton"); } },
        { "backups, two habits recently removed", true, a => { RemoveTwo(a); OpenView(a, "BackupsButton"); } },
        { "backups, a removed habit brought back", true, a => { RemoveTwo(a); OpenView(a, "BackupsButton"); a.Click("RecentlyRemoved/RemovedRow/RestoreButton"); } },
        { "settings", true, a => OpenView(a, "SettingsButton") },
        // A file where the autostart folder should be: turning the start at log-in on fails and says why.
        { "settings, a start at log-in refused", true, a => { File.WriteAllText(a.Data.AutostartPath!, ""); OpenView(a, "SettingsButton"); a.Click("StartAtLoginToggle"); } },
        { "a reminder", true, a => a.Live(TimeSpan.FromHours(3)) },
        { "what waits, on opening", true, a => a.Restart() },
        { "backups, copies kept before restores", true, a => { a.Wait(TimeSpan.FromDays(3)); DismissReminder(a); OpenView(a, "BackupsButton"); for (var i = 0; i < 2; i++) { a.Host.Click(a.Find("RestoreButton")); a.Click("ConfirmRestoreButton"); a.Step(3); } } },
        { "a quit with answers not saved", true, a => { AnswerUnsaved(a); a.Host.Close(); } },
        { "a quit with answers not saved, a copy kept", true, a => { AnswerUnsaved(a); a.Host.Close(); a.Click("KeepInBackupsButton"); } },
        { "an unreadable file", false, a => { } },
    };

    /// <summary>
    /// The size travels as text, such as "540x960", which keeps test names readable; the theory
    /// finds the vector again by formatting Sizes the same way. The two formats must stay alike.
    /// Rows come back as untyped values, so the cast has to follow the column order of Screens.
    /// </summary>
    public static TheoryData<string, string, bool, Action<AppHarness>> ScreensAtEverySize()
    {
        var data = new TheoryData<string, string, bool, Action<AppHarness>>();
        foreach (var size in Sizes)
            foreach (var (screen, withHabits, open) in Screens.Select(row => ((string, bool, Action<AppHarness>))(row[0], row[1], row[2])))
                data.Add($"{size.X}x{size.Y}", screen, withHabits, open);
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAtEverySize))]
    public void Every_line_of_text_is_whole_clear_of_the_rest_and_readable(string window, string screen, bool withHabits, Action<AppHarness> open)
    {
        // Single throws if no size, or more than one, gives this text, so a size listed twice in
        // Sizes would fail its rows.
        var size = Sizes.Single(s => $"{s.X}x{s.Y}" == window);
        // Files are chosen before the app starts, by the screen's name. The fault strikes the
        // habits file alone and returns null for other paths, so a backup can still be written in
        // the row that keeps a copy.
        var app = screen switch
        {
            "an unreadable file" => Start(size, false, data => File.WriteAllBytes(data.HabitsFile, [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF])),
            // Every save of the habits fails, as on a full disk.
            _ when screen.StartsWith("a quit", StringComparison.Ordinal) => Start(size, withHabits, data => data.Files = new FaultyFiles
            {
                WriteFault = path => path == data.HabitsFile ? new IOException("No space left on device") : null,
            }),
            _ => Start(size, withHabits),
        };
        open(app);
        app.Step(2);

        List<string> problems = [];
        // The places come lazily, and each inspection runs while the list stands at the place just
        // named. Collecting the places into a list first would read them all from the final frame,
        // with the scrolling already undone.
        foreach (var place in ScrollPlaces(app))
            problems.AddRange(DrawnText.Inspect(app.Host).Select(p => $"{place}: {p}"));

        // The place is part of each message, so Distinct drops only repeats within one place; the
        // same fault seen at two offsets is listed twice.
        Assert.True(problems.Count == 0, $"{screen} at {window}:\n" + string.Join("\n", problems.Distinct()));
    }

    /// <summary>Moves every list and form shown through the places it scrolls to, naming each.</summary>
    private static IEnumerable<string> ScrollPlaces(AppHarness app)
    {
        // Comes before any scrolling, so a screen with nothing to scroll is still inspected once.
        yield return "as opened";
        var stage = app.Host.Stage;
        // Under an open list only the list scrolls: its blocker takes the wheel from everything beneath.
        ViewObject[] layers = stage.Overlay.ChildCount > 0 ? [stage.Overlay] : [stage.Root, stage.Overlay];
        // The list is fixed before the first step, because the frames drawn during the walk could
        // change the tree being searched.
        var scrolls = layers.SelectMany(r => r.GetComponentsInChildren<ScrollView>())
            .Where(s => s.ViewObject.ActiveInHierarchy).ToList();
        foreach (var scroll in scrolls)
        {
            // Sizes are read straight after this, so the layout has to be up to date first.
            stage.ForceLayout();
            var view = scroll.Transform.Size.Y;
            var content = scroll.Content!.Transform.Size.Y;
            // Content up to one unit taller than its view counts as fitting, which leaves out
            // differences of rounding.
            if (content <= view + 1) continue;
            var original = scroll.Offset;
            // Moves by half a view, so a line cut by an edge at one stop can be read whole at
            // another. With content of 1000 and a view of 400 the stops are 0, 200 and 400; the
            // end at 600 is left to the step after the loop, which lands on it exactly whatever
            // the heights.
            for (var y = 0f; y < content - view; y += view / 2)
            {
                scroll.Offset = new Vector2(original.X, y);
                app.Step();
                yield return $"{scroll.Name} scrolled {y:0}";
            }
            scroll.Offset = new Vector2(original.X, content - view);
            app.Step();
            yield return $"{scroll.Name} at its end";
            // Puts the list back and draws it, so the next one is read with the rest of the screen
            // as it was opened.
            scroll.Offset = original;
            app.Step();
        }
    }
}
