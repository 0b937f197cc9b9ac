/*
 * Fills the real app window with nine habits whose names, rules and answer histories differ in
 * length, then checks the all-habits list by its pixels and its objects. The one test runs as a
 * single path: habits go in through the menu, clicks open the list, and it is read at the top, at
 * its end, and again at the top for a removal. Each stage works on what the one before left on
 * screen, so their order matters.
 */
using Morvanta.Engine;
using Morvanta.Engine.Widgets;
using Morvanta.Screen;
using Morvanta.Tests.App.Views;
using Morvanta.Views;
using Morvanta.Visuals;

namespace Morvanta.Tests.Desktop;

/// <summary>The all-habits list in the real window, with names and rules of every length. Set MORVANTA_SCREENSHOTS to keep the frame.</summary>
[Collection(DesktopCollection.Name)]
public sealed class AllHabitsWindowTests : IDisposable
{
    private readonly AppWindowProbe probe = new();

    public void Dispose() => probe.Dispose();

    [Fact]
    public void The_list_draws_each_habit_on_its_own_colour()
    {
        // The order of the entries matters below: the first gives the colour looked for in the top
        // row, the second the name in the undo message, and the last the row expected at the end.
        var menu = probe.Window.Menu;
        (string Name, string Rule, uint Colour, bool[] Answers)[] habits =
        [
            ("Morning run", "FREQ=WEEKLY;BYDAY=MO,WE,FR;BYHOUR=6;BYMINUTE=30", 0x0F9D8A, [true, false, true]),
            ("Read a chapter", "FREQ=DAILY;BYHOUR=21;BYMINUTE=30", 0x4F46E5, [true, true, true, true, false, true]),
            ("Drink a big glass of water first thing every morning, before the coffee and before looking at the phone", "FREQ=DAILY;BYHOUR=7;BYMINUTE=0", 0x38BDF8, [true, true, false]),
            ("Stretch", "FREQ=YEARLY;BYDAY=SA,SU;BYHOUR=10;BYMINUTE=0;BYMONTH=1,2,3,4,5,6,7,8,9,10,11,12;BYSETPOS=1,-1", 0xF59E0B, [false, true]),
            ("Call grandma", "FREQ=WEEKLY;BYDAY=SU;BYHOUR=18;BYMINUTE=0", 0xE8574A, [true, true, true, true, true, true, true, true, true, true, true, true]),
            ("Pay the rent", "FREQ=MONTHLY;BYHOUR=9;BYMINUTE=0;BYMONTHDAY=1", 0x8B5CF6, []),
            ("Water the plants", "FREQ=DAILY;INTERVAL=3;BYHOUR=8;BYMINUTE=0", 0x22C55E, [true, false, false]),
            ("Practise guitar", "FREQ=WEEKLY;INTERVAL=2;BYDAY=TU,TH;BYHOUR=19;BYMINUTE=15", 0xEC4899, [false]),
            ("Dentist check-up", "FREQ=YEARLY;BYHOUR=10;BYMINUTE=0;BYMONTH=3;BYMONTHDAY=15", 0x64748B, [true]),
        ];
        foreach (var (name, rule, colour, answers) in habits)
            menu.UpdateHabit(AnsweredHabits.Make(name, rule, Color.FromHex(colour).ToHabitColor(), answers));

        // Frame steps three frames, so what a click opened is settled before the next click is
        // aimed or a pixel is read.
        probe.Frame();
        probe.Click(menu.viewButton.ViewObject);
        probe.Frame();
        probe.Click(probe.Window.Stage.Find("AllButton")!);
        var frame = probe.Frame();

        var list = menu.allHabitViewerPanel.GetComponent<ViewAllPanel>()!;
        Assert.Equal(habits.Length, list.habitDictionary.Count);
        var firstRow = list.RowsInOrder().First();
        var rect = firstRow.Transform.CanvasRect;
        // Three units in from the left edge, at half the row's height, the pixel has the habit's
        // own colour.
        Assert.Equal(AppWindowProbe.Rgb(Color.FromHex(0x0F9D8A)), probe.PixelAt(frame, new(rect.X + 3, rect.Y + rect.Height / 2)));
        Assert.Equal(AppWindowProbe.Rgb(Theme.Card), probe.PixelAt(frame, AppWindowProbe.InsideRightEdge(firstRow) with { Y = rect.Y + 6 }));
        AppWindowProbe.Keep(frame, "all-habits.png");

        // Zero is the end of the list and one its top. The frame after it lets the rows move
        // before their rectangles are read.
        list.scrollView.VerticalNormalizedPosition = 0;
        probe.Frame();
        var last = list.RowsInOrder().Last();
        Assert.Equal(habits[^1].Name, last.GetComponent<AllHabitsObject>()!.habitName.Text);
        var lastRow = last.Transform.CanvasRect;
        Assert.True(lastRow.Bottom <= list.scrollView.Transform.CanvasRect.Bottom + 0.5f, "the last row shows whole at the end of the list");

        // Back to the top, so that the second row's button is in view for a click at its centre.
        list.scrollView.VerticalNormalizedPosition = 1;
        probe.Frame();
        probe.Click(list.RowsInOrder().ElementAt(1).FindDescendant("RemoveButton")!);
        var undo = probe.Frame();
        Assert.Equal("Removed Read a chapter", probe.Window.Stage.Find("UndoBanner")!.FindDescendant("Message")!.GetComponent<Label>()!.Text);
        AppWindowProbe.Keep(undo, "all-habits-undo.png");
    }
}
