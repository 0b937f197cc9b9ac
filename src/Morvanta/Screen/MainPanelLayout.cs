using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Animation;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Platform;
using Morvanta.Shell;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>
/// The main panel: the app's header with today's date and the quit control, a welcome card, and at the
/// bottom the button holder with create and view that nudges along with a horizontal swipe. In the wide
/// layout the sidebar stands in the place of the header and the buttons, with the app's name, the date
/// and the quit control in it.
/// </summary>
public static class MainPanelLayout
{
    /// <summary>How far the buttons follow a swipe before they settle back.</summary>
    private const float NudgeDistance = 24;

    // A few habit colours to show on the welcome card what the app is made of.
    private static readonly Color[] SampleHabitColors =
    [
        Color.FromHex(0x4F46E5), Color.FromHex(0x0F9D8A), Color.FromHex(0xF59E0B), Color.FromHex(0xE8574A), Color.FromHex(0x8B5CF6),
    ];

    public static void Build(ViewObject screen, MainMenu menu, IClock clock)
    {
        var panel = Ui.Panel(screen, "MainPanel", Theme.Background);
        panel.Tag = MainMenu.main;
        menu.mainPanel = panel;

        BuildButtonHolder(panel, menu);
        BuildHeader(panel, menu, clock);
        BuildWelcome(panel);
        TodaySummaryLayout.Build(panel, panel.Find("Welcome")!, menu, clock);
        Reflow.Of(screen)?.Add(canvas => Arrange(panel, canvas));
    }

    /// <summary>The header's parts at the top of the window, or at the top and foot of the sidebar; the cards in the content area.</summary>
    private static void Arrange(ViewObject panel, Vector2 canvas)
    {
        var wide = ScreenLayout.IsWide(canvas);
        panel.GetChild(0).SetActive(!wide);
        var (name, date, quit) = (panel.Find("AppName")!.Transform, panel.Find("Today")!.Transform, panel.Find("QuitButton")!.Transform);
        if (wide)
        {
            const float inner = ScreenLayout.SidebarWidth - 2 * Theme.Space24;
            name.Place(new Vector2(0, 1), new Vector2(Theme.Space24, -24), new Vector2(inner, 40));
            date.Place(new Vector2(0, 1), new Vector2(Theme.Space24, -64), new Vector2(inner, 20));
            quit.Place(Vector2.Zero, new Vector2(Theme.Space16, Theme.Space16), new Vector2(ScreenLayout.SidebarWidth - 2 * Theme.Space16, Theme.TouchTarget));
        }
        else
        {
            name.PinTop(24, 40, Theme.Space24, 120);
            date.PinTop(64, 20, Theme.Space24, 120);
            quit.Place(Vector2.One, new Vector2(-Theme.Space16, -30), new Vector2(72, Theme.TouchTarget));
        }
        var reading = ScreenLayout.ReadingInsets(canvas);
        // Below the header in one column, and as far down beside the sidebar: the banners that show at the
        // top of the window then stand where they would, over the card's top as over the header.
        foreach (var card in (string[])["Welcome", "TodaySummary"]) panel.Find(card)!.Transform.PinTop(ScreenLayout.HeaderHeight, 0, reading.Left, reading.Right);
        // Inside the content area, so every open panel covers it.
        panel.Find("Tip")!.Transform.PinBottom(reading.Bottom + Theme.Space8, 20, reading.Left, reading.Right);
    }

    /// <summary>The first child of the main panel: create and view side by side above the bottom edge.</summary>
    private static void BuildButtonHolder(ViewObject panel, MainMenu menu)
    {
        var holder = new ViewObject("MainButtons", panel) { Tag = MainMenu.main };
        holder.Transform.PinBottom(Theme.Space16, ScreenLayout.MainButtonHeight, Theme.Space16, Theme.Space16);
        var rest = holder.Transform.AnchoredPosition;
        var animator = holder.AddComponent<Animator>();
        animator.AddClip("SwipeLeft", Nudge(rest, -NudgeDistance));
        animator.AddClip("SwipeRight", Nudge(rest, NudgeDistance));

        var create = MainButton(holder, "CreateButton", "Create habit", "Name, colour, rhythm", accent: true);
        create.Transform.Span(Vector2.Zero, new Vector2(0.5f, 1), right: Theme.Space8 / 2);
        Glyphs.Plus(create.ViewObject.Find("Badge")!, Theme.OnAccent);
        var view = MainButton(holder, "ViewButton", "View habits", "Today and calendars", accent: false);
        view.Transform.Span(new Vector2(0.5f, 0), Vector2.One, left: Theme.Space8 / 2);
        Glyphs.Tiles(view.ViewObject.Find("Badge")!, Theme.Accent);

        menu.createButton = create;
        menu.viewButton = view;
        create.OnClick.AddListener(menu.PlayButton);
        view.OnClick.AddListener(menu.PlayButton);
    }

