using System.Numerics;
using Morvanta.Engine.Input;
using Morvanta.Engine.Scene;

namespace Morvanta.Visuals;

/// <summary>Where a tooltip goes and what it says, or "" and (0, 0) to hide it.</summary>
public delegate void PointerHandler(string text, Vector2 position);

/// <summary>
/// Tells its subscribers when the pointer enters or leaves the object: on entering with the message and a
/// place one object-height above the object's anchored position, on leaving with nothing to show.
/// </summary>
public sealed class Tooltip : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public event PointerHandler? PointerEntered;

    public event PointerHandler? PointerExited;

    /// <summary>The text to show; set by whoever attaches the tooltip.</summary>
    public string message = "";

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (PointerEntered is not { } entered) return;
        var position = Transform.AnchoredPosition;
        entered(message, new Vector2(position.X, position.Y + Transform.Size.Y));
    }

    public void OnPointerExit(PointerEventData eventData) => PointerExited?.Invoke("", Vector2.Zero);
}
