using Morvanta.Engine;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Visuals;

/// <summary>
/// Keeps the caption of a button readable whatever colour the button is given: <see cref="darkText"/> on
/// light colours, light on dark ones, and <see cref="onClear"/> on a colour one can see through. While the button
/// has the colour it was laid out on (<see cref="laidOutOn"/>) the caption keeps the look the layout gave it.
/// </summary>
public sealed class ReadableCaption : Behaviour
{
    // Set in the layout.
    public Label caption = null!;
    public Color onClear;
    public Color darkText;
    public Color laidOutOn;

    private Image background = null!;

    // The colour the caption was last set for; none yet while it keeps the layout's look.
    private Color? shownFor;

    protected override void Awake()
    {
        background = GetComponent<Image>() ?? throw new InvalidOperationException($"'{Name}' has no image to read its colour from.");
    }

    protected override void Update()
    {
        var colour = background.Color;
        // A colour given before this first ran (a form opening on a chosen colour) is taken at the first update.
        if (colour == (shownFor ?? laidOutOn)) return;
        shownFor = colour;
        caption.Color = colour.A < 0.5f ? onClear : HabitColors.TextOn(colour, darkText);
    }
}
