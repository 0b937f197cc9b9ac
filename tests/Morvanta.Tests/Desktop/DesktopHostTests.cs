using System.Diagnostics;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Input;

namespace Morvanta.Tests.Desktop;

[Collection(DesktopCollection.Name)]
public class DesktopHostTests
{
    [Theory]
    [InlineData(false, 0)] // animating: frames follow at display rate, no sleeping
    [InlineData(true, 150)] // idle and untouched: the loop sleeps between redraws
    public void Frame_loop_paces_itself_by_whether_anything_changes(bool idle, double minGapMs)
    {
        using var host = new DesktopHost("Loop test", TrueTypeTextMeasurer.LoadDefault());
        var steps = new List<TimeSpan>();
        var draws = 0;
        var clock = Stopwatch.StartNew();

        host.Run(
            frame =>
            {
                Assert.False(frame.QuitRequested);
                Assert.Equal(TouchPhase.None, frame.Touch);
                steps.Add(clock.Elapsed);
                return steps.Count < 6;
            },
            renderer => { draws++; renderer.Clear(Morvanta.Engine.Color.White); },
            () => idle);

        Assert.Equal(6, steps.Count);
        Assert.Equal(6, draws);
        // The new window's own events end the first waits early; judge the settled frames. Lower bounds
        // only: a busy machine makes frames slower, never faster.
        var gaps = steps.Skip(2).Zip(steps.Skip(3), (earlier, later) => (later - earlier).TotalMilliseconds).ToList();
        Assert.All(gaps, gap => Assert.True(gap >= minGapMs, $"{gap} ms between frames"));
        Assert.Equal(idle, host.IdleTime > TimeSpan.Zero);
    }

    [Fact]
    public void Sound_plays_or_is_silently_off()
    {
        using var audio = new RaylibAudioDevice();
        var click = Enumerable.Range(0, 2205).Select(i => MathF.Sin(i * 0.3f) * (1 - i / 2205f)).ToArray();

        var failure = Record.Exception(() =>
        {
            audio.Play(click, 44100);
            audio.Play(click, 44100);
            audio.Play([], 44100);
        });

        Assert.Null(failure);
    }
}
