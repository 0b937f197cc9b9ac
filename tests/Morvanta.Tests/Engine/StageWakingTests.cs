using Morvanta.Engine.Headless;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.Engine;

/// <summary>How long the stage lets its host sleep.</summary>
public class StageWakingTests
{
    /// <summary>Asks every frame for a step at a fixed stage time.</summary>
    private sealed class Timer : Behaviour
    {
        public double At { get; set; } = double.PositiveInfinity;

        protected override void Update() => Stage!.WakeAt(At);
    }

    private readonly HeadlessHost host = new() { FrameSeconds = 0.25 };

    [Fact]
    public void A_change_keeps_the_host_awake_until_drawn_then_only_input_wakes_it()
    {
        var label = Ui.Label(host.Root, "Text", "a");
        host.Step();
        Assert.Equal(TimeSpan.Zero, host.Stage.IdleFor);
        host.Draw();
        host.Step();
        Assert.Null(host.Stage.IdleFor);

        label.Text = "b";
        Assert.Equal(TimeSpan.Zero, host.Stage.IdleFor);
    }

    [Theory]
    [InlineData(3.0, 2.75)] // the stage clock reads 0.25 in the second frame
    [InlineData(0.25, 0.01)] // due now: a step soon, not a redraw
    [InlineData(-10, 0.01)]
    public void A_timer_lets_the_host_sleep_until_it_is_due(double at, double expectedSeconds)
    {
        host.Root.AddComponent<Timer>().At = at;
        host.Step(2);
        host.Draw();

        Assert.Equal(TimeSpan.FromSeconds(expectedSeconds), host.Stage.IdleFor);
    }

    [Fact]
    public void A_timer_asks_again_each_frame_or_is_forgotten()
    {
        var timer = host.Root.AddComponent<Timer>();
        timer.At = 5;
        host.Step();
        host.Draw();
        Assert.NotNull(host.Stage.IdleFor);

        timer.At = double.PositiveInfinity;
        host.Step();
        Assert.Null(host.Stage.IdleFor);
    }
}
