/*
 * Checks that the preset swatches, the picker and the preview agree on one colour. A test clicks a
 * swatch or drags on the ring, lets frames run, then compares the picked colour with the chosen
 * marks and the preview. Swatches are found by name on the card around the picker, and their
 * numbers are indexes into HabitPalette.Colors.
 */
using System.Numerics;
using Morvanta.ColorPicker;
using Morvanta.Engine.Headless;
using Morvanta.Engine.Scene;
using Morvanta.Engine.Widgets;
using Morvanta.Screen;
using Morvanta.Visuals;

namespace Morvanta.Tests.App.ColorPicker;

/// <summary>The preset row above the ring and the preview under it, as a person presses and drags.</summary>
public sealed class ColourPresetTests
{
    private readonly HeadlessHost host = new();
    private readonly ColorPickerTriangle picker;
    private readonly ViewObject card;

    public ColourPresetTests()
    {
        var form = Ui.Panel(host.Root, "Form");
        picker = ColorPickerLayout.Build(form).Picker;
        card = picker.ViewObject.Parent!;
        host.Step();
    }

    private ViewObject Swatch(int i) => card.Find($"Swatch{i}")!;

    /// <summary>
    /// Gives one flag per palette colour, in palette order, so a whole row can be compared at once.
    /// </summary>
    private bool[] Marked() => [.. Enumerable.Range(0, HabitPalette.Colors.Count).Select(i => Swatch(i).Find("Chosen")!.ActiveSelf)];

    private Label PreviewText => card.Find("Preview")!.Find("Text")!.GetComponent<Label>()!;

    [Theory]
    [InlineData(2)] // amber: dark text on it
    [InlineData(0)] // blue: white
    public void A_preset_pressed_is_the_colour_marked_chosen_and_shown_with_readable_text(int preset)
    {
        host.Click(Swatch(preset));
        host.Step(2);

        var colour = HabitPalette.Colors[preset];
        Assert.Equal(colour, picker.TheColor);
        Assert.Equal([.. Enumerable.Range(0, HabitPalette.Colors.Count).Select(i => i == preset)], Marked());
        Assert.Equal(colour, card.Find("Preview")!.GetComponent<Image>()!.Color);
        // The expected text colour comes from HabitColors.TextOn, so this checks that the preview
        // follows that rule for both a light and a dark preset.
        Assert.Equal(HabitColors.TextOn(colour, Theme.Text), PreviewText.Color);
        // The ring and the triangle show the preset, ready to be shaded from it.
        Assert.Equal(-Hsv.FromRgb(colour).H * 360, picker.PointerMain.Transform.Rotation, 3);
    }

    [Fact]
    public void A_colour_of_the_ring_is_no_preset_and_marks_none()
    {
        // Choosing a preset first leaves a mark that the drag must clear; without it, an unmarked
        // row would prove nothing.
        host.Click(Swatch(0));
        var hue = Vector2.Transform(new Vector2(0, 0.5f), picker.Transform.LocalToCanvas);
        // The drag starts one canvas unit from the ring's top and ends on it, at hue 0.25.
        host.Drag(hue + new Vector2(0, -1), hue, steps: 2);
        host.Step();

        Assert.NotEqual(HabitPalette.Colors[0], picker.TheColor);
        Assert.All(Marked(), Assert.False);
        Assert.Equal(picker.TheColor, card.Find("Preview")!.GetComponent<Image>()!.Color);
    }
}
