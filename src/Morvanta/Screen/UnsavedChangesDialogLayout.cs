using System.Numerics;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Shell;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>
/// The dialog of a quit with unsaved changes, over a scrim across the whole window: what is not saved, a
/// copy into the backups folder, a copy to a file named in a field, and the choice to stay or to quit.
/// </summary>
public static class UnsavedChangesDialogLayout
{
    private const float DialogWidth = 460;
    private const float FieldHeight = 40;

    public static UnsavedChangesDialog Build(ViewObject screen, MainMenu menu)
    {
        var scrim = Ui.Panel(screen, "Unsaved", Theme.Scrim);
        scrim.Transform.Stretch();
        var view = scrim.AddComponent<UnsavedChangesDialog>();
        view.textColor = Theme.Text;
        view.errorColor = Theme.Error;

        var card = Blocks.Card(scrim, "Dialog");
        card.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(DialogWidth, 0));
        Blocks.Column(card, Padding.All(Theme.Space24), Theme.Space12);
        Blocks.Text(card, "Title", "Your latest changes are not saved", Theme.SectionSize, Theme.Text);
        view.message = Blocks.Text(card, "Message", "", Theme.BodySize, Theme.SecondaryText);

        var backups = Wide(card, "KeepInBackupsButton", "Save a copy in the backups folder", menu);
        backups.OnClick.AddListener(view.OnKeepInBackupsClicked);

        Blocks.Text(card, "FileCaption", "Or save a copy to a file of your choice:", Theme.CaptionSize, Theme.SecondaryText);
        var fileRow = Blocks.Row(card, "File", FieldHeight);
        view.path = FormWidgets.Field(fileRow, "PathField", "File to write the copy to");
        view.path.Transform.Stretch();
        var file = Wide(card, "KeepInFileButton", "Save a copy to this file", menu);
        file.OnClick.AddListener(view.OnKeepInFileClicked);

        view.status = Blocks.Text(card, "Status", "", Theme.BodySize, Theme.Text);
        view.status.ViewObject.SetActive(false);

        Blocks.Row(card, "Gap", Theme.Space4);
        var (stay, quit) = Blocks.Answers(card, ("KeepOpenButton", "Keep Morvanta open"), ("QuitAnywayButton", "Quit without saving"));
        view.quitCaption = FormWidgets.CaptionOf(quit);

        stay.OnClick.AddListener(menu.PlayButton);
        stay.OnClick.AddListener(() => view.Close());
        quit.OnClick.AddListener(view.OnQuitClicked);
        scrim.SetActive(false);
        return view;
    }

    /// <summary>A card button across the dialog with its words in the accent colour.</summary>
    private static Button Wide(ViewObject card, string name, string caption, MainMenu menu)
    {
        var row = Blocks.Row(card, name + " Row", Theme.TouchTarget);
        var button = Blocks.CardButton(row, name);
        button.Transform.Stretch();
        Blocks.Text(button.ViewObject, "Text", caption, Theme.BodySize, Theme.Accent, TextAnchor.MiddleCenter).Transform.Stretch();
        button.OnClick.AddListener(menu.PlayButton);
        return button;
    }
}
