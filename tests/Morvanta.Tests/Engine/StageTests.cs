/*
 * Drives a stage through a HeadlessHost and checks input, clock, quitting, posted work, redraws,
 * lookup, animation, sound and a slider. A test usually builds objects under the host's root,
 * feeds it keys or pointer moves, and lets Step or Advance run the frames. It then reads the
 * result from the stage, the widgets or the nested components. InputReader and Hover write what
 * reaches them into a list of strings, so one comparison covers content, order and count, while
 * Holder answers the stage's question whether a quit must wait.
 */
using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Animation;
using Morvanta.Engine.Audio;
using Morvanta.Engine.Diagnostics;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Input;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.Engine;

public class StageTests
{
    /// <summary>Reads the per-frame input the way the main screen's controller does.</summary>
    public sealed class InputReader : Behaviour
    {
        public List<string> Seen { get; } = [];

        protected override void Update()
        {
            if (Input.BackKeyDown) Seen.Add($"back at {Time.FrameCount}");
            // The text joins the phase and the Vector2's own format, which gives entries such as
            // "Began <100, 100>". Frames without a touch add nothing.
            if (Input.TouchCount > 0) Seen.Add($"{Input.GetTouch(0).Phase} {Input.GetTouch(0).Position}");
        }
    }

    /// <summary>A tooltip-like handler of hover events.</summary>
    public sealed class Hover : Component, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Seen { get; } = [];

        public void OnPointerEnter(PointerEventData eventData) => Seen.Add($"enter {Name}");

