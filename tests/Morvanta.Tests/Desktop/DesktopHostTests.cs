using System.Diagnostics;
using Morvanta.Engine.Desktop;

namespace Morvanta.Tests.Desktop;

[Collection(DesktopCollection.Name)]
public class DesktopHostTests
{
    [Fact]
    public void A_changing_scene_is_drawn_every_frame_without_waiting()
    {
        using var host = new DesktopHost("Loop test", TrueTypeTextMeasurer.LoadDefault());
        var steps = 0;
        var clock = Stopwatch.StartNew();

        host.Run(_ => ++steps < 6, Clear, () => TimeSpan.Zero);

        Assert.Equal(6, host.FramesDrawn);
        Assert.Equal(TimeSpan.Zero, host.IdleTime);
        // Paced by the display at most (60 a second), never by the idle wait.
        Assert.True(clock.Elapsed < DesktopHost.LongestWait / 2, $"six frames took {clock.Elapsed}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_idle_scene_sleeps_until_its_timer_and_is_not_drawn_again(bool tapped)
    {
        using var host = OpenHost(tapped);
        var steps = new List<TimeSpan>();
        var clock = Stopwatch.StartNew();

        host.Run(
            frame =>
            {
                steps.Add(clock.Elapsed);
                return steps.Count < 6;
            },
            Clear,
            () => TimeSpan.FromMilliseconds(300));

        // The first frame is drawn, and again when the new window is first exposed; the timer's frames
        // change nothing and are not. The window's own start-up events may end the first waits early.
        Assert.Equal(6, host.FramesStepped);
        Assert.InRange(host.FramesDrawn, 1, 2);
        var gaps = steps.Skip(1).Zip(steps.Skip(2), (earlier, later) => (later - earlier).TotalMilliseconds).ToList();
        Assert.Contains(gaps, gap => gap >= 280);
        Assert.True(host.IdleTime >= TimeSpan.FromMilliseconds(280), $"slept {host.IdleTime}");
    }

    [Theory]
    [InlineData(true)] // GLFW's own wait and callbacks
    [InlineData(false)] // Raylib's queues and a short poll, as where GLFW cannot be reached
    public void A_key_press_wakes_a_loop_that_waits_for_input_alone(bool tapped)
    {
        using var host = OpenHost(tapped);
        Assert.Equal(tapped, host.Input.SeesEveryEvent);
        var window = Xdotool.WindowOf();
        var sent = TimeSpan.Zero;
        var seen = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        var sender = new Thread(() =>
        {
            Thread.Sleep(500);
            Xdotool.Keys(window, "Escape");
            sent = clock.Elapsed;
        });
        sender.Start();

        host.Run(
            frame =>
            {
                if (!frame.BackPressed) return true;
                seen = clock.Elapsed;
                return false;
            },
            Clear,
            () => null);
        sender.Join();

        Assert.NotEqual(TimeSpan.Zero, seen);
        // The key arrives before xdotool returns; the frame that sees it follows within moments, not at
        // the end of the longest wait.
        Assert.True(seen - sent < TimeSpan.FromSeconds(2), $"seen {(seen - sent).TotalMilliseconds} ms after xdotool returned");
        // The poll without GLFW steps no frames while it waits either.
        Assert.True(host.FramesStepped <= 10, $"{host.FramesStepped} frames while waiting for one key");
    }

    [Fact]
    public void Sound_opens_with_the_first_clip_and_plays_or_is_silently_off()
    {
        using var host = OpenHost(tapped: true);
        host.DrawFrame(_ => { });
        var audio = host.Audio;
        var click = Enumerable.Range(0, 2205).Select(i => MathF.Sin(i * 0.3f) * (1 - i / 2205f)).ToArray();
        audio.Play([], 44100);
        Assert.False(audio.Opened, "a window that has played nothing keeps away from the sound system");

        var failure = Record.Exception(() =>
        {
            audio.Play(click, 44100);
            audio.Play(click, 44100);
        });

        Assert.Null(failure);
        Assert.True(audio.Opened);
    }

    private static DesktopHost OpenHost(bool tapped)
    {
        DesktopHost.ReachGlfw = tapped;
        try
        {
            return new DesktopHost("Loop test", TrueTypeTextMeasurer.LoadDefault());
        }
        finally
        {
            DesktopHost.ReachGlfw = true;
        }
    }

    private static void Clear(Morvanta.Engine.Rendering.IRenderer renderer) => renderer.Clear(Morvanta.Engine.Color.White);
}
