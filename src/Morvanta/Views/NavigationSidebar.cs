using Morvanta.Engine;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>
/// The wide layout's sidebar: an entry per view, marked while its panel is shown (none while the create
/// form is open), and the create entry, which goes quiet while the form is open as the main create button
/// does. What the entries open is bound in the layout, to the handlers the main buttons and the chooser use.
/// </summary>
public sealed class NavigationSidebar : Behaviour
{
    // Set in the layout: each entry with its face and words, and the panel it opens.
    public Button[] entries = [];
    public Image[] faces = [];
    public Label[] words = [];
    public ViewObject[] panels = [];

    public Button createEntry = null!;

    /// <summary>The main create button, whose state the create entry takes, and the form it opens.</summary>
    public Button createButton = null!;
    public ViewObject createPanel = null!;

    public Color chosenFace;
    public Color restFace;
    public Color chosenText;
    public Color restText;

    protected override void Update()
    {
        createEntry.Interactable = createButton.Interactable;
        var forming = createPanel.ActiveInHierarchy;
        for (var i = 0; i < entries.Length; i++)
        {
            var chosen = !forming && panels[i].ActiveInHierarchy;
            faces[i].Color = chosen ? chosenFace : restFace;
            words[i].Color = chosen ? chosenText : restText;
        }
    }
}
