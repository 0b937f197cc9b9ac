namespace Morvanta.Core;

/// <summary>A colour as four 0–1 floats, the form habits and the colour picker work in.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f);
