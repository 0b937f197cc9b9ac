/*
 * Builds the widget tree of the backups page once and hands its live pieces to a BackupsPanel
 * component, which holds them as fields and supplies the click handlers. Build drives the private
 * builders in the order their cards stand in the scrolling column, then hangs the row template and
 * the restore question on the panel itself, outside that column. Status card, empty card, template
 * and question all start inactive, as does the panel. RowTemplate, Glyph and the shape drawing
 * beneath them take a badge or panel as argument and keep no state, so other layouts can use the
 * internal ones.
 */
using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Shell;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>
/// The backups and export panel: one scrolling column with a message card (shown when there is news),
/// the export card with its two buttons, and the daily backups as rows with a restore button; above it
/// all, the restore question over a scrim.
/// </summary>
public static class BackupsPanelLayout
{
    public const float RowHeight = 72;
    private const float ExportButtonHeight = 64;
    private const float RestoreButtonWidth = 104;
    private const float DialogWidth = 440;

    public static ViewObject Build(ViewObject panels, MainMenu menu)
    {
        // The count in the caption is read from the store's constant, so the sentence follows when
        // the number of kept backups changes.
        var (panel, body) = Blocks.Page(panels, "Backups", "Backups and export",
            $"A copy of your habits is kept each day; the last {Core.Store.HabitBackups.Kept} stay.");
        var view = panel.AddComponent<BackupsPanel>();
        view.textColor = Theme.Text;
        view.errorColor = Theme.Error;

        var scroll = Blocks.ScrollingColumn(body, "List");
        view.scroll = scroll;
        var content = scroll.Content!.ViewObject;
        // The rows share this column with the status, export and empty cards, so code that clears
        // old rows must remove only rows, not every child of the holder.
        view.rowHolder = content;

        // Each builder here appends to the column, so the order of these calls is the order on
        // screen; moving one moves its card.
        BuildStatus(content, view);
        BuildExport(content, view, menu);
        RecentlyRemovedLayout.Build(content, panel, menu);
        var heading = Blocks.Text(content, "BackupsTitle", "Backups", Theme.CaptionSize, Theme.SecondaryText, TextAnchor.LowerLeft);
        heading.ViewObject.AddComponent<LayoutElement>().PreferredHeight = 28;
        view.emptyState = BuildEmpty(content);
        // Parented to the panel rather than the column, so the template takes no place among the
        // rows. The lambda fixes the glyph's colour, since RowTemplate passes only the badge.
        view.rowTemplate = RowTemplate(panel, menu, "BackupRow", badge => Glyph(badge, Theme.Accent));
        BuildConfirmation(panel, view, menu);
        return panel;
    }

    /// <summary>A stack of copies, for the chooser's card.</summary>
    internal static void Glyph(ViewObject badge, Color color)
    {
        // Shapes made later lie over earlier ones, so the back copy comes first. It sits 6 right
        // of and 7 above the front one, which leaves a strip of it showing along the top and
        // right.
        Shape(badge, color.WithAlpha(0.45f), new Vector2(4, 5), new Vector2(16, 16));
        Shape(badge, color, new Vector2(-2, -2), new Vector2(16, 16));
        // The front copy is an outline: its middle takes the badge's own colour.
        Shape(badge, badge.GetComponent<Image>()!.Color, new Vector2(-2, -2), new Vector2(9, 9), 1.5f);
    }

    /// <summary>
    /// Positions count from the badge's centre, so one glyph suits badges of different sizes, such
    /// as the 36 and 40 used here.
    /// </summary>
    private static void Shape(ViewObject badge, Color color, Vector2 centre, Vector2 size, float radius = 2)
    {
        var image = Ui.Image(badge, "Shape", color, Sprite.RoundedRectangle(radius), size);
        // Lets clicks through to the button under the glyph.
        image.RaycastTarget = false;
        image.Transform.Place(new Vector2(0.5f, 0.5f), centre, size);
    }

    private static void BuildStatus(ViewObject content, BackupsPanel view)
    {
        var card = Blocks.Card(content, "Status");
        // The soft accent edge marks the card as news rather than content.
        card.GetComponent<Image>()!.Color = Theme.Accent.WithAlpha(0.35f);
        // The column also fits the card's height to its message, so a long text makes the card
        // taller instead of spilling out.
        Blocks.Column(card, Padding.All(Theme.Space16), 0);
        view.statusText = Blocks.Text(card, "Message", "", Theme.BodySize, Theme.Text);
        view.statusCard = card;
        card.SetActive(false);
    }

