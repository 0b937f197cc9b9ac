using Morvanta.Engine.Desktop;

namespace Morvanta.Tests.Desktop;

[Collection(DesktopCollection.Name)]
public class SplashWindowTests
{
    [Fact]
    public void Window_opens_and_draws_the_name_on_the_background()
    {
        using var window = new DesktopWindow("Morvanta", 540, 960);
        for (var i = 0; i < 3; i++) window.DrawFrame(() => SplashScreen.Paint(window));

        var (width, height, rgba) = window.CaptureFrame();
        Assert.True(width > 0 && height > 0);
        (byte, byte, byte) Pixel(int x, int y)
        {
            var i = (y * width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }

        Assert.Equal(SplashScreen.Background, Pixel(5, 5));
        var accentPixels = 0;
        for (var y = height / 2 - 30; y < height / 2 + 30; y++)
            for (var x = 0; x < width; x++)
                if (Pixel(x, y) == SplashScreen.Accent) accentPixels++;
        Assert.True(accentPixels > 100, $"only {accentPixels} pixels carry the accent colour");
    }
}
