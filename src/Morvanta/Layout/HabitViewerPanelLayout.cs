/*
 * Builds the habit viewer page: a card at the top for colour, name and rule, and two step buttons
 * along the bottom. The widgets are stored on a HabitViewerPanel component; the texts start empty
 * and the swatch in the accent colour.
 */
using System.Numerics;
using Morvanta.Editor;
using Morvanta.Engine.Core;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Widgets;

namespace Morvanta.Layout;

/// <summary>The habit viewer: the habit's card with its name and rule, and the steps to its neighbours.</summary>
public static class HabitViewerPanelLayout
{
    public static ViewObject Build(ViewObject panels)
    {
        var (panel, body) = Blocks.Page(panels, "HabitViewer", "Habit", "Progress and streaks");
        var viewer = panel.AddComponent<HabitViewerPanel>();

        var card = Blocks.Card(body, "HabitCard");
        card.Transform.PinTop(0, 0);
        Blocks.Column(card, new Padding(Theme.Space24, Theme.Space24, Theme.Space24, Theme.Space24), Theme.Space8);
        var swatch = Blocks.Row(card, "Swatch", 12);
        // The radius of 6 is half the bar's height of 12, which makes its ends fully round.
        viewer.habitColor = Ui.Image(swatch, "Colour", Theme.Accent, Sprite.RoundedRectangle(6), new Vector2(48, 12));
        viewer.habitColor.Transform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(48, 12), new Vector2(0, 0.5f));
        viewer.habitName = Blocks.Text(card, "HabitName", "", Theme.TitleSize, Theme.Text);
        // Limits how far a long name can push the rule down.
        viewer.habitName.MaxLines = 3;
        viewer.habitRule = Blocks.Text(card, "HabitRule", "", Theme.BodySize, Theme.SecondaryText);

        var steps = new ViewObject("Steps", body);
        steps.Transform.PinBottom(0, 52);
        viewer.previousHabitButton = StepButton(steps, "PreviousHabitButton", "‹  Previous", left: true);
        viewer.nextHabitButton = StepButton(steps, "NextHabitButton", "Next  ›", left: false);
        return panel;
    }

    private static Button StepButton(ViewObject steps, string name, string caption, bool left)
    {
        var button = FormWidgets.Soft(steps, name, caption, new Vector2(0, 52));
        // Each button is anchored to its half of the row and gives up half of Space12 on the inner
        // side, so the gap between them is one Space12 at whatever width.
        button.Transform.Span(new Vector2(left ? 0 : 0.5f, 0), new Vector2(left ? 0.5f : 1, 1),
            left: left ? 0 : Theme.Space12 / 2, right: left ? Theme.Space12 / 2 : 0);
        return button;
    }
}
