using Morvanta.Engine.Core;
using Morvanta.Engine.Input;

namespace Morvanta.Engine.Widgets;

/// <summary>Covers the canvas behind a popup; a click on it closes the popup.</summary>
internal sealed class PopupBlocker : Component, IPointerClickHandler
{
    public Action? Dismiss { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Dismiss?.Invoke();
}
