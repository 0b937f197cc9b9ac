using Morvanta.Engine.Input;

namespace Morvanta.Engine.Scene;

/// <summary>A component that can hold the keyboard focus: it takes the typed text and the keys.</summary>
public interface IKeyboardTarget
{
    ViewObject ViewObject { get; }

    /// <summary>Whether a press or Tab may give it the focus.</summary>
    bool Interactable { get; }

    /// <summary>Whether a press on it gives it the focus (a text field); others take it from Tab alone.</summary>
    bool FocusedByPointer { get; }

    void FocusGained();

    /// <summary>Ends the edit.</summary>
    void FocusLost();

    void Type(char typed);

    /// <summary>Acts on the key; whether the key is its own, so no shortcut sees it.</summary>
    bool HandleKey(EditKey key, string? clipboard);

    /// <summary>Draws the ring that shows the keyboard is here, when the widget has no focused look of its own.</summary>
    void DrawFocusRing(DrawContext context);
}

/// <summary>A component that scrolls its content so that a descendant shows, as the focus moves to it.</summary>
internal interface IScrollsIntoView
{
    void ScrollIntoView(RectTransform target);
}
