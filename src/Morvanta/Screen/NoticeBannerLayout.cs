using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>
/// The banners across the top of the window that stay until dismissed, one look for both: a card with a
/// coloured edge and mark, a heading, the message and a dismiss button.
/// </summary>
public static class NoticeBannerLayout
{
    /// <summary>Tells the person that something went wrong, until dismissed.</summary>
    public static NoticeBanner Build(ViewObject screen) =>
        Build(screen, "Notice", Theme.Error, mark =>
            Blocks.Text(mark, "Mark", "!", Theme.CaptionSize, Theme.OnAccent, TextAnchor.MiddleCenter).Transform.Stretch());

    /// <summary>Tells the person of something done for them that they should know of, with nothing wrong, until dismissed.</summary>
    public static NoticeBanner BuildNews(ViewObject screen) =>
        Build(screen, "News", Theme.Accent, mark => Glyphs.Check(mark, Theme.OnAccent, CheckMark.Compact));

    /// <summary>Shows the reminders that fired, one line each, until dismissed.</summary>
    public static NoticeBanner BuildReminders(ViewObject screen)
    {
        var banner = Build(screen, "Reminder", Theme.Accent, mark => Glyphs.Clock(mark, Theme.OnAccent));
        banner.separator = "\n";
        return banner;
    }

    private static NoticeBanner Build(ViewObject screen, string name, Color tone, Action<ViewObject> drawMark)
    {
        var card = Frame(screen, name, tone);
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
        return banner;
    }

    /// <summary>
    /// A banner's card, hidden, in the column across the top of the window where banners shown at once
    /// stack instead of covering each other. Its edge in the given colour sets it apart from the cards beneath.
    /// </summary>
    internal static ViewObject Frame(ViewObject screen, string name, Color edge)
    {
        var stack = screen.Find("Banners") ?? BuildStack(screen);
        var card = Blocks.Card(stack, name);
        card.GetComponent<Image>()!.Color = edge.WithAlpha(0.45f);
        card.SetActive(false);
        return card;
    }

    /// <summary>How wide the banners are on a canvas of this size.</summary>
    internal static float StackWidth(Vector2 canvas) => canvas.X - Insets(canvas).Sum(0);

    // Over the header in the one-column layout; beside the sidebar over the top of the content, their faces
    // covering its column from edge to edge (the hairline edges just outside), as they cover the header.
    private static Padding Insets(Vector2 canvas)
    {
        var reading = ScreenLayout.ReadingInsets(canvas);
        return ScreenLayout.IsWide(canvas) ? reading with { Left = reading.Left - 1, Right = reading.Right - 1 } : reading;
    }

    private static ViewObject BuildStack(ViewObject screen)
    {
        var stack = new ViewObject("Banners", screen);
        Arrange(stack, Stage.ReferenceSize);
        Reflow.Of(screen)?.Add(canvas => Arrange(stack, canvas));
        Blocks.Column(stack, default, Theme.Space8);
        return stack;
    }

    private static void Arrange(ViewObject stack, Vector2 canvas)
    {
        var insets = Insets(canvas);
        stack.Transform.PinTop(Theme.Space16, 0, insets.Left, insets.Right);
    }
}
