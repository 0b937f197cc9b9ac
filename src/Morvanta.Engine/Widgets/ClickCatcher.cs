using Morvanta.Engine.Input;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>
/// Takes the clicks that land on its object and on nothing inside it that takes them first: the scrim
/// behind a picker, or a card that must not pass clicks on to the scrim. Without an action it only swallows them.
/// </summary>
public sealed class ClickCatcher : Component, IPointerClickHandler
{
    public Action? Clicked { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Clicked?.Invoke();
}
