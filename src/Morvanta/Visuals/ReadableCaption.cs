using Morvanta.Engine;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.Visuals;

/// <summary>
/// Keeps the caption of a button readable whatever colour the button is given: <see cref="darkText"/> on
/// light colours, light on dark ones, and <see cref="onClear"/> on a colour one can see through. Until the colour first
/// changes the caption keeps the look the layout gave it.
/// </summary>
public sealed class ReadableCaption : Behaviour
{
    // Set in the layout.
    public Label caption = null!;
    public Color onClear;
    public Color darkText;

    private Image background = null!;
    private Color shownFor;

    protected override void Awake()
    {
        background = GetComponent<Image>() ?? throw new InvalidOperationException($"'{Name}' has no image to read its colour from.");
        shownFor = background.Color;
    }

    protected override void Update()
    {
        var colour = background.Color;
        if (colour == shownFor) return;
        shownFor = colour;
        caption.Color = colour.A < 0.5f ? onClear : HabitColors.TextOn(colour, darkText);
    }
}
