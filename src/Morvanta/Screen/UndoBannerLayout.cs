using System.Numerics;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>The banner that offers to take back a removal: "Removed Run — Undo" on one line.</summary>
public static class UndoBannerLayout
{
    private const float UndoWidth = 88;

    public static UndoBanner Build(ViewObject screen)
    {
        var card = NoticeBannerLayout.Frame(screen, "UndoBanner", Theme.Accent);
        // As tall as the header it covers, so nothing of the header peeks out below it.
        Blocks.Column(card, new Padding(Theme.Space16, Theme.Space12, 14, 14), 0);

        var line = Blocks.Row(card, "Line", Theme.TouchTarget);
        var row = line.AddComponent<HorizontalLayoutGroup>();
        row.ControlChildWidth = true;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        row.Spacing = Theme.Space8;
        var message = Blocks.Text(line, "Message", "", Theme.BodySize, Theme.Text);
        message.Wrap = false;
        message.MaxLines = 1;
        message.ViewObject.AddComponent<LayoutElement>();
        var dash = Blocks.Text(line, "Dash", "—", Theme.BodySize, Theme.SecondaryText);
        dash.Wrap = false;
        var undo = FormWidgets.Soft(line, "UndoButton", "Undo", new Vector2(UndoWidth, 36));

        var banner = card.AddComponent<UndoBanner>();
        banner.message = message;
        banner.undoButton = undo;
        // What the line leaves the message beside the dash and the button, inside the card's padding.
        const float besideMessage = Theme.Space16 + Theme.Space12 + UndoWidth + 2 * Theme.Space8 + 24;
        banner.maxMessageWidth = ScreenLayout.PanelWidth - besideMessage;
        Reflow.Of(screen)?.Add(canvas => banner.LimitMessage(NoticeBannerLayout.StackWidth(canvas) - besideMessage));
        undo.OnClick.AddListener(banner.Undo);
        return banner;
    }
}
