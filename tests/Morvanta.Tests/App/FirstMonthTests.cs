using System.Globalization;
using System.Numerics;
using Morvanta.Core.Store;
using Morvanta.Editor;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Tests.App.Editor;
using Morvanta.Tests.App.Views;
using Morvanta.Tests.Core.Store;
using Morvanta.Views;
using Morvanta.Visuals;

namespace Morvanta.Tests.App;

/// <summary>
/// A person's first month with the app, through clicks and typing only, on a fake clock: four habits of
/// different kinds made in the form, answered (or left for the night) evening after evening for thirty
/// days with two restarts on the way, the calendars looked at, every habit opened in the viewer, one
/// renamed, one recoloured, one given a new rule and one removed. The habit file read at the end by the
/// framework's own serializer holds exactly what was answered, and the streaks those answers make.
/// </summary>
[Collection(AppCollection.Name)]
public sealed class FirstMonthTests : IDisposable
{
    private static readonly DateTime March1 = new(2024, 3, 1);

    private readonly AppHarness app = new(March1.AddHours(8));

    /// <summary>What the person answered, and what the night closed, per habit name.</summary>
    private readonly Dictionary<string, SortedDictionary<DateTime, bool>> given = [];

    private readonly Dictionary<string, string> ids = [];

    public void Dispose() => app.Dispose();

    /// <summary>The four habits as the person means them: when each is due on a day, if it is.</summary>
    private static TimeSpan? DueOn(string habit, DateTime day) => habit switch
    {
        "Run" => new TimeSpan(7, 30, 1),
        "Swim" => day.DayOfWeek is DayOfWeek.Tuesday or DayOfWeek.Thursday ? new TimeSpan(18, 0, 1) : null,
        "Rent" => day.DayOfWeek == DayOfWeek.Friday && day.AddDays(7).Month != day.Month ? new TimeSpan(9, 0, 1) : null,
        "Grandma" => day.Month == 3 && day.Day == 20 ? new TimeSpan(19, 0, 1) : null,
        _ => throw new ArgumentException(habit),
    };

    private static readonly string[] Names = ["Run", "Swim", "Rent", "Grandma"];

    // What is left after Grandma is removed, by the names they were made with.
    private static readonly string[] Kept = ["Run", "Swim", "Rent"];

    /// <summary>The person's answer on the day's occurrence: yes, no, or null to leave it for the night.</summary>
    private static bool? Plan(string habit, int day, int swimCount) => habit switch
    {
        "Run" => (day % 5) switch { 3 => false, 4 => null, _ => true },
        "Swim" => swimCount == 5 ? null : swimCount % 2 == 0,
        "Rent" => true,
        "Grandma" => null,
        _ => throw new ArgumentException(habit),
    };

    [Fact]
    public void A_first_month_through_clicks_ends_with_a_file_that_holds_exactly_the_answers_and_streaks_given()
    {
        CreateTheFourHabits();

        var swims = 0;
        for (var day = 0; day < 30; day++)
        {
            var date = March1.AddDays(day);
            app.Wait(date.AddHours(20) - app.Clock.Now);
            DismissBanners();
            CheckTheSummary(date, answered: 0);

            OpenToday(bySummary: day % 2 == 0);
            var answered = 0;
            var due = Names.Where(n => DueOn(n, date) is not null).ToList();
            Assert.Equal(due.Select(n => $"Did you {n} at {DueOn(n, date)!.Value:hh\\:mm}?"), app.Questions());
            foreach (var name in due)
            {
                var answer = Plan(name, day, swims);
                if (name == "Swim") swims++;
                var at = date + DueOn(name, date)!.Value;
                given[name].Add(at, answer ?? false); // what is left open the night closes as missed
                if (answer is { } yes)
                {
                    app.Answer($"{at:HH:mm}", yes);
                    answered++;
                }
                if (day == 13 && name == "Run") LookAtTheCalendars(date);
            }
            if (app.IsShown("CheckToday")) app.PressBack();
            CheckTheSummary(date, answered);

            // On to 01:30 the next day: the night pass has closed what the evening left open.
            app.Wait(date.AddDays(1).AddHours(1).AddMinutes(30) - app.Clock.Now);
            if (day is 9 or 19) app.Restart();
        }

        app.Wait(new DateTime(2024, 3, 31, 10, 0, 0) - app.Clock.Now);
        DismissBanners();
        LookAtEveryHabitInTheViewer();
        var recoloured = EditInTheViewer();
        RemoveGrandma();

        var stored = Assert.IsType<Dictionary<string, PeerHabit>>(FrameworkPeer.Read(File.OpenRead(app.Data.HabitsFile)));
        Assert.Equal(["Morning run", "Swim", "Rent"], stored.Values.Select(h => h.habitName));
        foreach (var (name, habit) in Kept.Zip(stored.Values))
        {
            Assert.Equal(ids[name], habit.habitID);
            Assert.Equal(given[name].ToList(), habit.completedinstances.OrderBy(a => a.Key).ToList());
            var yes = given[name].Where(a => a.Value).Select(a => a.Key).ToList();
            // One streak, opened by the first yes and joined by every later one; a no does not end it.
            var (key, streak) = Assert.Single(habit.habitStreaks);
            Assert.Equal(yes[0], key);
            Assert.Equal(DateTime.MinValue, streak.start);
            Assert.Equal(yes[^1], streak.end);
            Assert.Equal(yes.ToHashSet(), streak.completedInstances);
        }
        Assert.Equal(["FREQ=DAILY;BYHOUR=7;BYMINUTE=30"], stored[ids["Run"]].repititionRules);
        Assert.Equal(["FREQ=WEEKLY;BYDAY=TU,TH,SA;BYHOUR=18;BYMINUTE=0"], stored[ids["Swim"]].repititionRules);
        Assert.Equal(["FREQ=MONTHLY;BYDAY=FR;BYHOUR=9;BYMINUTE=0;BYSETPOS=-1"], stored[ids["Rent"]].repititionRules);
        var rent = stored[ids["Rent"]];
        Assert.Equal((recoloured.R, recoloured.G, recoloured.B), (rent.habitColorR, rent.habitColorG, rent.habitColorB));
        Assert.All(stored.Values, h => Assert.Equal(March1, h.start));
    }

