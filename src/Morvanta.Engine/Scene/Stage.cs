using System.Numerics;
using Morvanta.Engine.Audio;
using Morvanta.Engine.Input;
using Morvanta.Engine.Rendering;

namespace Morvanta.Engine.Scene;

/// <summary>
/// The running scene and its frame loop. <see cref="Step"/> dispatches the frame's input events (each
/// followed by the destroys it asked for), runs <c>Update</c> of every active behaviour (parents before
/// children), advances animations and lays the tree out; <see cref="Draw(Rendering.IRenderer)"/> paints it.
/// </summary>
public sealed partial class Stage
{
    /// <summary>The portrait canvas a stage starts on, unless given another; a window resizes it to its own size.</summary>
    public const float ReferenceWidth = 540;

    public const float ReferenceHeight = 960;

    public static readonly Vector2 ReferenceSize = new(ReferenceWidth, ReferenceHeight);

    private readonly List<ViewObject> pendingDestroys = [];
    private readonly PointerDispatcher pointer;
    private readonly Spatial.Camera canvasCamera;
    private bool invalidated = true;

    public Stage(ITextMeasurer text, IAudioDevice? audio = null, Vector2? canvasSize = null)
    {
        Text = text;
        Audio = audio ?? SilentAudioDevice.Instance;
        CanvasSize = canvasSize ?? ReferenceSize;
        pointer = new PointerDispatcher(this);
        Focus = new KeyboardFocus(this);
        MainCamera = canvasCamera = new Spatial.Camera(CanvasSize);
        Root = CreateLayer("Canvas");
        Overlay = CreateLayer("Overlay");
    }

    /// <summary>The scene's top object, covering the canvas. Add panels under it.</summary>
    public ViewObject Root { get; }

    /// <summary>Drawn and hit above <see cref="Root"/>: drop-down lists and other popups.</summary>
    public ViewObject Overlay { get; }

    /// <summary>The canvas the scene is laid out on, in logical units: the window's size, or the one given.</summary>
    public Vector2 CanvasSize { get; private set; }

    public ITextMeasurer Text { get; }

    public IAudioDevice Audio { get; }

    public StageTime Time { get; } = new();

    public InputState Input { get; } = new();

    public KeyboardFocus Focus { get; }

    /// <summary>The camera the controllers cast pointer rays with; by default it sees the canvas 1:1 in the plane z = 0.</summary>
    public Spatial.Camera MainCamera { get; set; }

    public Color Background { get; set; } = Color.FromHex(0xF5F6FA);

    /// <summary>The look of the widgets on this stage (below <see cref="Root"/> and <see cref="Overlay"/>); set it before building them.</summary>
    public WidgetStyle Style
    {
        get => Root.EffectiveStyle;
        set => Root.Style = Overlay.Style = value;
    }

    /// <summary>Set by <see cref="Quit"/> unless held, or by the window's close button when no <see cref="CloseHandler"/> is set; the host then ends the loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Text a copy or cut in a field put on the clipboard this frame, for the host to publish.</summary>
    public string? CopiedText { get; internal set; }

    /// <summary>Whether the last frame changed anything, or something is animating, so another frame must be drawn.</summary>
    public bool NeedsRedraw => invalidated || playing.Count > 0;

    /// <summary>Asks to quit: the app ends unless an active <see cref="IHoldsQuit"/> holds it.</summary>
    public void Quit()
    {
        if (!Root.GetComponentsInChildren<IHoldsQuit>().Exists(holder => holder.HoldsQuit())) QuitRequested = true;
    }

    /// <summary>Quits without asking, for the one that held the quit.</summary>
    public void QuitNow() => QuitRequested = true;

    /// <summary>
    /// Lays the scene out on a canvas of another size from the next layout on (a window resized); the
    /// default camera follows, so it keeps seeing the canvas 1:1. The same size again changes nothing.
    /// </summary>
    public void Resize(Vector2 size)
    {
        if (size == CanvasSize) return;
        if (size.X <= 0 || size.Y <= 0) throw new ArgumentOutOfRangeException(nameof(size), size, "A canvas needs a width and a height.");
        if (MainCamera == canvasCamera) canvasCamera.SeeCanvas(size);
        CanvasSize = size;
        Invalidate();
    }

    public void Step(InputFrame input, double timeSeconds)
    {
        Time.Advance(timeSeconds);
        // Timers ask again in every frame they still wait.
        wakeAt = double.PositiveInfinity;
        Input.Read(input);
        CopiedText = null;
        RunPosted();
        if (input.QuitRequested && !QuitRequested) Close();
        if (input.Touch != TouchPhase.None || input.WheelDelta != 0 || input.BackPressed || input.KeyPressed || input.Typed.Count > 0 || input.Keys.Count > 0)
            Invalidate();
        // The back key closes the popup on top first; only with none open does it reach the controllers.
        if (Input.BackKeyDown && DismissTopPopup()) Input.ConsumeBackKey();
        pointer.Dispatch(input);
        Focus.Dispatch(input);
        Update(Root);
        Update(Overlay);
        FlushDestroys();
        AdvanceAnimations();
        ForceLayout();
    }

    /// <summary>Lays the tree out now, so sizes and positions read in the same frame are current.</summary>
    public void ForceLayout()
    {
        LayOut(Root);
        LayOut(Overlay);
        RunLayoutFollowers();
        Place(Root, null);
        Place(Overlay, null);
    }

    /// <summary>The first object with the tag, anywhere in the scene.</summary>
    public ViewObject? FindWithTag(string tag) => Root.FindAllWithTag(tag).FirstOrDefault();

    /// <summary>The first object with the name anywhere in the scene, depth first.</summary>
    public ViewObject? Find(string name) => Root.FindDescendant(name) ?? Overlay.FindDescendant(name);

    /// <summary>Counts changes to the scene; cached sizes are valid for one value.</summary>
    internal long Version { get; private set; }

    internal void Invalidate()
    {
        invalidated = true;
        Version++;
    }

    internal void QueueDestroy(ViewObject target)
    {
        target.PendingDestroy = true;
        pendingDestroys.Add(target);
    }

    internal void FlushDestroys()
    {
        // A destroy can run OnDisable handlers that destroy more; take those in the same flush, a batch at a time.
        for (var start = 0; start < pendingDestroys.Count;)
        {
            var end = pendingDestroys.Count;
            ViewObject.DetachPending(pendingDestroys, start, end);
            for (var i = start; i < end; i++) pendingDestroys[i].DestroyNow();
            start = end;
        }
        if (pendingDestroys.Count == 0) return;
        pendingDestroys.Clear();
        Invalidate();
    }

    private static void Update(ViewObject node)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsActiveAndEnabled: true } behaviour) behaviour.Update();
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Update(children[i]);
    }

    private void Place(ViewObject node, RectTransform? parent)
    {
        if (!node.ActiveInHierarchy) return;
        node.Transform.UpdatePlacement(parent, CanvasSize);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Place(children[i], node.Transform);
    }

    private ViewObject CreateLayer(string name)
    {
        var layer = new ViewObject(name);
        layer.Transform.Stretch();
        layer.SetStage(this);
        return layer;
    }
}
