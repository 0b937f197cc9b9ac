using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Platform;
using Morvanta.Visuals;

namespace Morvanta.Views;

/// <summary>Keeps a label on today's date ("Friday, March 1, 2024"), also across midnight.</summary>
public sealed class TodayLabel : Behaviour
{
    public Label label = null!;
    public IClock clock = null!;

    private DateTime shownDate;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        Refresh();
        // Wake for midnight, when the date changes.
        var now = clock.Now;
        Stage?.WakeIn(now.Date.AddDays(1) - now);
    }

    private void Refresh()
    {
        var today = clock.Now.Date;
        if (today == shownDate) return;
        shownDate = today;
        label.Text = DateStyles.Title(today);
    }
}
