using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Views;

/// <summary>A row of the backups panel, a backup or a removed habit: its title, what it holds, and its restore button.</summary>
public sealed class BackupRow : Behaviour
{
    public Label title = null!;
    public Label caption = null!;
    public Button restoreButton = null!;
}
