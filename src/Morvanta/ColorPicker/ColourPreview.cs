using Morvanta.Engine;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;

namespace Morvanta.ColorPicker;

/// <summary>
/// Shows the picker's colour as it stands, and marks the preset it is, if any: set in the layout with the
/// preview and, for each preset, its colour and its mark.
/// </summary>
public sealed class ColourPreview : Behaviour
{
    /// <summary>How near a colour must be to a preset, per channel, to be that preset.</summary>
    public const float SameColour = 0.5f / 255;

    public ColorPickerTriangle picker = null!;
    public Image preview = null!;
    public readonly List<Color> presets = [];
    public readonly List<ViewObject> presetMarks = [];

    protected override void Update()
    {
        var colour = picker.TheColor;
        preview.Color = colour;
        for (var i = 0; i < presets.Count; i++) presetMarks[i].SetActive(colour.A > 0 && Same(colour, presets[i]));
    }

    private static bool Same(Color a, Color b) =>
        MathF.Abs(a.R - b.R) <= SameColour && MathF.Abs(a.G - b.G) <= SameColour && MathF.Abs(a.B - b.B) <= SameColour;
}
