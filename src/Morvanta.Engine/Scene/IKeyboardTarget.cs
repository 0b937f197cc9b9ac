using Morvanta.Engine.Input;

namespace Morvanta.Engine.Scene;

/// <summary>A component that can hold the keyboard focus: it takes the typed text and the edit keys.</summary>
public interface IKeyboardTarget
{
    ViewObject ViewObject { get; }

    /// <summary>Whether a press or Tab may give it the focus.</summary>
    bool Interactable { get; }

    void FocusGained();

    /// <summary>Ends the edit.</summary>
    void FocusLost();

    void Type(char typed);

    void HandleKey(EditKey key, string? clipboard);
}
