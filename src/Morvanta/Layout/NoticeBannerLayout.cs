using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Core;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Widgets;
using Morvanta.Views;

namespace Morvanta.Layout;

/// <summary>
/// The banners across the top of the window, one look for all: a card with a coloured edge and mark,
/// a heading, the message and a dismiss button. They stack in one column when more than one is up.
/// </summary>
public static class NoticeBannerLayout
{
    /// <summary>The column across the top of the window that the banners stand in.</summary>
    public static ViewObject Holder(ViewObject screen)
    {
        var holder = new ViewObject("Notices", screen);
        holder.Transform.PinTop(Theme.Space16, 0, Theme.Space16, Theme.Space16);
        Blocks.Column(holder, default, Theme.Space8);
        return holder;
    }

    /// <summary>Tells the person that something went wrong, until dismissed.</summary>
    public static NoticeBanner Build(ViewObject holder) =>
        Build(holder, "Notice", Theme.Error, mark =>
            Blocks.Text(mark, "Mark", "!", Theme.CaptionSize, Theme.OnAccent, TextAnchor.MiddleCenter).Transform.Stretch());

    /// <summary>Shows the reminders that fired, one line each, until dismissed.</summary>
    public static NoticeBanner BuildReminders(ViewObject holder)
    {
        var banner = Build(holder, "Reminder", Theme.Accent, mark => Glyphs.Clock(mark, Theme.OnAccent));
        banner.separator = "\n";
        return banner;
    }

    private static NoticeBanner Build(ViewObject holder, string name, Color tone, Action<ViewObject> drawMark)
    {
        var card = Blocks.Card(holder, name);
        // An edge in the banner's own colour sets it apart from the cards beneath it.
        card.GetComponent<Image>()!.Color = tone.WithAlpha(0.45f);
        Blocks.Column(card, new Padding(Theme.Space16, Theme.Space16, Theme.Space16, Theme.Space12), Theme.Space8);

        var top = Blocks.Row(card, "Top", 24);
        var mark = Blocks.Badge(top, tone, 22);
        mark.Transform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(22, 22), new Vector2(0, 0.5f));
        drawMark(mark);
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