    private void CreateTheFourHabits()
    {
        Create("Run", new Vector2(0.05f, 0.2f), f =>
        {
            f.Choose(f.Menu.repititionDropdown, "DAILY");
            f.Fill((f.Menu.timeHourInput, "7"), (f.Menu.timeMinuteInput, "30"));
        });
        Create("Swim", new Vector2(-0.1f, 0.1f), f =>
        {
            f.Choose(f.Menu.repititionDropdown, "WEEKLY");
            f.Click(f.Menu.friday); // on by default: the start, 1 March 2024, is a Friday
            f.Click(f.Menu.tuesday);
            f.Click(f.Menu.thursday);
            f.Fill((f.Menu.timeHourInput, "18"), (f.Menu.timeMinuteInput, "00"));
        });
        Create("Rent", new Vector2(0.15f, 0), f =>
        {
            f.Choose(f.Menu.repititionDropdown, "MONTHLY");
            f.Click(f.Menu.onThe);
            f.Choose(f.Menu.ordinalDropdown, "Last");
            f.Choose(f.Menu.daysOfWeek, "Friday");
            f.Fill((f.Menu.timeHourInput, "9"), (f.Menu.timeMinuteInput, "0"));
        });
        Create("Grandma", new Vector2(0, -0.15f), f =>
        {
            f.Choose(f.Menu.repititionDropdown, "YEARLY");
            f.Choose(f.Menu.months, "March");
            f.SetSlider(f.Menu.dayOfMonth, 20);
            f.Fill((f.Menu.timeHourInput, "19"), (f.Menu.timeMinuteInput, "00"));
        });
        Assert.Equal(Names, app.Menu.habits.Values.Select(h => h.HabitName));
        foreach (var habit in app.Menu.habits.Values) ids[habit.HabitName!] = habit.HabitID;
        foreach (var name in Names) given[name] = [];
    }

    private void Create(string name, Vector2 colour, Action<FormScene> setRule)
    {
        app.Click("CreateButton");
        var form = new FormScene(app.Host, app.Menu);
        form.TypeInto(form.Menu.habitName, name);
        form.TypeDate(form.Menu.startYearInput, "20240301");
        setRule(form);
        form.PickColour(colour);
        form.PressCreate();

        Assert.Null(form.Error);
        Assert.False(app.IsShown("CreateHabit"));
        Assert.Equal($"Created {name}", app.TextOf("CreatedBanner/Line/Message"));
    }

    /// <summary>The banners the evening and the night leave are read and dismissed.</summary>
    private void DismissBanners()
    {
        foreach (var banner in new[] { "Reminder", "Notice" })
        {
            if (app.IsShown(banner)) app.Click($"{banner}/Actions/DismissButton");
        }
    }

