/*
 * Draws the splash screen in a real window and checks the captured pixels: background near the
 * corner, accent colour around the middle.
 */
using Morvanta.Engine.Desktop;

namespace Morvanta.Tests.Desktop;

[Collection(DesktopCollection.Name)]
public class SplashWindowTests
{
    [Fact]
    public void Window_opens_and_draws_the_name_on_the_background()
    {
        using var window = new DesktopWindow("Morvanta", 540, 960);
        FrameCapture? frame = null;
        for (var i = 0; i < 3; i++)
            window.DrawFrame(() =>
            {
                SplashScreen.Paint(window);
                frame = window.CaptureFrame();
            });

        Assert.True(frame!.Width > 0 && frame.Height > 0);
        Assert.Equal(SplashScreen.Background, frame.Pixel(5, 5));
        var accentPixels = 0;
        // Scans the 60 rows about the middle and counts exact matches only, so blended edge pixels
        // of the letters do not count.
        for (var y = frame.Height / 2 - 30; y < frame.Height / 2 + 30; y++)
            for (var x = 0; x < frame.Width; x++)
                if (frame.Pixel(x, y) == SplashScreen.Accent) accentPixels++;
        Assert.True(accentPixels > 100, $"only {accentPixels} pixels carry the accent colour");
    }
}
