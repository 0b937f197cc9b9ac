using System.Numerics;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>The banner that confirms what was just done: a check mark (or a cross) and "Created Run" on one line.</summary>
public static class ConfirmationBannerLayout
{
    private const float MarkSize = 22;

    public static ConfirmationBanner Build(ViewObject screen)
    {
        var card = NoticeBannerLayout.Frame(screen, "CreatedBanner", Theme.Accent);
        // Nothing on it to press: clicks go to what it covers for its few seconds.
        foreach (var image in card.GetComponentsInChildren<Image>(includeInactive: true)) image.RaycastTarget = false;
        // As tall as the undo banner, so the two short banners look alike.
        Blocks.Column(card, new Padding(Theme.Space16, Theme.Space12, 14, 14), 0);

        var line = Blocks.Row(card, "Line", Theme.TouchTarget);
        var done = Mark(line, "Done", Theme.Accent, badge => Glyphs.Check(badge, Theme.OnAccent, CheckMark.Compact));
        var notDone = Mark(line, "NotDone", Theme.SecondaryText, badge => Glyphs.Cross(badge, Theme.OnAccent));
        var message = Blocks.Text(line, "Message", "", Theme.BodySize, Theme.Text);
        message.Wrap = false;
        message.MaxLines = 1;
        message.Transform.Stretch(left: MarkSize + Theme.Space12);

        var banner = card.AddComponent<ConfirmationBanner>();
        banner.message = message;
        banner.doneMark = done;
        banner.notDoneMark = notDone;
        return banner;
    }

    private static ViewObject Mark(ViewObject line, string name, Engine.Color fill, Action<ViewObject> glyph)
    {
        var mark = Blocks.Badge(line, fill, MarkSize);
        mark.Name = name;
        mark.Transform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(MarkSize, MarkSize), new Vector2(0, 0.5f));
        glyph(mark);
        return mark;
    }
}