    /// <summary>The main screen's count of today agrees with what the person has answered of it so far.</summary>
    private void CheckTheSummary(DateTime date, int answered)
    {
        var summary = app.Find("MainPanel").GetComponent<TodaySummary>()!;
        app.Step();
        var due = Names.Count(n => DueOn(n, date) is not null);
        Assert.Equal((due.ToString(CultureInfo.CurrentCulture), answered.ToString(CultureInfo.CurrentCulture)), (summary.dueValue.Text, summary.answeredValue.Text));
    }

    private void OpenToday(bool bySummary)
    {
        if (bySummary)
        {
            app.Click("TodaySummary");
        }
        else
        {
            app.Click("ViewButton");
            app.Click("TodayButton");
        }
        Assert.True(app.IsShown("CheckToday"));
    }

    /// <summary>
    /// Thursday 14 March, Run answered and Swim not yet: every calendar on this day with an answer, and on
    /// the next day (or week, or month) where nothing is answered yet.
    /// </summary>
    private void LookAtTheCalendars(DateTime thursday)
    {
        app.PressBack();
        var calendars = app.Menu.calendarPanel.GetComponent<CalendarPanel>()!;

        app.Click("ViewButton");
        app.Click("DayButton");
        var dayView = calendars.dailyPanel.GetComponent<DayPanel>()!;
        Assert.Equal(Expected(thursday, 1, (d, _) => d.Hour), DayEntries(dayView));
        app.Click("NextDay");
        Assert.Equal(Expected(thursday.AddDays(1), 1, (d, _) => d.Hour), DayEntries(dayView));
        app.PressBack();

        app.Click("ViewButton");
        app.Click("WeekButton");
        var weekView = calendars.weeklyPanel.GetComponent<WeekPanel>()!;
        var monday = thursday.AddDays(-3);
        Assert.Equal(Expected(monday, 7, (d, _) => (d.Date - monday).Days), Markers(weekView.habitObjects, weekView.Columns.ToList()));
        app.Click("NextWeek");
        Assert.Equal(Expected(monday.AddDays(7), 7, (d, _) => (d.Date - monday).Days - 7), Markers(weekView.habitObjects, weekView.Columns.ToList()));
        app.PressBack();

        app.Click("ViewButton");
        app.Click("MonthButton");
        var monthView = calendars.monthlyPanel.GetComponent<MonthPanel>()!;
        Assert.Equal(Expected(March1, 31, (d, _) => d.Day), MonthMarkers(monthView));
        app.Click("NextMonth");
        Assert.Equal(Expected(March1.AddMonths(1), 30, (d, _) => d.Day), MonthMarkers(monthView));
        app.PressBack();

        OpenToday(bySummary: true);
    }

    /// <summary>What a calendar should show over the days: every occurrence not answered (or closed) yet, by place.</summary>
    private List<(int Place, string Habit)> Expected(DateTime first, int days, Func<DateTime, string, int> place) =>
        [.. Enumerable.Range(0, days).SelectMany(i => Names.Select(n => (Name: n, Due: DueOn(n, first.AddDays(i)) is { } t ? first.AddDays(i) + t : (DateTime?)null)))
            .Where(o => o.Due is { } at && !given[o.Name].ContainsKey(at))
            .Select(o => (place(o.Due!.Value, o.Name), o.Name))
            .Order()];

    private string NameOf(string id) => ids.Single(p => p.Value == id).Key;

    private List<(int, string)> DayEntries(DayPanel day) =>
        [.. day.habitObjects.SelectMany(p => p.Value.Select(entry => (day.hoursDictionary.Single(h => h.Value == entry.Parent).Key, NameOf(p.Key)))).Order()];

    private List<(int, string)> Markers(OrderedDictionary<string, List<ViewObject>> markers, List<ViewObject> places) =>
        [.. markers.SelectMany(p => p.Value.Select(marker => (places.IndexOf(marker.Parent!), NameOf(p.Key)))).Order()];

    private List<(int, string)> MonthMarkers(MonthPanel month)
    {
        var places = month.daysOfMonthDictionary.OrderBy(d => d.Key).ToList();
        return [.. month.habitObjects.SelectMany(p => p.Value.Select(marker => (places.Single(d => d.Value == marker.Parent).Key, NameOf(p.Key)))).Order()];
    }

    private ViewAllPanel AllHabits => app.Menu.allHabitViewerPanel.GetComponent<ViewAllPanel>()!;

    private HabitViewerPanel Viewer => app.Menu.habitViewPanel.GetComponent<HabitViewerPanel>()!;

