using Morvanta.Engine;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Rendering;
using Morvanta.Engine.Widgets;
using Morvanta.Tests.App.Views;
using Morvanta.Views;
using Morvanta.Visuals;

namespace Morvanta.Tests.Desktop;

/// <summary>
/// A name in Cyrillic and Chinese in the real window's list: the Chinese characters come from a system font
/// found through fontconfig, and with no such font each is a replacement box, never a blank.
/// </summary>
[Collection(DesktopCollection.Name)]
public sealed class FallbackFontWindowTests
{
    private const string Name = "Ходьба 散步";

    [Fact]
    public void Chinese_characters_are_drawn_from_the_desktops_cjk_font()
    {
        var fonts = TrueTypeTextMeasurer.LoadDefault();
        Assert.True(fonts.Faces.FaceOf('散') > 0, "No font with Chinese characters was found through fontconfig (Debian: fonts-wqy-microhei).");
        using var probe = new AppWindowProbe(fonts: fonts);

        var (frame, boxes) = ShowInList(probe);

        foreach (var box in boxes)
        {
            Assert.True(Ink(probe, frame, box, inset: 0.3f) > 0, $"the middle of the glyph at {box} is blank");
            Assert.True(Ink(probe, frame, box, inset: 0) > 12, $"the glyph at {box} has hardly any ink");
        }
        AppWindowProbe.Keep(frame, "fallback-font.png");
    }

    [Fact]
    public void Without_a_font_for_them_the_characters_are_replacement_boxes()
    {
        var fonts = new TrueTypeTextMeasurer(TrueTypeFontFile.Load(AppFonts.RegularPath));
        using var probe = new AppWindowProbe(fonts: fonts);

        var (frame, boxes) = ShowInList(probe);

        foreach (var box in boxes)
        {
            // An outline: ink along its edges, nothing inside.
            Assert.True(Ink(probe, frame, box, inset: 0) > 12, $"the character at {box} is drawn as blank space");
            Assert.Equal(0, Ink(probe, frame, box, inset: 0.3f));
        }
        AppWindowProbe.Keep(frame, "replacement-boxes.png");
    }

    /// <summary>Opens the list with the one habit and returns the frame and the boxes of its two Chinese characters.</summary>
    private static (FrameCapture Frame, RectF[] Boxes) ShowInList(AppWindowProbe probe)
    {
        var menu = probe.Window.Menu;
        menu.UpdateHabit(AnsweredHabits.Make(Name, "FREQ=DAILY;BYHOUR=7;BYMINUTE=0", Color.FromHex(0x0F9D8A).ToHabitColor(), true));
        probe.Frame();
        probe.Click(menu.viewButton.ViewObject);
        probe.Frame();
        probe.Click(probe.Window.Stage.Find("AllButton")!);
        var frame = probe.Frame();

        var list = menu.allHabitViewerPanel.GetComponent<ViewAllPanel>()!;
        var label = list.RowsInOrder().First().Find("Name")!.GetComponent<Label>()!;
        Assert.Equal([Name], label.ShownLines);
        var measurer = (TrueTypeTextMeasurer)probe.Window.Stage.Text;
        var rect = label.Transform.CanvasRect;
        var lineHeight = measurer.LineHeight(label.FontSize);
        var boxes = new List<RectF>();
        for (var i = Name.IndexOf('散', StringComparison.Ordinal); i < Name.Length; i++)
        {
            var left = rect.X + measurer.Measure(Name.AsSpan(0, i), label.FontSize).X;
            var right = rect.X + measurer.Measure(Name.AsSpan(0, i + 1), label.FontSize).X;
            boxes.Add(new RectF(left, rect.Y, right - left, lineHeight));
        }
        return (frame, [.. boxes]);
    }

    /// <summary>Dark pixels inside the box, shrunk on every side by the fraction given.</summary>
    private static int Ink(AppWindowProbe probe, FrameCapture frame, RectF box, float inset)
    {
        var (dx, dy) = (box.Width * inset, box.Height * inset);
        var ink = 0;
        for (var y = box.Y + dy; y < box.Bottom - dy; y += 0.5f)
        {
            for (var x = box.X + dx; x < box.Right - dx; x += 0.5f)
            {
                var (r, g, b) = probe.PixelAt(frame, new System.Numerics.Vector2(x, y));
                if ((r * 299 + g * 587 + b * 114) / 1000 < 150) ink++;
            }
        }
        return ink;
    }
}
