using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Screen;

/// <summary>What the day, week and month calendars share: a title between previous and next buttons, and today's ring.</summary>
internal static class CalendarBlocks
{
    /// <summary>Diameter of the ring around today's date number.</summary>
    public const float TodayRingSize = 36;

    /// <summary>Column heads, Monday first.</summary>
    public static readonly string[] WeekdayNames = ["Mon", "Tue", "Wed", "Thu", "Fri", "Sat", "Sun"];

    /// <summary>Width of the "Today" button beside a calendar's next button.</summary>
    public const float TodayWidth = 72;

    /// <summary>
    /// The step buttons at the two ends of a band of the given height at the panel's top, a "Today"
    /// button beside the next one, and the title label centred between the previous button and it.
    /// </summary>
    public static (Button Previous, Button Next, Button Today, Label Title) Header(ViewObject panel, string previous, string next, string title, float height)
    {
        var top = -(height - Theme.TouchTarget) / 2;
        var previousButton = StepButton(panel, previous, left: true, top);
        var nextButton = StepButton(panel, next, left: false, top);
        var today = FormWidgets.Soft(panel, title + "Today", "Today", new(TodayWidth, Theme.TouchTarget));
        FormWidgets.CaptionOf(today).FontSize = Theme.CaptionSize;
        today.Transform.Place(new(1, 1), new(-(Theme.TouchTarget + Theme.Space8), top), new(TodayWidth, Theme.TouchTarget), new(1, 1));
        var label = Ui.Label(panel, title, "", Theme.SectionSize, TextAnchor.MiddleCenter);
        label.Color = Theme.Text;
        const float side = Theme.TouchTarget + Theme.Space8;
        label.Transform.PinTop(0, height, side, side + TodayWidth + Theme.Space8);
        return (previousButton, nextButton, today, label);
    }

    /// <summary>An accent ring centred on a date number, hidden until the number is today's.</summary>
    public static ViewObject TodayRing(ViewObject dateNumber, string name)
    {
        var ring = Ui.Image(dateNumber, name, Theme.Accent, Sprite.Ring(2), new(TodayRingSize, TodayRingSize));
        ring.RaycastTarget = false;
        ring.Transform.Place(new(0.5f, 0.5f), new(0, 0), new(TodayRingSize, TodayRingSize));
        ring.ViewObject.SetActive(false);
        return ring.ViewObject;
    }

    // Round with a drawn chevron, as the habit viewer's: one look for every step through time or habits.
    private static Button StepButton(ViewObject panel, string name, bool left, float top)
    {
        var button = Blocks.StepButton(panel, name, pointsLeft: left);
        button.Transform.Place(new(left ? 0 : 1, 1), new(0, top), new(Theme.TouchTarget, Theme.TouchTarget));
        return button;
    }
}
