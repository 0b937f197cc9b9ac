using System.Numerics;
using Morvanta.Engine.Audio;
using Morvanta.Engine.Input;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Headless;

/// <summary>
/// Runs a stage without a window on a fake clock, driven the way a person would drive it: every gesture
/// steps the frames it takes (a click is a press frame and a release frame). Positions are canvas units, y up.
/// </summary>
public sealed class HeadlessHost
{
    private readonly InputFrame frame = new();

    /// <summary>A host whose canvas is the stage's reference size unless <paramref name="canvasSize"/> says otherwise.</summary>
    public HeadlessHost(ITextMeasurer? text = null, IAudioDevice? audio = null, Vector2? canvasSize = null)
    {
        Text = text ?? new FixedAdvanceTextMeasurer();
        Audio = audio ?? new RecordingAudioDevice();
        Stage = new Stage(Text, Audio, canvasSize);
    }

    public Stage Stage { get; }

    public ViewObject Root => Stage.Root;

    public ITextMeasurer Text { get; }

    public IAudioDevice Audio { get; }

    /// <summary>The fake clock in seconds; each frame advances it by <see cref="FrameSeconds"/>.</summary>
    public double Now { get; private set; }

    public double FrameSeconds { get; set; } = 1.0 / 60;

    /// <summary>Where the pointer is; it stays there between gestures.</summary>
    public Vector2 PointerPosition => frame.TouchPosition;

    /// <summary>Steps frames with no new input (a held pointer stays held).</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) StepFrame();
    }

    /// <summary>Gives the canvas another size, as a window resized, and steps the frame that lays it out.</summary>
    public void Resize(Vector2 size)
    {
        Stage.Resize(size);
        StepFrame();
    }

    /// <summary>Steps as many frames as the time takes.</summary>
    public void Advance(double seconds) => Step(Math.Max(1, (int)Math.Ceiling(seconds / FrameSeconds - 1e-9)));

    /// <summary>Presses and releases at the centre of the object, as a person clicking it.</summary>
    public void Click(ViewObject target) => Tap(CentreOf(target));

    public void Click(Component target) => Click(target.ViewObject);

    public void Tap(Vector2 position)
    {
        Press(position);
        Release(position);
    }

    /// <summary>Presses at one point, moves in even steps to the other, and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Press(from);
        for (var i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, (float)i / steps));
        Release(to);
    }

    public void Press(Vector2 position) => Send(TouchPhase.Began, position);

    public void MoveTo(Vector2 position) => Send(frame.Touch is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary ? TouchPhase.Moved : TouchPhase.None, position);

    public void Release(Vector2 position) => Send(TouchPhase.Ended, position);

    /// <summary>Wheel notches at the position; positive scrolls towards the top.</summary>
    public void Scroll(Vector2 position, float notches)
    {
        frame.TouchPosition = position;
        frame.WheelDelta = notches;
        StepFrame();
    }

    /// <summary>Types the characters, one frame each, into the focused field.</summary>
    public void Type(string text)
    {
        foreach (var c in text)
        {
            frame.Typed.Add(c);
            StepFrame();
        }
    }

    public void PressKey(EditKey key, string? clipboard = null)
    {
        frame.Keys.Add(key);
        frame.Clipboard = clipboard;
        StepFrame();
    }

    public void PressBack()
    {
        frame.BackPressed = true;
        StepFrame();
    }

    /// <summary>The window's close button.</summary>
    public void Close()
    {
        frame.QuitRequested = true;
        StepFrame();
    }

    /// <summary>The object at a path of names from the root ("Panel/Row/Button"); throws when absent.</summary>
    public ViewObject Find(string path) => Root.Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");

    /// <summary>Draws the scene into a recording renderer and returns it.</summary>
    public RecordingRenderer Draw()
    {
        var renderer = new RecordingRenderer(Text);
        Stage.Draw(renderer);
        return renderer;
    }

    /// <summary>Centre of the object's rectangle on the canvas, y up; the object must be visible.</summary>
    public Vector2 CentreOf(ViewObject target)
    {
        if (!target.ActiveInHierarchy) throw new InvalidOperationException($"'{target}' is not shown, so it cannot be clicked.");
        Stage.ForceLayout();
        return target.Transform.CanvasCentre;
    }

    private void Send(TouchPhase phase, Vector2 position)
    {
        frame.Touch = phase;
        frame.TouchPosition = position;
        StepFrame();
    }

    private void StepFrame()
    {
        Now += FrameSeconds;
        Stage.Step(frame, Now);
        frame.Reset();
    }
}
