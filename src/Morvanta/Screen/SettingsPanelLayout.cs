using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>The settings panel: a card for each switch, its line of explanation under it, and a message line below.</summary>
public static class SettingsPanelLayout
{
    public const string KeepRunning = "Keep running when the window is closed";
    public const string StartAtLogin = "Start when I log in";

    private const float CardHeight = 96;
    private const float FolderCardHeight = 168;
    private const float MessageHeight = 100;

    public static ViewObject Build(ViewObject panels)
    {
        var (panel, body) = Blocks.Page(panels, "Settings", "Settings", "How Morvanta runs on this computer.");
        var view = panel.AddComponent<SettingsPanel>();
        (view.keepRunningToggle, _) = SwitchCard(body, "KeepRunning", 0, KeepRunning,
            "It stays in the background to remind you of your habits. Quit or Ctrl+Q ends it.");
        (view.startAtLoginToggle, view.startAtLoginCard) = SwitchCard(body, "StartAtLogin", CardHeight + Theme.Space12, StartAtLogin,
            "It starts in the background with your desktop session.");
        DataFolderCard(body, view, 2 * (CardHeight + Theme.Space12));
        // A failure names the file and the system's reason: lines enough for a long path, read from the top.
        view.messageText = Blocks.Text(body, "Message", "", Theme.CaptionSize, Theme.Error, TextAnchor.UpperLeft);
        view.messageText.Transform.PinTop(2 * (CardHeight + Theme.Space12) + FolderCardHeight + Theme.Space12, MessageHeight, Theme.Space8, Theme.Space8);
        view.messageText.ViewObject.SetActive(false);
        return panel;
    }

    /// <summary>The data folder: where it is, a field for another, and the two ways to go there.</summary>
    private static void DataFolderCard(ViewObject body, SettingsPanel view, float top)
    {
        var card = Blocks.Card(body, "DataFolder");
        card.Transform.PinTop(top, FolderCardHeight);
        var title = Blocks.Text(card, "Title", "Data folder", Theme.BodySize, Theme.Text);
        title.Transform.PinTop(Theme.Space16, 24, Theme.Space16, Theme.Space16);
        view.dataFolderText = Blocks.Text(card, "Current", "", Theme.CaptionSize, Theme.SecondaryText);
        view.dataFolderText.Transform.PinTop(Theme.Space16 + 26, 20, Theme.Space16, Theme.Space16);
        view.dataFolderField = FormWidgets.Field(card, "NewFolder", "Another folder, such as one your sync program shares");
        view.dataFolderField.Transform.PinTop(Theme.Space16 + 52, FormWidgets.FieldHeight, Theme.Space16, Theme.Space16);
        var buttons = FormWidgets.Row(card, "Buttons");
        buttons.Transform.PinTop(Theme.Space16 + 60 + FormWidgets.FieldHeight, 36, Theme.Space16, Theme.Space16);
        view.moveDataButton = FormWidgets.Soft(buttons, "MoveData", "Move my data there", new Vector2(190, 36));
        view.openDataButton = FormWidgets.Soft(buttons, "OpenData", "Open the data there", new Vector2(190, 36));
    }

    /// <summary>A card with the switch and its caption at the top and the explanation under them.</summary>
    private static (Toggle Toggle, ViewObject Card) SwitchCard(ViewObject body, string name, float top, string caption, string line)
    {
        var card = Blocks.Card(body, name);
        card.Transform.PinTop(top, CardHeight);
        var toggle = FormWidgets.Check(card, name + "Toggle", caption);
        toggle.Transform.PinTop(Theme.Space16, 32, Theme.Space16, Theme.Space16);
        var text = Blocks.Text(card, "Line", line, Theme.CaptionSize, Theme.SecondaryText);
        text.Transform.Span(Vector2.Zero, Vector2.One, left: Theme.Space16 + 32, right: Theme.Space16, top: Theme.Space16 + 36, bottom: Theme.Space12);
        return (toggle, card);
    }

    /// <summary>A gear: eight teeth round a disc with a hole, for the chooser's card.</summary>
    internal static void Glyph(ViewObject badge, Color color)
    {
        for (var i = 0; i < 4; i++) Part(badge, color, Sprite.Rectangle, new Vector2(4, 22)).Transform.Rotation = i * 45;
        Part(badge, color, Sprite.Circle, new Vector2(16, 16));
        Part(badge, badge.GetComponent<Image>()!.Color, Sprite.Circle, new Vector2(7, 7));
    }

    private static Image Part(ViewObject badge, Color color, Sprite sprite, Vector2 size)
    {
        var part = Ui.Image(badge, "Part", color, sprite, size);
        part.RaycastTarget = false;
        part.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return part;
    }
}
