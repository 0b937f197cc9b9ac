using Morvanta.Engine.Scene;

namespace Morvanta.Views;

/// <summary>The calendar holder: names its three calendar panels.</summary>
public sealed class CalendarPanel : Behaviour
{
    public ViewObject monthlyPanel = null!;
    public ViewObject weeklyPanel = null!;
    public ViewObject dailyPanel = null!;
}
