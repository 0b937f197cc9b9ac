/*
 * Checks that buttons and panels are usable again after being left. One test makes a habit through
 * the real form, one goes into and out of the chooser's views, and the others cover the farewell
 * screen that the first back press on the main panel brings up. There a second back press quits,
 * while other input returns to the main panel.
 */
using System.Numerics;
using Morvanta.Engine.Input;
using Morvanta.Tests.App.Editor;

namespace Morvanta.Tests.App.Shell;

/// <summary>Nothing stays greyed out or stuck: after a habit is made, after back from a view, after the main panel closed.</summary>
[Collection(AppCollection.Name)]
public sealed class DeadEndTests : IDisposable
{
    private static readonly string[] ChooserCards = ["TodayButton", "AllButton", "DayButton", "WeekButton", "MonthButton"];
    private readonly AppHarness app = new();

    public void Dispose() => app.Dispose();

    [Fact]
    public void Create_can_be_pressed_again_right_after_a_habit_is_made()
    {
        app.Click("CreateButton");
        var form = new FormScene(app.Host, app.Menu);
        form.TypeInto(form.Menu.habitName, "Water");
        form.TypeDate(form.Menu.startYearInput, "20240301");
        form.Choose(form.Menu.repititionDropdown, "HOURLY");
        form.PickColour(new Vector2(0.05f, 0.2f));
        form.PressCreate();
        Assert.False(app.IsShown("CreateHabit"));

        // The press that opened the form must not leave the button disabled once the form has
        // closed.
        Assert.True(app.IsInteractable("CreateButton"));
        app.Click("CreateButton");

        Assert.True(app.IsShown("CreateHabit"));
        Assert.True(form.Menu.habitName.IsFocused);
    }

    [Theory]
    [InlineData("TodayButton", "CheckToday")]
    [InlineData("AllButton", "AllHabits")]
    [InlineData("DayButton", "Daily")]
    [InlineData("WeekButton", "Weekly")]
    [InlineData("MonthButton", "Monthly")]
    public void After_back_from_a_view_every_card_of_the_chooser_can_be_pressed_the_same_one_too(string card, string view)
    {
        app.Click("ViewButton");
        app.Click(card);
        app.PressBack();
        Assert.False(app.IsShown(view));

        // The card just used matters most, since it is disabled while its view is open.
        Assert.All(ChooserCards, b => Assert.True(app.IsInteractable(b), $"{b} is greyed out"));
        app.Click("ViewButton");
        app.Click(card);

        Assert.True(app.IsShown(view));
    }

    /// <summary>
    /// Each row pairs a label for the test's name with one input other than Esc.
    /// </summary>
    public static TheoryData<string, Action<AppHarness>> WaysBack => new()
    {
        { "a click", a => a.Host.Tap(new Vector2(270, 480)) },
        { "a typed key", a => a.Host.Type("x") },
        { "an editing key", a => a.Host.PressKey(EditKey.Enter) },
    };

    [Theory]
    [MemberData(nameof(WaysBack))]
    public void The_press_esc_again_screen_goes_back_to_the_main_panel_on_anything_but_esc(string _, Action<AppHarness> leave)
    {
        app.PressBack();
        Assert.True(app.IsShown("Farewell"));
        Assert.False(app.IsShown("MainPanel"));

        leave(app);

        Assert.True(app.IsShown("MainPanel"));
        // Visibility alone is not enough: currentPanel must point back to the main panel too, or
        // the next click would start from the wrong one.
        Assert.Same(app.Menu.mainPanel, app.Menu.currentPanel);
        Assert.False(app.QuitRequested);
        app.Click("CreateButton");
        Assert.True(app.IsShown("CreateHabit"));
    }

    [Fact]
    public void Esc_on_the_press_esc_again_screen_still_quits()
    {
        app.PressBack();
        // The tap cancels the pending exit, so the next back press only shows the farewell screen
        // again and one more is needed to quit.
        app.Host.Tap(new Vector2(270, 480));
        app.PressBack();
        Assert.False(app.QuitRequested);

        app.PressBack();

        Assert.True(app.QuitRequested);
    }
}
