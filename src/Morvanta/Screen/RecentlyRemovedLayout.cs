using System.Numerics;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Shell;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>
/// The backups panel's list of recently removed habits: a heading, a line saying what was brought back, and
/// a row per habit in the backups' look, its badge in the habit's colour. Shown only while it has a habit.
/// </summary>
public static class RecentlyRemovedLayout
{
    private const float ColourDot = 18;

    /// <summary>
    /// Adds the section to the panel's column, where it stands between the export card and the backups; its
    /// controller goes on the panel, which tells it when it opens.
    /// </summary>
    public static RecentlyRemovedList Build(ViewObject column, ViewObject panel, MainMenu menu)
    {
        var section = new ViewObject("RecentlyRemoved", column);
        Blocks.Column(section, new Padding(0, 0, 0, 0), Theme.Space12).ControlChildWidth = true;
        var list = panel.AddComponent<RecentlyRemovedList>();
        list.source = menu;
        list.section = section;

        var heading = Blocks.Text(section, "RemovedTitle", "Recently removed", Theme.CaptionSize, Theme.SecondaryText, TextAnchor.LowerLeft);
        heading.ViewObject.AddComponent<LayoutElement>().PreferredHeight = 28;
        list.message = Blocks.Text(section, "RemovedMessage", "", Theme.BodySize, Theme.Text);
        list.message.ViewObject.SetActive(false);
        list.rowHolder = section;
        list.rowTemplate = BackupsPanelLayout.RowTemplate(panel, menu, "RemovedRow", badge =>
        {
            var dot = Ui.Image(badge, RecentlyRemovedList.ColourName, Theme.Accent, Sprite.Circle, new Vector2(ColourDot, ColourDot));
            dot.RaycastTarget = false;
            dot.Transform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, dot.Transform.SizeDelta);
        });
        // A habit's name and rule can be long: each keeps to its line and ends in an ellipsis.
        var texts = list.rowTemplate.GetComponent<BackupRow>()!;
        texts.title.MaxLines = texts.caption.MaxLines = 1;
        section.SetActive(false);
        return list;
    }
}
