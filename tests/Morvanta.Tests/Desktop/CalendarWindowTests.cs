using System.Numerics;
using Morvanta.Core.Records;
using Morvanta.Core.Store;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Screen;
using Morvanta.Views;
using Morvanta.Visuals;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// The day, week and month calendars in the real window on Friday 1 March 2024, with a week of habits of
/// different rules and colours. Set MORVANTA_SCREENSHOTS to a folder to keep the frames as PNGs.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class CalendarWindowTests : IDisposable
{
    // In the order of their time of day, so the week's markers stack as the day goes; the last, four
    // times on Saturdays until 3 March, fills Saturday 2 March beyond its six markers.
    private static readonly (string Name, string Rule, HabitColor Colour)[] Habits =
    [
        ("Morning run", "FREQ=DAILY;BYHOUR=7;BYMINUTE=0", new(0.94f, 0.39f, 0.35f)),
        ("Water the plants", "FREQ=WEEKLY;BYDAY=MO,WE,FR;BYHOUR=8;BYMINUTE=30", new(0.13f, 0.47f, 0.30f)),
        ("Pay the rent", "FREQ=MONTHLY;BYHOUR=10;BYMINUTE=0;BYMONTHDAY=1", new(1.00f, 0.76f, 0.16f)),
        ("Meditate", "FREQ=DAILY;BYHOUR=12;BYMINUTE=30", new(0.10f, 0.65f, 0.67f)),
        ("Yoga class", "FREQ=WEEKLY;BYDAY=TU,TH;BYHOUR=18;BYMINUTE=30", new(0.56f, 0.32f, 0.78f)),
        ("Call Mum on her birthday", "FREQ=YEARLY;BYHOUR=19;BYMINUTE=0;BYMONTH=3;BYMONTHDAY=1", new(0.91f, 0.33f, 0.58f)),
        ("Read before bed", "FREQ=DAILY;BYHOUR=21;BYMINUTE=30", new(0.18f, 0.25f, 0.55f)),
        ("Stretch", "FREQ=WEEKLY;UNTIL=20240303T000000;BYDAY=SA;BYHOUR=10,15,16,17;BYMINUTE=0", new(0.95f, 0.55f, 0.20f)),
    ];

    /// <summary>
    /// The callback runs inside the probe's constructor, before the window opens. The habits start
    /// on January 1, so their rules are well under way by March.
    /// </summary>
    private readonly AppWindowProbe probe = new(data =>
    {
        OrderedDictionary<string, Habit> habits = [];
        foreach (var (name, rule, colour) in Habits)
        {
            var habit = new Habit(name, [rule], new DateTime(2024, 1, 1), new RepUnit(), colour);
            habits.Add(habit.HabitID, habit);
        }
        HabitStore.SaveHabits(data.HabitsFile, habits);
    });

    public CalendarWindowTests()
    {
        probe.Frame();
        // The word on what waits from this morning is read and put away.
        probe.Click(Find("Reminder").Find("Actions/DismissButton")!);
        probe.Frame();
        probe.Click(probe.Window.Menu.viewButton.ViewObject);
        probe.Frame();
    }

    public void Dispose() => probe.Dispose();

    [Fact]
    public void Day_shows_each_name_on_its_colour_from_the_first_open_hour()
    {
        probe.Click(Find("DayButton"));
        var frame = probe.Frame();

        var day = Find("Daily").GetComponent<DayPanel>()!;
        Assert.Equal(7, day.StartHour);
        var rent = day.hoursDictionary[10].GetChild(1);
        Assert.Equal(AppWindowProbe.Rgb(Habits[2].Colour.ToColor()), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(rent)));
        var run = day.hoursDictionary[7].GetChild(1);
        Assert.Equal(AppWindowProbe.Rgb(Habits[0].Colour.ToColor()), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(run)));
        AppWindowProbe.Keep(frame, "day.png");
    }

    [Fact]
    public void Week_shows_a_marker_per_occurrence_in_its_day_and_rings_today()
    {
        probe.Click(Find("WeekButton"));
        var frame = probe.Frame();
        AppWindowProbe.Keep(frame, "week.png");

        var week = Find("Weekly").GetComponent<WeekPanel>()!;
        Assert.Equal(6, week.fridayHolder.ChildCount);
        Assert.Equal(3, week.sundayHolder.ChildCount);
        for (var i = 0; i < 6; i++)
        {
            var colour = Habits[i == 5 ? 6 : i == 4 ? 5 : i].Colour.ToColor();
            Assert.Equal(AppWindowProbe.Rgb(colour), probe.PixelAt(frame, Centre(week.fridayHolder.GetChild(i))));
        }
        Assert.True(IsAccent(probe.PixelAt(frame, OnRing(week.dayNumbers[4].ViewObject))), "Friday's date is ringed");
        Assert.False(IsAccent(probe.PixelAt(frame, OnRing(week.dayNumbers[3].ViewObject))), "Thursday's is not");

        // Saturday has seven: six markers and a "+1" under them, which opens the day as the column does.
        Assert.Equal(6, week.saturdayHolder.ChildCount);
        var more = week.moreLabels[5];
        Assert.Equal(("+1", true), (more.Text, more.ViewObject.ActiveInHierarchy));
        Assert.All(week.moreLabels.Where(label => label != more), label => Assert.False(label.ViewObject.ActiveInHierarchy));
        Assert.True(HasInk(frame, more.ViewObject), "the +1 is drawn");
        probe.Click(more.ViewObject);
        Assert.Equal("Saturday, March 2, 2024", Find("DayInfo").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Month_shows_up_to_four_markers_a_day_and_rings_today()
    {
        probe.Click(Find("MonthButton"));
        var frame = probe.Frame();

        var month = Find("Monthly").GetComponent<MonthPanel>()!;
        var first = month.daysOfMonthDictionary[1];
        Assert.Equal(4, first.ChildCount);
        Assert.Equal(AppWindowProbe.Rgb(Habits[1].Colour.ToColor()), probe.PixelAt(frame, Centre(first.GetChild(1))));
        Assert.Equal(4, month.daysOfMonthDictionary[2].ChildCount);
        Assert.Equal(3, month.daysOfMonthDictionary[3].ChildCount);
        Assert.True(IsAccent(probe.PixelAt(frame, OnRing(month.daysOfMonth[4].ViewObject))), "the 1st is ringed");
        Assert.False(IsAccent(probe.PixelAt(frame, OnRing(month.daysOfMonth[5].ViewObject))), "the 2nd is not");
        AppWindowProbe.Keep(frame, "month.png");
    }

    private ViewObject Find(string name) => probe.Window.Stage.Find(name)!;

    private static Vector2 Centre(ViewObject target)
    {
        var rect = target.Transform.CanvasRect;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }

    // A point on the stroke of the ring (36 across) centred on a date number, at its left.
    private static Vector2 OnRing(ViewObject dateNumber)
    {
        var rect = dateNumber.Transform.CanvasRect;
        return new Vector2(rect.X + rect.Width / 2 - 17, rect.Y + rect.Height / 2);
    }

    /// <summary>Whether anything darker than the card is drawn inside the object's rectangle.</summary>
    private bool HasInk(FrameCapture frame, ViewObject target)
    {
        var rect = target.Transform.CanvasRect;
        for (var y = rect.Y; y < rect.Bottom; y++)
        {
            for (var x = rect.X; x < rect.Right; x++)
                if (probe.PixelAt(frame, new Vector2(x, y)).Item1 < 200) return true;
        }
        return false;
    }

    /// <summary>
    /// Compares loosely, since a pixel on a thin curved stroke may be blended with its background.
    /// A channel may be off by 39 but not by 40.
    /// </summary>
    private static bool IsAccent((byte R, byte G, byte B) pixel)
    {
        var (r, g, b) = AppWindowProbe.Rgb(Theme.Accent);
        return Math.Abs(pixel.R - r) < 40 && Math.Abs(pixel.G - g) < 40 && Math.Abs(pixel.B - b) < 40;
    }
}
