using Morvanta.Engine.Input;

namespace Morvanta.Engine.Widgets;

/// <summary>Runs its click actions, in binding order, when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData) => Press();

    protected override bool Press()
    {
        if (!IsLive) return false;
        OnClick.Invoke();
        return true;
    }
}
