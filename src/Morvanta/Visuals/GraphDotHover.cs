using System.Numerics;
using Morvanta.Engine.Core;
using Morvanta.Engine.Input;

namespace Morvanta.Visuals;

/// <summary>
/// Tells whoever listens when the pointer comes onto a graph dot, with the dot's text and the point at
/// the top edge of the dot, and when it leaves, with an empty text and the origin.
/// </summary>
public sealed class GraphDotHover : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The text to show for the dot.</summary>
    public string message = "";

    public event Action<string, Vector2>? PointerEntered;

    public event Action<string, Vector2>? PointerExited;

    public void OnPointerEnter(PointerEventData pointer) =>
        PointerEntered?.Invoke(message, Transform.AnchoredPosition + new Vector2(0, Transform.Size.Y));

    public void OnPointerExit(PointerEventData pointer) => PointerExited?.Invoke("", Vector2.Zero);
}
