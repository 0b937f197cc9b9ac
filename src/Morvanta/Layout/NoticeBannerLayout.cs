using System.Numerics;
using Morvanta.Engine.Core;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Widgets;
using Morvanta.Views;

namespace Morvanta.Layout;

/// <summary>The banner across the top of the window that tells the person something went wrong, until dismissed.</summary>
public static class NoticeBannerLayout
{
    public static NoticeBanner Build(ViewObject screen)
    {
        var card = Blocks.Card(screen, "Notice");
        card.Transform.PinTop(Theme.Space16, 0, Theme.Space16, Theme.Space16);
        // An edge in the error colour sets the banner apart from the cards beneath it.
        card.GetComponent<Image>()!.Color = Theme.Error.WithAlpha(0.45f);
        Blocks.Column(card, new Padding(Theme.Space16, Theme.Space16, Theme.Space16, Theme.Space12), Theme.Space8);

        var top = Blocks.Row(card, "Top", 24);
        var mark = Blocks.Badge(top, Theme.Error, 22);
        mark.Transform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(22, 22), new Vector2(0, 0.5f));
        Blocks.Text(mark, "Mark", "!", Theme.CaptionSize, Theme.OnAccent, TextAnchor.MiddleCenter).Transform.Stretch();
        var heading = Blocks.Text(top, "Heading", "", Theme.BodySize, Theme.Text);
        heading.Transform.Stretch(left: 32);

        var message = Blocks.Text(card, "Message", "", Theme.CaptionSize, Theme.SecondaryText);

        var actions = Blocks.Row(card, "Actions", Theme.TouchTarget);
        var dismiss = Ui.Button(actions, "DismissButton", "Dismiss");
        dismiss.Transform.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(112, Theme.TouchTarget), new Vector2(1, 0.5f));

        var banner = card.AddComponent<NoticeBanner>();
        banner.heading = heading;
        banner.message = message;
        dismiss.OnClick.AddListener(banner.Dismiss);
        card.SetActive(false);
        return banner;
    }
}