    private static void BuildExport(ViewObject content, BackupsPanel view, MainMenu menu)
    {
        var card = Blocks.Card(content, "Export");
        Blocks.Column(card, Padding.All(Theme.Space16), Theme.Space8);
        Blocks.Text(card, "Title", "Export", Theme.SectionSize, Theme.Text);
        Blocks.Text(card, "Line", "Your habits and every answer as spreadsheet files, or as a calendar for any calendar program.",
            Theme.CaptionSize, Theme.SecondaryText);
        // An empty row widens one gap only: the column adds Space8 on both sides of it, so the
        // text and the buttons stand Space8 + Space4 + Space8 apart.
        Blocks.Row(card, "Gap", Theme.Space4);
        var buttons = Blocks.Row(card, "Buttons", ExportButtonHeight);
        var csv = ExportButton(buttons, "ExportCsvButton", "Spreadsheet", "Habits.csv, Answers.csv", left: true, SheetGlyph);
        var calendar = ExportButton(buttons, "ExportCalendarButton", "Calendar", "Morvanta.ics", left: false, Glyphs.Month);
        csv.OnClick.AddListener(menu.PlayButton);
        csv.OnClick.AddListener(view.OnExportCsvClicked);
        calendar.OnClick.AddListener(menu.PlayButton);
        calendar.OnClick.AddListener(view.OnExportCalendarClicked);
    }

    /// <summary>A white card button: a badge with the file's glyph, the name above the files it writes.</summary>
    private static Button ExportButton(ViewObject row, string name, string title, string caption, bool left, Action<ViewObject, Color> glyph)
    {
        var button = Blocks.CardButton(row, name);
        // Each button takes half the row and gives up half of Space12 on its inner side, so the
        // two halves together leave a gap of Space12 and the outer edges stay flush with the card.
        button.Transform.Span(new Vector2(left ? 0 : 0.5f, 0), new Vector2(left ? 0.5f : 1, 1),
            left: left ? 0 : Theme.Space12 / 2, right: left ? Theme.Space12 / 2 : 0);
        var card = button.ViewObject;
        var badge = Blocks.Badge(card, Theme.AccentSoft, 36);
        badge.Transform.Place(new Vector2(0, 0.5f), new Vector2(Theme.Space12, 0), new Vector2(36, 36), new Vector2(0, 0.5f));
        glyph(badge, Theme.Accent);
        // The badge's inset, its width of 36 and a gap after it; change the 36 here together with
        // the badge's size and placement above.
        const float textLeft = Theme.Space12 + 36 + Theme.Space12;
        var heading = Blocks.Text(card, "Title", title, Theme.BodySize, Theme.Text, TextAnchor.LowerLeft);
        heading.Wrap = false;
        // The title sits at the bottom of the upper half and the caption at the top of the lower
        // half, so they read as a pair around the middle. The title's box reaches 1 below the
        // midline and the caption's starts 3 below it, leaving 2 between them.
        heading.Transform.Span(new Vector2(0, 0.5f), Vector2.One, left: textLeft, right: Theme.Space8, bottom: -1);
        var line = Blocks.Text(card, "Caption", caption, Theme.CaptionSize, Theme.SecondaryText, TextAnchor.UpperLeft);
        line.Wrap = false;
        line.Transform.Span(Vector2.Zero, new Vector2(1, 0.5f), left: textLeft, right: Theme.Space8, top: 3);
        return button;
    }

    /// <summary>A small table: a header row over two rows of cells.</summary>
    private static void SheetGlyph(ViewObject badge, Color color)
    {
        // The header spans -9 to 9 across. Cells 5 wide centred on -6.5, 0 and 6.5 end at the same
        // edges with gaps of 1.5, and the row step of 5.5 leaves the same 1.5 between cells 4
        // high.
        Shape(badge, color, new Vector2(0, 6), new Vector2(18, 4));
        for (var row = 0; row < 2; row++)
            for (var column = 0; column < 3; column++)
                Shape(badge, color.WithAlpha(0.45f), new Vector2(-6.5f + column * 6.5f, 0 - row * 5.5f), new Vector2(5, 4));
    }

