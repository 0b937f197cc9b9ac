/*
 * Handles one input frame per Dispatch call: hover first, then the press, drag or release, then
 * the wheel. A press finds its handlers by walking up from the raycast hit and keeps them until
 * the release, so a drag goes on after the pointer leaves the object. One PointerEventData is
 * changed in place and passed to every event. Stored handlers are checked with IsLive before a
 * call, because earlier events may have deactivated or destroyed their objects.
 */
using System.Numerics;
using Morvanta.Engine.Input;

namespace Morvanta.Engine.Scene;

/// <summary>Turns the first touch and the wheel into press, click, drag, scroll and hover events.</summary>
internal sealed class PointerDispatcher(Stage stage)
{
    /// <summary>
    /// Distance from the press point at which a drag starts: after a press at (10, 10), a move to
    /// (13, 14) is 5 away and no drag yet, while (16, 18) is 10 away and starts one.
    /// </summary>
    private const float DragThreshold = 6f;
    private readonly PointerEventData pointer = new();
    private readonly List<ViewObject> hovered = [];
    private readonly List<ViewObject> nextHovered = [];
    private IPointerDownHandler? pressHandler;
    private IPointerClickHandler? clickHandler;
    private IDragHandler? dragHandler;
    private bool pressed;
    private bool clickEligible;
    private Vector2? lastPosition;

    public void Dispatch(InputFrame frame)
    {
        var position = frame.TouchPosition;
        // On the first frame there is no last position, so it counts as moved but reports a zero
        // delta. A still pointer without a touch skips the raycast.
        if (lastPosition != position || frame.Touch != TouchPhase.None) UpdateHover(position);
        pointer.Delta = lastPosition is { } last ? position - last : Vector2.Zero;
        pointer.Position = position;
        lastPosition = position;
        switch (frame.Touch)
        {
            case TouchPhase.Began:
                Press(position);
                break;
            case TouchPhase.Moved when pressed:
                Drag(position);
                break;
            case TouchPhase.Ended when pressed:
                // The release frame can carry movement of its own; handling it first lets it still
                // cross the threshold and turn a click into a drag.
                if (pointer.Delta != Vector2.Zero) Drag(position);
                Release(position);
                break;
        }
        if (frame.WheelDelta != 0) Scroll(position, frame.WheelDelta);
    }

    private void Press(Vector2 position)
    {
        var hit = stage.Raycast(position);
        pressed = true;
        clickEligible = true;
        pointer.PressPosition = position;
        pointer.Dragging = false;
        pressHandler = Nearest<IPointerDownHandler>(hit);
        clickHandler = Nearest<IPointerClickHandler>(hit);
        dragHandler = Nearest<IDragHandler>(hit);
        // Handlers are picked before the focus moves, since losing or gaining focus runs other
        // code; hence the IsLive check that follows.
        stage.Focus.FocusFromPointer(hit);
        if (pressHandler is not null && IsLive(pressHandler)) pressHandler.OnPointerDown(pointer);
        stage.FlushDestroys();
    }

    private void Drag(Vector2 position)
    {
        if (dragHandler is null || !IsLive(dragHandler)) return;
        if (!pointer.Dragging)
        {
            if (Vector2.Distance(position, pointer.PressPosition) < DragThreshold) return;
            pointer.Dragging = true;
            // Only a started drag cancels the click; without a drag handler the release point
            // alone decides.
            clickEligible = false;
            (dragHandler as IBeginDragHandler)?.OnBeginDrag(pointer);
        }
        if (IsLive(dragHandler)) dragHandler.OnDrag(pointer);
        stage.FlushDestroys();
    }

    private void Release(Vector2 position)
    {
        pressed = false;
        if (pressHandler is IPointerUpHandler up && IsLive(pressHandler)) up.OnPointerUp(pointer);
        if (pointer.Dragging && dragHandler is IEndDragHandler end && IsLive(dragHandler)) end.OnEndDrag(pointer);
        // The raycast is repeated here, so a release over a different click handler, or over none,
        // gives no click.
        if (clickEligible && clickHandler is not null && IsLive(clickHandler)
            && Nearest<IPointerClickHandler>(stage.Raycast(position)) == clickHandler)
            clickHandler.OnPointerClick(pointer);
        pointer.Dragging = false;
        pressHandler = null;
        clickHandler = null;
        dragHandler = null;
        stage.FlushDestroys();
    }

    private void Scroll(Vector2 position, float wheel)
    {
        var target = Nearest<IScrollHandler>(stage.Raycast(position));
        if (target is null) return;
        pointer.ScrollDelta = wheel;
        target.OnScroll(pointer);
        // Reset because later events reuse the same object.
        pointer.ScrollDelta = 0;
        stage.FlushDestroys();
    }

    private void UpdateHover(Vector2 position)
    {
        nextHovered.Clear();
        // Collects the hit object and its ancestors, so moving from a button to the panel around
        // it sends an exit to the button and nothing to the panel. A miss leaves the list empty.
        for (var node = stage.Raycast(position); node is not null; node = node.Parent) nextHovered.Add(node);
        pointer.Position = position;
        for (var i = 0; i < hovered.Count; i++)
        {
            var old = hovered[i];
            if (nextHovered.Contains(old) || old.IsDestroyed) continue;
            Send<IPointerExitHandler>(old, static (h, p) => h.OnPointerExit(p));
        }
        for (var i = 0; i < nextHovered.Count; i++)
        {
            var current = nextHovered[i];
            if (!hovered.Contains(current)) Send<IPointerEnterHandler>(current, static (h, p) => h.OnPointerEnter(p));
        }
        hovered.Clear();
        hovered.AddRange(nextHovered);
        stage.FlushDestroys();
    }

    private void Send<T>(ViewObject target, Action<T, PointerEventData> send) where T : class
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T handler) send(handler, pointer);
    }

    /// <summary>The handler a pointer event on the object would reach: its own or the nearest parent's.</summary>
    internal static T? Nearest<T>(ViewObject? hit) where T : class
    {
        // A disabled behaviour is passed over and the search goes on upward; components that are
        // not behaviours qualify by type alone.
        for (var node = hit; node is not null; node = node.Parent)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T handler && (components[i] is not Behaviour behaviour || behaviour.IsActiveAndEnabled)) return handler;
        }
        return null;
    }

    private static bool IsLive(object handler) => handler is Component component && component.ViewObject.ActiveInHierarchy && !component.ViewObject.IsDestroyed;
}
