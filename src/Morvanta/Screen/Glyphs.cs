using System.Numerics;
using Morvanta.Engine;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Screen;

/// <summary>Small pictures drawn from shapes, centred in a badge: what each card opens, at a glance.</summary>
internal static class Glyphs
{
    public static void Plus(ViewObject badge, Color color)
    {
        Shape(badge, color, Vector2.Zero, new Vector2(18, 3), Sprite.RoundedRectangle(1.5f));
        Shape(badge, color, Vector2.Zero, new Vector2(3, 18), Sprite.RoundedRectangle(1.5f));
    }

    /// <summary>Four tiles: the views.</summary>
    public static void Tiles(ViewObject badge, Color color)
    {
        foreach (var x in new[] { -5f, 5f })
            foreach (var y in new[] { -5f, 5f })
                Shape(badge, color, new Vector2(x, y), new Vector2(8, 8), Sprite.RoundedRectangle(2));
    }

    /// <summary>A sun: a ring round a dot, for today.</summary>
    public static void Today(ViewObject badge, Color color)
    {
        Shape(badge, color, Vector2.Zero, new Vector2(24, 24), Sprite.Ring(2.5f));
        Shape(badge, color, Vector2.Zero, new Vector2(10, 10), Sprite.Circle);
    }

    /// <summary>Three list rows, each a dot and a line.</summary>
    public static void List(ViewObject badge, Color color)
    {
        foreach (var y in new[] { 7f, 0f, -7f })
        {
            Shape(badge, color, new Vector2(-8, y), new Vector2(4, 4), Sprite.Circle);
            Shape(badge, color, new Vector2(3, y), new Vector2(14, 3), Sprite.RoundedRectangle(1.5f));
        }
    }

    /// <summary>Hour lines with one entry on them.</summary>
    public static void Day(ViewObject badge, Color color)
    {
        foreach (var y in new[] { 9f, 3f, -3f, -9f })
            Shape(badge, color.WithAlpha(0.45f), new Vector2(0, y), new Vector2(24, 2), Sprite.Rectangle);
        Shape(badge, color, new Vector2(2, 0), new Vector2(16, 6), Sprite.RoundedRectangle(3));
    }

    /// <summary>Seven day columns of different fill.</summary>
    public static void Week(ViewObject badge, Color color)
    {
        float[] heights = [10, 16, 8, 20, 14, 18, 12];
        for (var i = 0; i < heights.Length; i++)
        {
            var bar = Shape(badge, color, new Vector2(-12 + i * 4, -10), new Vector2(3, heights[i]), Sprite.RoundedRectangle(1.5f));
            bar.Transform.Pivot = new Vector2(0.5f, 0);
        }
    }

    /// <summary>A month grid with one day marked.</summary>
    public static void Month(ViewObject badge, Color color)
    {
        for (var row = 0; row < 4; row++)
            for (var column = 0; column < 5; column++)
            {
                var marked = row == 1 && column == 3;
                Shape(badge, marked ? color : color.WithAlpha(0.4f), new Vector2(-10 + column * 5, 7.5f - row * 5), new Vector2(3.5f, 3.5f), Sprite.RoundedRectangle(1));
            }
    }

    /// <summary>A clock face at three o'clock, for reminders.</summary>
    public static void Clock(ViewObject badge, Color color)
    {
        Shape(badge, color, Vector2.Zero, new Vector2(14, 14), Sprite.Ring(1.5f));
        Hand(badge, color, new Vector2(1.5f, 4.5f), 0);
        Hand(badge, color, new Vector2(1.5f, 3.5f), -90);
    }

    /// <summary>A chevron pointing right at the right end of the parent: this goes on to more.</summary>
    public static void Chevron(ViewObject parent, Color color)
    {
        var holder = new ViewObject("Chevron", parent);
        holder.Transform.Place(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(16, 16), new Vector2(1, 0.5f));
        foreach (var (y, angle) in new[] { (3f, -45f), (-3f, 45f) }) Stroke(holder, color, new Vector2(0, y), 10, angle, 2.5f);
    }

    /// <summary>A check mark of two strokes, for something done, in the proportions given and scaled.</summary>
    public static void Check(ViewObject parent, Color color, CheckMark mark, float scale = 1)
    {
        Stroke(parent, color, mark.ShortCentre * scale, mark.ShortLength * scale, -45, 2.5f * scale);
        Stroke(parent, color, mark.LongCentre * scale, mark.LongLength * scale, 45, 2.5f * scale);
    }

    /// <summary>A cross of two strokes, for something not done.</summary>
    public static void Cross(ViewObject parent, Color color) => Cross(parent, color, 1);

    /// <summary>The cross, scaled.</summary>
    public static void Cross(ViewObject parent, Color color, float scale)
    {
        Stroke(parent, color, Vector2.Zero, 14 * scale, 45, 2.5f * scale);
        Stroke(parent, color, Vector2.Zero, 14 * scale, -45, 2.5f * scale);
    }

    // A hand from the face's centre, pointing at twelve and turned counter-clockwise by the degrees given.
    private static void Hand(ViewObject badge, Color color, Vector2 size, float degrees)
    {
        var hand = Shape(badge, color, Vector2.Zero, size, Sprite.RoundedRectangle(0.75f));
        hand.Transform.Pivot = new Vector2(0.5f, 0);
        hand.Transform.Rotation = degrees;
    }

    // A bar of the given thickness through the centre, turned counter-clockwise by the degrees given.
    private static void Stroke(ViewObject parent, Color color, Vector2 centre, float length, float degrees, float thickness) =>
        Shape(parent, color, centre, new Vector2(length, thickness), Sprite.Rectangle).Transform.Rotation = degrees;

    private static ViewObject Shape(ViewObject badge, Color color, Vector2 centre, Vector2 size, Sprite sprite)
    {
        var image = Ui.Image(badge, "Glyph", color, sprite, size);
        image.RaycastTarget = false;
        image.Transform.Place(new Vector2(0.5f, 0.5f), centre, size);
        return image.ViewObject;
    }
}

/// <summary>Where the two strokes of a check mark are centred and how long they are, at scale 1.</summary>
internal readonly record struct CheckMark(Vector2 ShortCentre, float ShortLength, Vector2 LongCentre, float LongLength)
{
    /// <summary>Tight, for a small badge.</summary>
    public static readonly CheckMark Compact = new(new Vector2(-3, -1), 6, new Vector2(1.5f, 0.5f), 11);

    /// <summary>Wider, for an answer button and, scaled up, a large badge.</summary>
    public static readonly CheckMark Open = new(new Vector2(-4, -1.5f), 8.5f, new Vector2(2.5f, 1), 15);
}