    private static ViewObject BuildEmpty(ViewObject content)
    {
        var card = Blocks.Card(content, "NoBackups");
        Blocks.Column(card, Padding.All(Theme.Space24), Theme.Space8);
        Blocks.Text(card, "Headline", "No backups yet", Theme.BodySize, Theme.Text, TextAnchor.MiddleCenter);
        Blocks.Text(card, "Line", "The first is made when you change something on a new day.", Theme.CaptionSize, Theme.SecondaryText, TextAnchor.MiddleCenter);
        // Hidden until the view shows it through emptyState.
        card.SetActive(false);
        return card;
    }

    /// <summary>
    /// A row, hidden: a badge with the glyph drawn in it, the title (a backup's day, a habit's name) above
    /// what it holds, and the restore button at the right.
    /// </summary>
    internal static ViewObject RowTemplate(ViewObject panel, MainMenu menu, string name, Action<ViewObject> glyph)
    {
        var row = Blocks.Card(panel, name);
        // The children are placed by anchors and give the card no height of their own, so the
        // scrolling column takes the row's height from this element.
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        var view = row.AddComponent<BackupRow>();

        var badge = Blocks.Badge(row, Theme.AccentSoft, 40);
        badge.Transform.Place(new Vector2(0, 0.5f), new Vector2(Theme.Space16, 0), new Vector2(40, 40), new Vector2(0, 0.5f));
        glyph(badge);

        const float textLeft = Theme.Space16 + 40 + Theme.Space12;
        // Room for the button, its inset of Space16 from the right edge and an equal gap before
        // it, so an unwrapped title's box ends short of the button.
        const float textRight = RestoreButtonWidth + 2 * Theme.Space16;
        view.title = Blocks.Text(row, "Title", "", Theme.BodySize, Theme.Text, TextAnchor.LowerLeft);
        view.title.Wrap = false;
        view.title.Transform.Span(new Vector2(0, 0.5f), Vector2.One, left: textLeft, right: textRight, bottom: -1);
        view.caption = Blocks.Text(row, "Caption", "", Theme.CaptionSize, Theme.SecondaryText, TextAnchor.UpperLeft);
        view.caption.Wrap = false;
        view.caption.Transform.Span(Vector2.Zero, new Vector2(1, 0.5f), left: textLeft, right: textRight, top: 3);

        view.restoreButton = Blocks.CardButton(row, "RestoreButton");
        Blocks.Text(view.restoreButton.ViewObject, "Text", "Restore", Theme.BodySize, Theme.Accent, TextAnchor.MiddleCenter).Transform.Stretch();
        view.restoreButton.Transform.Place(new Vector2(1, 0.5f), new Vector2(-Theme.Space16, 0), new Vector2(RestoreButtonWidth, Theme.TouchTarget), new Vector2(1, 0.5f));
        // Only the menu's handler is attached here; which item to restore differs per row, so that
        // action is not part of the template.
        view.restoreButton.OnClick.AddListener(menu.PlayButton);
        row.SetActive(false);
        return row;
    }

    /// <summary>The restore question over a scrim reaching the window's edges, its answers side by side.</summary>
    private static void BuildConfirmation(ViewObject panel, BackupsPanel view, MainMenu menu)
    {
        var scrim = Ui.Panel(panel, "RestoreConfirm", Theme.Scrim);
        ScreenLayout.CoverWindow(scrim);
        var card = Blocks.Card(scrim, "Dialog");
        // The height of 0 is a placeholder: the column added next fits the card to its contents,
        // while the width stays at DialogWidth.
        card.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(DialogWidth, 0));
        Blocks.Column(card, Padding.All(Theme.Space24), Theme.Space12);
        Blocks.Text(card, "Title", "Restore this backup?", Theme.SectionSize, Theme.Text);
        view.confirmationText = Blocks.Text(card, "Message", "", Theme.BodySize, Theme.SecondaryText);
        Blocks.Row(card, "Gap", Theme.Space4);
        // Answers returns the quiet button first and the accented one second; the names on the
        // left must keep that order, or Cancel would carry out the restore.
        var (cancel, confirm) = Blocks.Answers(card, ("CancelRestoreButton", "Cancel"), ("ConfirmRestoreButton", "Restore"));

        cancel.OnClick.AddListener(menu.PlayButton);
        cancel.OnClick.AddListener(() => view.CloseConfirmation());
        confirm.OnClick.AddListener(menu.PlayButton);
        confirm.OnClick.AddListener(view.OnRestoreConfirmed);
        // The view holds the scrim, not the card, so switching this one object shows or hides the
        // dialog and its backdrop together.
        view.confirmation = scrim;
        scrim.SetActive(false);
    }
}
