using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>One backup in the list: its day, what it holds, and its restore button.</summary>
public sealed class BackupRow : Behaviour
{
    public Label title = null!;
    public Label caption = null!;
    public Button restoreButton = null!;
}
