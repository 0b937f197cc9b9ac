/*
 * Builds the message window on a headless stage and checks that passing time and an ordinary
 * letter leave it open, while OK, Enter or Escape makes the stage ask to quit.
 */
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Input;
using Morvanta.Screen;
using Morvanta.Views;

namespace Morvanta.Tests.App.Views;

/// <summary>The message window's screen: the message stays until OK, Enter or Escape.</summary>
public sealed class MessageScreenTests
{
    private readonly HeadlessHost host = new(TrueTypeTextMeasurer.LoadDefault());
    private readonly MessageScreen screen;

    public MessageScreenTests()
    {
        Theme.Apply(host.Stage);
        screen = MessageScreenLayout.Build(host.Root, "Morvanta is already open", "Switch to its window.");
        host.Step();
    }

    [Theory]
    [InlineData("OK")]
    [InlineData("Enter")]
    [InlineData("Escape")]
    public void The_message_closes_with_OK_Enter_or_Escape_and_not_before(string how)
    {
        // Three steps and a letter come first, so a screen that closed by itself or on just any
        // key would fail here, before the closing input is sent.
        host.Step(3);
        host.Type("x");
        Assert.False(host.Stage.QuitRequested);
        Assert.Contains("Switch to its window.", host.Draw().Texts);

        if (how == "OK") host.Click(screen.okButton);
        else if (how == "Enter") host.PressKey(EditKey.Enter);
        else host.PressBack();

        Assert.True(host.Stage.QuitRequested);
    }
}