    /// <summary>Out with the swipe, quickly, then a calm settle back to where the buttons rest.</summary>
    private static Tween[] Nudge(Vector2 rest, float distance)
    {
        var aside = rest + new Vector2(distance, 0);
        return
        [
            Tween.MoveTo(aside, 0.1f),
            new Tween(TweenProperty.Position, rest, 0.15f, From: aside, Delay: 0.1f),
        ];
    }

    private static Button MainButton(ViewObject holder, string name, string title, string caption, bool accent)
    {
        var button = Blocks.CardButton(holder, name, accent);
        button.ViewObject.Tag = MainMenu.main;
        var card = button.ViewObject;
        var ink = accent ? Theme.OnAccent : Theme.Text;
        var badge = Blocks.Badge(card, accent ? Theme.OnAccent.WithAlpha(0.18f) : Theme.AccentSoft, 40);
        badge.Transform.Place(new Vector2(0, 0.5f), new Vector2(Theme.Space16, 0), new Vector2(40, 40), new Vector2(0, 0.5f));
        Blocks.Text(card, "Title", title, Theme.BodySize, ink).Transform.Span(new Vector2(0, 0.5f), Vector2.One, left: 68, right: 8, bottom: -2);
        Blocks.Text(card, "Caption", caption, Theme.CaptionSize, accent ? ink.WithAlpha(0.8f) : Theme.SecondaryText)
            .Transform.Span(Vector2.Zero, new Vector2(1, 0.5f), left: 68, right: 8, top: 2);
        foreach (var label in card.GetComponentsInChildren<Label>())
        {
            label.Alignment = label.Name == "Title" ? TextAnchor.LowerLeft : TextAnchor.UpperLeft;
            label.Wrap = false;
        }
        return button;
    }

    private static void BuildHeader(ViewObject panel, MainMenu menu, IClock clock)
    {
        Blocks.Text(panel, "AppName", "Morvanta", Theme.TitleSize, Theme.Text);
        var date = Blocks.Text(panel, "Today", "", Theme.CaptionSize, Theme.SecondaryText);
        var today = date.ViewObject.AddComponent<TodayLabel>();
        today.label = date;
        today.clock = clock;

        var quit = Blocks.CardButton(panel, "QuitButton");
        Blocks.Text(quit.ViewObject, "Text", "Quit", Theme.CaptionSize, Theme.SecondaryText, TextAnchor.MiddleCenter).Transform.Stretch();
        quit.OnClick.AddListener(menu.PlayButton);
        quit.OnClick.AddListener(menu.OnQuitButtonPressed);
    }

    /// <summary>What the content area shows while no panel is open: what the app does, in three steps.</summary>
    private static void BuildWelcome(ViewObject panel)
    {
        var card = Blocks.Card(panel, "Welcome");
        Blocks.Column(card, Padding.All(Theme.Space24), Theme.Space12);

        var dots = Blocks.Row(card, "Colours", 14);
        for (var i = 0; i < SampleHabitColors.Length; i++)
        {
            var dot = Ui.Image(dots, "Dot", SampleHabitColors[i], Sprite.Circle, new Vector2(14, 14));
            dot.Transform.Place(new Vector2(0, 0.5f), new Vector2(i * 22, 0), new Vector2(14, 14), new Vector2(0, 0.5f));
        }
        Blocks.Text(card, "Headline", "Small steps, every day", Theme.SectionSize, Theme.Text);
        Blocks.Text(card, "Intro", "Create a habit, then say each day whether you did it. Morvanta keeps your answers, streaks and success, right here on your computer.",
            Theme.BodySize, Theme.SecondaryText);
        Blocks.Row(card, "Gap", Theme.Space4);
        Step(card, 1, "Create a habit with a name, a colour and a rhythm");
        // The button the step names is the one the layout shows.
        var answer = Step(card, 2, "Answer for today's habits from View habits");
        Reflow.Of(panel)?.Add(canvas => answer.Text = ScreenLayout.IsWide(canvas)
            ? "Answer for today's habits from Today"
            : "Answer for today's habits from View habits");
        Step(card, 3, "Look back in the day, week and month calendars");

        Blocks.Text(panel, "Tip", "Esc or the mouse's back button closes what is open.", Theme.CaptionSize, Theme.SecondaryText, TextAnchor.MiddleCenter);
    }

    private static Label Step(ViewObject card, int number, string text)
    {
        var row = Blocks.Row(card, $"Step{number}", 32);
        var badge = Blocks.Badge(row, Theme.AccentSoft, 28);
        badge.Transform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(28, 28), new Vector2(0, 0.5f));
        Blocks.Text(badge, "Number", number.ToString(System.Globalization.CultureInfo.CurrentCulture), Theme.CaptionSize, Theme.Accent, TextAnchor.MiddleCenter).Transform.Stretch();
        var label = Blocks.Text(row, "Text", text, Theme.BodySize, Theme.Text);
        label.Transform.Stretch(left: 40);
        return label;
    }
}