        public void OnPointerExit(PointerEventData eventData) => Seen.Add($"exit {Name}");
    }

    /// <summary>Holds the quit while it has something to keep, and counts how often it was asked.</summary>
    public sealed class Holder : Component, IHoldsQuit
    {
        public bool Holding { get; set; } = true;

        public int Asked { get; private set; }

        public bool HoldsQuit()
        {
            // Counted before answering, so a refusal and a consent both show up, and a count of
            // zero proves that the holder was passed over.
            Asked++;
            return Holding;
        }
    }

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test starts with its own
    /// host at frame zero. Tests that need a second untouched stage create another host themselves.
    /// </summary>
    private readonly HeadlessHost host = new();

    [Fact]
    public void Behaviours_see_the_back_key_and_the_touch_in_the_frame_they_happen()
    {
        var reader = host.Root.AddComponent<InputReader>();
        host.PressBack();
        host.Step();
        host.Drag(new Vector2(100, 100), new Vector2(40, 100), steps: 1);
        host.Step();

        // The whole list is compared, so this also proves that the back key shows in one frame
        // only and that no touch remains after the end. With steps: 1 the drag has a single Moved
        // entry.
        Assert.Equal(["back at 1", "Began <100, 100>", "Moved <40, 100>", "Ended <40, 100>"], reader.Seen);
    }

    [Fact]
    public void The_clock_follows_the_host_and_quitting_is_a_request_the_host_reads()
    {
        host.Step();
        host.Advance(0.5);
        // The first frame reads time zero, so only the half second advanced afterwards counts. If
        // the first step moved the clock too, it would read about 0.517.
        Assert.Equal(0.5f, host.Stage.Time.Now, 3);
        Assert.Equal(1 / 60f, host.Stage.Time.DeltaTime, 4);

        Assert.False(host.Stage.QuitRequested);
        host.Stage.Quit();
        Assert.True(host.Stage.QuitRequested);
        // A new host is needed because the first one already has its quit requested, which would
        // hide whether Close does anything.
        var closed = new HeadlessHost();
        closed.Close();
        Assert.True(closed.Stage.QuitRequested);
    }

    [Fact]
    public void An_active_holder_keeps_every_kind_of_quit_until_it_quits_itself()
    {
        var holder = host.Root.AddComponent<Holder>();

        host.Stage.Quit();
        host.Close();
        Assert.False(host.Stage.QuitRequested);
        // Two requests came by different ways, one from the stage and one from the window's close,
        // and each asked the holder once.
        Assert.Equal(2, holder.Asked);

        // One that has nothing to keep lets the quit through; one gone quiet is not asked.
        holder.Holding = false;
        host.Close();
        Assert.True(host.Stage.QuitRequested);
        var other = new HeadlessHost();
        var hidden = new ViewObject("Hidden", other.Root);
        var asleep = hidden.AddComponent<Holder>();
        // The holder still has Holding at true, so the quit can only succeed here if components on
        // an inactive object are left out.
        hidden.SetActive(false);
        other.Stage.Quit();
        Assert.True(other.Stage.QuitRequested);
        Assert.Equal(0, asleep.Asked);

        // The holder's own quit needs no asking.
        var third = new HeadlessHost();
        third.Root.AddComponent<Holder>();
        // Holding is true here as well, so Quit would be refused where QuitNow goes through.
        third.Stage.QuitNow();
        Assert.True(third.Stage.QuitRequested);
    }

    [Fact]
    public void A_close_handler_takes_the_close_button_in_place_of_quitting_and_the_window_requests_wait_for_the_host()
    {
        var closes = 0;
        host.Stage.CloseHandler = () =>
        {
            closes++;
            host.Stage.HideWindow();
        };
        host.Close();
        // One call of the handler, no quit requested and the window hidden: the handler alone
        // decided what closing means.
        Assert.Equal((1, false, true), (closes, host.Stage.QuitRequested, host.Stage.WindowHidden));
        Assert.Equal(WindowRequest.Hide, host.Stage.TakeWindowRequest());
        // Taking a request also clears it, so the host acts on each one once.
        Assert.Equal(WindowRequest.None, host.Stage.TakeWindowRequest());

        // Shown again, and asked to come to the front although already shown.
        host.Stage.ShowWindow();
        // The second call finds the window already shown and must still leave a Show request, not
        // cancel it or be dropped.
        host.Stage.ShowWindow();
        Assert.Equal((WindowRequest.Show, false), (host.Stage.TakeWindowRequest(), host.Stage.WindowHidden));
        // The handler replaces the close button only. A direct Quit does not go through it,
        // otherwise the window would be hidden again and no quit requested.
        host.Stage.Quit();
        Assert.True(host.Stage.QuitRequested);
    }

    [Fact]
    public async Task Work_posted_from_another_thread_wakes_the_host_and_runs_in_the_next_step_in_order()
    {
        var ran = new List<int>();
        var wakes = 0;
        // Stepping, drawing and stepping again brings the stage to rest, so the redraw checked at
        // the end comes from the posted work. WakeHost is set only afterwards, so that the count
        // starts with the posts.
        host.Step();
        host.Draw();
        host.Step();
        // The callback can run on the posting thread, hence the interlocked increment.
        host.Stage.WakeHost = () => Interlocked.Increment(ref wakes);
        await Task.Run(() =>
        {
            host.Stage.Post(() => ran.Add(1));
            host.Stage.Post(() => ran.Add(2));
        });
        // Each post woke the host once, and neither action ran at the time of posting; they wait
        // for the next step.
        Assert.Equal((2, 0), (wakes, ran.Count));

        host.Step();
        Assert.Equal([1, 2], ran);
        // What posted work changed is drawn.
        Assert.True(host.Stage.NeedsRedraw);
    }

    [Fact]
    public void A_scene_at_rest_asks_for_no_new_frame_until_something_changes()
    {
        var label = Ui.Label(host.Root, "Title", "Monday");
        host.Step();
        host.Draw();
        // Several frames pass without a change, which shows that running a frame does not by
        // itself ask for drawing.
        host.Step(3);
        Assert.False(host.Stage.NeedsRedraw);

        label.Text = "Tuesday";
        Assert.True(host.Stage.NeedsRedraw);
    }

    [Fact]
    public void Objects_are_found_by_name_path_tag_and_child_order_and_sibling_order_is_drawing_order()
    {
        var main = new ViewObject("MainPanel", host.Root) { Tag = "MainPanel" };
        var holder = new ViewObject("Holder", main);
        var first = Ui.Image(holder, "First", Color.Black);
        var second = Ui.Image(holder, "Second", Color.White);

        Assert.Same(holder, host.Root.Find("MainPanel/Holder"));
        Assert.Same(second.ViewObject, holder.GetChild(1));
        Assert.Same(main, host.Stage.FindWithTag("MainPanel"));
        // Both images lie over the holder's centre, and the later sibling is drawn on top, so the
        // raycast returns it.
        Assert.Same(second.ViewObject, host.Stage.Raycast(host.CentreOf(holder)));

        first.ViewObject.SetAsLastSibling();
        Assert.Equal(1, first.ViewObject.GetSiblingIndex());
        Assert.Same(first.ViewObject, host.Stage.Raycast(host.CentreOf(holder)));
        // The last filled rectangle is the topmost one. Black shows that drawing follows the new
        // sibling order just as the raycast does.
        Assert.Equal(Color.Black, host.Draw().Commands.Last(c => c.Kind == DrawKind.FillRect).Color);
    }

    [Fact]
    public void Pointer_enter_and_exit_follow_the_pointer_across_objects()
    {
        var bar = Ui.Image(host.Root, "Bar", Color.Black);
        var hover = bar.ViewObject.AddComponent<Hover>();
        var centre = host.CentreOf(bar.ViewObject);

        host.MoveTo(centre);
        // Ten units to the side is still inside the bar, so this move must not add a second enter.
        // The next one, 200 units away, leaves it.
        host.MoveTo(centre + new Vector2(10, 0));
        host.MoveTo(centre + new Vector2(200, 0));

        Assert.Equal(["enter Bar", "exit Bar"], hover.Seen);
    }

    [Fact]
    public void A_trigger_plays_its_tweens_eased_to_their_end_values()
    {
        var holder = new ViewObject("Buttons", host.Root);
        var animator = holder.AddComponent<Animator>();
        animator.AddClip("SwipeLeft", Tween.MoveTo(new Vector2(-100, 0), 0.2), Tween.FadeTo(0.5f, 0.2, from: 1));
        // A trigger without a clip is ignored and does not throw.
        animator.SetTrigger("Unknown");
        // The animator fades what the layout gave the object; it adds nothing itself.
        Assert.Throws<InvalidOperationException>(() => animator.SetTrigger("SwipeLeft"));
        holder.AddComponent<CanvasGroup>();
        animator.SetTrigger("SwipeLeft");

        host.Advance(0.1);
        var halfway = holder.Transform.AnchoredPosition.X;
        Assert.True(host.Stage.NeedsRedraw);
        host.Advance(0.2);

        // At half of the 0.2 seconds a linear tween would stand at -50. The range begins beyond
        // that, so the movement must be ahead of linear, yet not finished.
        Assert.InRange(halfway, -99, -51);
        // The clock has run to 0.3 seconds, past the tween's end, and the value stops exactly at
        // the target.
        Assert.Equal(new Vector2(-100, 0), holder.Transform.AnchoredPosition);
        Assert.Equal(0.5f, holder.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal("SwipeLeft", animator.LastTrigger);
    }

    [Fact]
    public void A_short_animation_after_a_month_of_uptime_plays_in_as_many_frames_as_at_start()
    {
        // Frames of 1/64 s land on exact binary times, so the two runs see the same elapsed times.
        const double Frame = 1.0 / 64;
        var atStart = new HeadlessHost { FrameSeconds = Frame };
        atStart.Step();
        var aMonthOn = new HeadlessHost { FrameSeconds = Frame };
        aMonthOn.Step();
        // A single long frame moves the clock on by 2,592,000 seconds. Near that value
        // neighbouring floats are 0.25 s apart, so a clock kept in single precision would lose
        // steps of 1/64 s.
        aMonthOn.FrameSeconds = TimeSpan.FromDays(30).TotalSeconds;
        aMonthOn.Step();
        aMonthOn.FrameSeconds = Frame;

        var fresh = PositionsWhilePlaying(atStart);
        var late = PositionsWhilePlaying(aMonthOn);

        // 0.2 s holds 12.8 frames of 1/64 s, so the animation takes 13.
        Assert.Equal((int)Math.Ceiling(0.2 / Frame), fresh.Count);
        Assert.Equal(fresh, late);
        // No two frames share a position, so the late run did not stand still and then jump.
        Assert.Equal(fresh.Count, late.Distinct().Count());
    }

    private static List<float> PositionsWhilePlaying(HeadlessHost host)
    {
        var holder = new ViewObject("Buttons", host.Root);
        var animator = holder.AddComponent<Animator>();
        animator.AddClip("SwipeLeft", Tween.MoveTo(new Vector2(-100, 0), 0.2));
        animator.SetTrigger("SwipeLeft");
        var positions = new List<float>();
        // The limit ends the loop if the animation never finishes; the caller's frame count then
        // fails instead of the test hanging.
        while (animator.IsPlaying && positions.Count < 1000)
        {
            host.Step();
            positions.Add(holder.Transform.AnchoredPosition.X);
        }
        return positions;
    }

    [Fact]
    public void A_sound_source_plays_on_the_hosts_device_and_the_click_is_a_short_sound()
    {
        var source = host.Root.AddComponent<AudioSource>();
        // There is no clip yet, so this call must play nothing. The single recorded sound below
        // depends on that.
        source.Play();
        source.Clip = AudioClip.SynthesizeClick();
        source.Play();

        var played = Assert.Single(((RecordingAudioDevice)host.Audio).Played);
        Assert.InRange(played.Length, 0.01, 0.1);
        Assert.All(played.Samples, s => Assert.InRange(s, -1f, 1f));
        // At least one sample is clearly audible, which rules out a silent clip that would pass
        // the range check.
        Assert.Contains(played.Samples, s => MathF.Abs(s) > 0.2f);
    }

    [Fact]
    public void Debug_log_lines_reach_the_sinks_added()
    {
        var sink = new MemoryLogSink();
        DebugLog.AddSink(sink);
        DebugLog.Log("registering");
        DebugLog.RemoveSink(sink);
        DebugLog.Log("after removal");

        // The log is reached through static calls and is not tied to this test, so single lines
        // are looked for and not an exact list.
        Assert.Contains("registering", sink.Lines);
        Assert.DoesNotContain("after removal", sink.Lines);
    }

    [Fact]
    public void Slider_takes_clicks_and_drags_as_whole_numbers_within_its_range()
    {
        var slider = Ui.Slider(host.Root, "Day", 1, 31, wholeNumbers: true);
        slider.Transform.SizeDelta = new Vector2(322, 32);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        var left = host.CentreOf(slider.ViewObject) - new Vector2(150, 0);

        // This is the slider's centre: 1 + 30 / 2 = 16. The drag then starts 150 to the left,
        // which gives 1, and ends 250 to the right of the centre, beyond the slider, where the
        // value stays at 31.
        host.Tap(left + new Vector2(150, 0));
        host.Drag(left, left + new Vector2(400, 0));
        // Lowering the maximum below the current 31 pulls the value down to 30 and tells the
        // listeners, which is the last entry expected.
        slider.MaxValue = 30;

        Assert.Equal([16, 1], values[..2]);
        Assert.Equal([31, 30], values[^2..]);
        Assert.All(values, v => Assert.True(v == MathF.Round(v) && v is >= 1 and <= 31, $"{v}"));
        Assert.Equal(30, slider.Value);
    }
}
