using Morvanta.Engine.Input;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>Covers the canvas behind a popup; a click on it closes the popup.</summary>
internal sealed class PopupBlocker : Component, IPointerClickHandler, IClosesPopup
{
    public Action? Dismiss { get; set; }

    public void OnPointerClick(PointerEventData eventData) => ClosePopup();

    public void ClosePopup() => Dismiss?.Invoke();
}
