using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>One question of today's check-in: the finished question and its yes and no buttons.</summary>
public sealed class TodayHabit : Behaviour
{
    /// <summary>"***" marks where the habit name and the time go.</summary>
    public string question = "Did you ***?";

    public Label message = null!;
    public Button yesButton = null!;
    public Button noButton = null!;
}
