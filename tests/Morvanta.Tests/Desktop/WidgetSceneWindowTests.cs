/*
 * Builds a small tree of widgets in a real window and compares captured pixels with positions
 * worked out by hand from the anchors. The constructor opens the host, places the widgets and
 * steps the stage once, so the test only has to draw. Placement counts y upwards from the anchor,
 * while the sampled points count it downwards from the top, so expected positions have to be
 * converted.
 */
using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Desktop;
using Morvanta.Engine.Input;
using Morvanta.Engine.Layout;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Tests.Desktop;

/// <summary>The view tree drawn by the real renderer: what the tree lays out is what lands in the window.</summary>
[Collection(DesktopCollection.Name)]
public sealed class WidgetSceneWindowTests : IDisposable
{
    private static readonly Color Paper = Color.FromHex(0xF5F6FA);
    private static readonly Color Teal = Color.FromHex(0x0F9D8A);
    private static readonly Color Coral = Color.FromHex(0xE8574A);

    /// <summary>
    /// Field initialisers run before the constructor body, which already needs this host's text
    /// renderer.
    /// </summary>
    private readonly DesktopHost host = new("Widgets", TrueTypeTextMeasurer.LoadDefault());
    private readonly Stage stage;

    public WidgetSceneWindowTests()
    {
        stage = new Stage(host.Renderer.Text, null) { Background = Paper };
        var root = stage.Root;

        var card = Ui.Image(root, "Card", Teal, Sprite.RoundedRectangle(12));
        // Lower-left anchored, y up: the card covers canvas x 40..240 and, from the top, y 760..880.
        card.Transform.Place(anchor: Vector2.Zero, position: new(40, 80), size: new(200, 120), pivotPoint: Vector2.Zero);

        var line = Ui.Image(root, "Line", Coral, Sprite.Rectangle);
        // Turned by 45°, its half-length of 150 reaches about 106 units along each axis, so a
        // point 60 across and 60 up, about 85 from the centre, is still on it.
        line.Transform.Place(anchor: new(0.5f, 0.5f), position: Vector2.Zero, size: new(300, 8));
        line.Transform.Rotation = 45;

        var title = Ui.Label(root, "Title", "Grüße — Ωmega", 32, TextAnchor.MiddleCenter);
        // Spans canvas y 40 to 100, which contains the rows the ink count scans.
        title.Transform.Place(anchor: new(0.5f, 1), position: new(0, -40), size: new(500, 60), pivotPoint: new(0.5f, 1));

        var form = Ui.Panel(root, "Form");
        // Covers y 130 to 350, clear of the title above and of the line and card below, so it
        // hides none of the sampled points.
        form.Transform.Place(anchor: new(0.5f, 1), position: new(0, -130), size: new(460, 220), pivotPoint: new(0.5f, 1));
        var column = form.AddComponent<Morvanta.Engine.Layout.VerticalLayoutGroup>();
        column.Spacing = 12;
        Ui.Button(form, "Save", "Save habit");
        Ui.Toggle(form, "Remind", "Remind me");
        Ui.InputField(form, "Name", "Habit name");
        Ui.Slider(form, "Day", 1, 31, wholeNumbers: true).Value = 15;

        stage.Step(new InputFrame(), 0);
    }

    [Fact]
    public void Tree_lays_out_and_draws_image_label_and_rotated_line_where_expected()
    {
        FrameCapture frame = null!;
        for (var i = 0; i < 3; i++) frame = host.Capture(stage.Draw);
        // Turns canvas units into frame pixels: at a scale of 2, At(140, 820), the card's centre,
        // reads pixel (280, 1640).
        var scale = frame.Width / Stage.ReferenceWidth;
        (byte, byte, byte) At(float x, float y) => frame.Pixel((int)(x * scale), (int)(y * scale));

        Assert.Equal(Bytes(Paper), At(10, 10));
        Assert.Equal(Bytes(Teal), At(140, 820));
        // The 45° line rises to the right on screen: on it above-right of the centre, off it above-left.
        Assert.Equal(Bytes(Coral), At(270 + 60, 480 - 60));
        Assert.Equal(Bytes(Paper), At(270 - 60, 480 - 60));

        // Counts dark samples among 50 rows of 460; 200 is under one percent of them, enough to
        // tell text from bare paper without depending on glyph shapes.
        var ink = 0;
        for (var y = 45; y < 95; y++)
            for (var x = 40; x < 500; x++)
                if (Luma(At(x, y)) < 120) ink++;
        Assert.True(ink > 200, $"the title left only {ink} dark pixels");

        var screenshot = Environment.GetEnvironmentVariable("MORVANTA_SCREENSHOTS");
        if (screenshot is not null) frame.SavePng(Path.Combine(screenshot, "widgets.png"));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Rounds because a channel kept as a fraction can come back just under its whole number, and a
    /// plain cast would then be one too low.
    /// </summary>
    private static (byte, byte, byte) Bytes(Color c) =>
        ((byte)MathF.Round(c.R * 255), (byte)MathF.Round(c.G * 255), (byte)MathF.Round(c.B * 255));

    /// <summary>
    /// The weights add up to 1000, so the result stays within 0 to 255. The paper colour gives 246,
    /// far above the limit of 120 for ink.
    /// </summary>
    private static int Luma((byte R, byte G, byte B) p) => (p.R * 299 + p.G * 587 + p.B * 114) / 1000;
}
