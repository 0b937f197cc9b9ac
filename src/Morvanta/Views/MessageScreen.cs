using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>A window's one message: it stays until the person presses OK, Enter, Escape or the close button.</summary>
public sealed class MessageScreen : Behaviour
{
    // Set in the layout.
    public Label title = null!;
    public Label message = null!;
    public Button okButton = null!;

    protected override void Awake() => okButton.OnClick.AddListener(() => Stage?.Quit());

    protected override void Update()
    {
        if (Input.BackKeyDown) Stage?.Quit();
    }
}
