using Morvanta.Engine;
using CoreColor = Morvanta.Core.Color;

namespace Morvanta.Visuals;

/// <summary>Habit colours on screen: conversion to the engine's colour and text that stays readable on them.</summary>
public static class HabitColors
{
    public static Color ToEngine(this CoreColor color) => new(color.R, color.G, color.B, color.A);

    public static CoreColor ToCore(this Color color) => new(color.R, color.G, color.B, color.A);

    /// <summary>Dark text on light colours, light text on dark ones (WCAG relative luminance).</summary>
    public static Color TextOn(Color background) =>
        RelativeLuminance(background) > 0.179f ? Layout.Theme.Text : Color.White;

    public static float RelativeLuminance(Color c) =>
        0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    private static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