    private void OpenAllHabits()
    {
        if (app.Menu.currentPanel is { ActiveInHierarchy: true } open && open != app.Menu.mainPanel) app.PressBack();
        app.Click("ViewButton");
        app.Click("AllButton");
    }

    /// <summary>The list's figures, then each habit in the viewer, stepping on with the arrow: graph and streaks as answered.</summary>
    private void LookAtEveryHabitInTheViewer()
    {
        OpenAllHabits();
        foreach (var name in Names)
        {
            var row = AllHabits.habitObjects[ids[name]].GetComponent<AllHabitsObject>()!;
            var answers = given[name].Values.ToList();
            var yes = answers.Count(a => a);
            Assert.Equal(ViewAllPanel.Percent((float)yes / answers.Count * 100f), row.habitSuccess.Text);
            Assert.Equal(yes.ToString(CultureInfo.CurrentCulture), row.habitStreak.Text);
        }

        app.Host.Click(AllHabits.habitObjects[ids["Run"]].FindDescendant("Name")!);
        foreach (var name in Names)
        {
            Assert.Equal(name, Viewer.habitName.Text);
            // One dot per answer in date order, its tooltip the success so far, rounded half to even.
            var running = given[name].Values.Select((answer, i) => Math.Round((float)given[name].Values.Take(i + 1).Count(a => a) / (i + 1) * 100f));
            var dots = Viewer.windowGraph.graphObjects.OfType<ViewObject>().Where(o => o.Name == "dot").Select(d => d.GetComponent<Tooltip>()!.message);
            Assert.Equal(running.Select(v => v.ToString(CultureInfo.CurrentCulture)), dots);

            app.Host.Click(Viewer.viewStreaksButton);
            var rings = Viewer.streakViewer.habitStreakObjects.Values.SelectMany(o => o).Count(o => o.Name == "ring");
            Assert.Equal(given[name].Values.Count(a => a), rings);
            app.Host.Click(Viewer.viewGraphButton);
            app.Host.Click(Viewer.nextHabitButton);
        }
        Assert.Equal("Run", Viewer.habitName.Text); // round the collection and back
    }

    /// <summary>Run renamed, Rent recoloured, Swim on Saturdays too; returns Rent's new colour.</summary>
    private Morvanta.Engine.Color EditInTheViewer()
    {
        var gestures = new FormGestures(app.Host, Viewer.ruleEditPanel.FindDescendant("RuleScroll")!.GetComponent<ScrollView>()!);

        app.Host.Click(Viewer.nameEditButton);
        gestures.TypeInto(Viewer.habitNameInput, "Morning run");
        app.Host.Click(Viewer.nameEditAcceptButton);
        Assert.Equal("Morning run", Viewer.habitName.Text);

        app.Host.Click(Viewer.nextHabitButton);
        Assert.Equal("Swim", Viewer.habitName.Text);
        app.Host.Click(Viewer.ruleEditButton);
        gestures.Click(Viewer.saturday);
        gestures.Click(Viewer.ruleEditAcceptButton);
        Assert.False(Viewer.ruleEditPanel.ActiveInHierarchy);
        Assert.Equal("Every week, on Tuesday, Thursday, and Saturday at 18:00", Viewer.habitRule.Text);

        app.Host.Click(Viewer.nextHabitButton);
        Assert.Equal("Rent", Viewer.habitName.Text);
        app.Host.Click(Viewer.colorButton);
        app.Host.Stage.ForceLayout();
        var point = Vector2.Transform(new Vector2(-0.2f, -0.05f), Viewer.colorPicker.Transform.LocalToCanvas);
        app.Host.Drag(point + new Vector2(0, 1), point, steps: 2);
        var picked = Viewer.colorPicker.TheColor;
        app.Host.Click(Viewer.acceptColorButton);
        Assert.Equal(picked, Viewer.colorButton.GetComponent<Image>()!.Color);
        return picked;
    }

    private void RemoveGrandma()
    {
        OpenAllHabits();
        app.Host.Click(AllHabits.habitObjects[ids["Grandma"]].GetComponent<AllHabitsObject>()!.removeHabitButton);
        Assert.True(app.Menu.undoBanner.IsOffered);
        app.Host.Advance(13);
        Assert.False(app.Menu.undoBanner.IsOffered);
        Assert.Equal(["Morning run", "Swim", "Rent"], AllHabits.habitObjects.Values.Select(r => r.GetComponent<AllHabitsObject>()!.habitName.Text));
    }
}
