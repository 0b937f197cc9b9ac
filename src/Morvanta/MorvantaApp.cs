using Morvanta.Engine.Core;
using Morvanta.Layout;
using Morvanta.Platform;
using Morvanta.Shell;

namespace Morvanta;

/// <summary>The app on a stage: the theme, the screen layout, and the main screen's start-up.</summary>
public static class MorvantaApp
{
    public static MainMenu Start(Stage stage, DataDirectory data, IClock clock)
    {
        Theme.Apply(stage);
        var menu = ScreenLayout.Build(stage.Root, clock);
        menu.StartUp(data, clock);
        return menu;
    }
}
