using Morvanta;
using Morvanta.Engine.Desktop;

using var window = new DesktopWindow("Morvanta", 540, 960);
while (!window.CloseRequested)
{
    window.DrawFrame(() => SplashScreen.Paint(window));
}
