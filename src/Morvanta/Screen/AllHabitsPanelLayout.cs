using System.Numerics;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>
/// The list of every habit: a scrolling column of habit cards, each with the habit's colour as a band down
/// its left edge, its name, its rule in words, its runs, its success and longest streak, and a remove button.
/// Where the panel is wide enough the cards stand two to a row, row by row in the list's order.
/// </summary>
public static class AllHabitsPanelLayout
{
    /// <summary>Width of the habit's colour showing down the left edge of its row.</summary>
    private const float ColourBand = 8;

    private const float RemoveWidth = 96;

    /// <summary>The least width of a card beside another: room for its stats and remove button, and a rule in two or three lines.</summary>
    private const float TwoUpWidth = 400;

    public static ViewObject Build(ViewObject panels)
    {
        var (panel, body) = Blocks.Page(panels, "AllHabits", "All habits", "Every habit you keep, with its success and longest streak", maxWidth: float.PositiveInfinity);
        var list = panel.AddComponent<ViewAllPanel>();

        list.scrollView = Blocks.ScrollingColumns(body, "Scroll", TwoUpWidth, maxColumns: 2);
        var content = list.scrollView.Content!.ViewObject;
        list.habitHolder = content;

        Blocks.EmptyState(body, "No habits yet. Create one and it is listed here with its success and streak.");
        list.emptyState = body.Find("EmptyState")!;
        list.rowTemplate = BuildRow(panel);
        return panel;
    }

    /// <summary>
    /// The row template, hidden: the row's own image carries the habit's colour and its button opens the
    /// habit; the white face covers all of it but the band. Texts wrap and end in an ellipsis before they
    /// would outgrow the row, which grows with them.
    /// </summary>
    private static ViewObject BuildRow(ViewObject panel)
    {
        var rowImage = Ui.Image(panel, "HabitRow", Theme.Accent, Sprite.RoundedRectangle(Theme.CardRadius));
        var row = rowImage.ViewObject;
        var face = Ui.Image(row, "Face", Theme.Card, Sprite.RoundedRectangle(Theme.CardRadius - 2));
        face.Transform.Stretch(left: ColourBand, right: 1, top: 1, bottom: 1);
        face.ViewObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        var open = row.AddComponent<Button>();
        open.TargetGraphic = face;
        // The holder's column gives the row the height its texts ask for.
        var stack = row.AddComponent<VerticalLayoutGroup>();
        stack.Padding = new Padding(ColourBand + Theme.Space16, Theme.Space16, Theme.Space12, Theme.Space8);
        stack.Spacing = Theme.Space4;
        stack.ControlChildHeight = true;
        var texts = row.AddComponent<AllHabitsObject>();

        texts.habitName = Blocks.Text(row, "Name", "", Theme.SectionSize, Theme.Text, TextAnchor.UpperLeft);
        texts.habitName.MaxLines = 2;
        texts.habitPattern = Blocks.Text(row, "Rule", "", Theme.CaptionSize, Theme.SecondaryText, TextAnchor.UpperLeft);
        texts.habitPattern.MaxLines = 3;
        // Runs as people count them, named apart from the stored longest streak below.
        texts.habitRuns = Blocks.Text(row, "Runs", "", Theme.CaptionSize, Theme.Text, TextAnchor.UpperLeft);
        texts.habitRuns.MaxLines = 1;

        var stats = Blocks.Row(row, "Stats", Theme.TouchTarget);
        var line = stats.AddComponent<HorizontalLayoutGroup>();
        line.ControlChildWidth = true;
        line.ChildAlignment = TextAnchor.MiddleLeft;
        line.Spacing = Theme.Space4;
        texts.habitSuccess = Stat(stats, "Success", "success");
        new ViewObject("Gap", stats).Transform.SizeDelta = new Vector2(Theme.Space12, 0);
        texts.habitStreak = Stat(stats, "Streak", "longest streak");

        texts.removeHabitButton = FormWidgets.Soft(stats, "RemoveButton", "Remove", new Vector2(RemoveWidth, Theme.TouchTarget));
        texts.removeHabitButton.GetComponent<Image>()!.Color = Theme.Error.WithAlpha(0.08f);
        FormWidgets.CaptionOf(texts.removeHabitButton).Color = Theme.Error;
        FormWidgets.CaptionOf(texts.removeHabitButton).FontSize = Theme.CaptionSize;
        texts.removeHabitButton.ViewObject.AddComponent<LayoutElement>().IgnoreLayout = true;
        texts.removeHabitButton.Transform.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(RemoveWidth, Theme.TouchTarget), new Vector2(1, 0.5f));

        row.SetActive(false);
        return row;
    }

    /// <summary>A value and its caption side by side; returns the value's label.</summary>
    private static Label Stat(ViewObject stats, string name, string caption)
    {
        var value = Blocks.Text(stats, name, "", Theme.BodySize, Theme.Text);
        value.Wrap = false;
        var words = Blocks.Text(stats, name + "Caption", caption, Theme.CaptionSize, Theme.SecondaryText);
        words.Wrap = false;
        return value;
    }
}
