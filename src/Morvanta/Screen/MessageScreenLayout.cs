using System.Numerics;
using Morvanta.Engine.Input;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Views;

namespace Morvanta.Screen;

/// <summary>A small window's content: a title, a message in a card, and an OK button.</summary>
public static class MessageScreenLayout
{
    /// <summary>The canvas the message window is laid out on.</summary>
    public static readonly Vector2 CanvasSize = new(480, 280);

    public static MessageScreen Build(ViewObject root, string title, string message)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Built apart and attached at the end, so the screen wakes with its fields set.
        var holder = new ViewObject("MessageScreen");
        holder.Transform.Stretch();
        var card = Blocks.Card(holder, "Message");
        card.Transform.Stretch(Theme.Space16, Theme.Space16, Theme.Space16, Theme.Space16);
        var screen = card.AddComponent<MessageScreen>();

        screen.title = Blocks.Text(card, "Title", title, Theme.SectionSize, Theme.Text);
        screen.title.Transform.PinTop(Theme.Space24, 28, Theme.Space24, Theme.Space24);
        screen.message = Blocks.Text(card, "Text", message, Theme.BodySize, Theme.SecondaryText, TextAnchor.UpperLeft);
        screen.message.Wrap = true;
        screen.message.Transform.Stretch(Theme.Space24, Theme.Space24, 64, 96);

        screen.okButton = FormWidgets.Primary(card, "OkButton", "OK", new Vector2(120, 48));
        screen.okButton.Transform.Place(new Vector2(1, 0), new Vector2(-Theme.Space24, Theme.Space24), new Vector2(120, 48), new Vector2(1, 0));
        screen.okButton.ViewObject.AddComponent<KeyShortcut>().Keys = [EditKey.Enter];
        holder.SetParent(root);
        return screen;
    }
}
