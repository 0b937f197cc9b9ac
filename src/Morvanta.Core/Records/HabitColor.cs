namespace Morvanta.Core.Records;

/// <summary>
/// A habit's colour as four 0–1 floats: what the create form picks, and whose red, green and blue a habit
/// stores (shown, it has alpha 1).
/// </summary>
public readonly record struct HabitColor(float R, float G, float B, float A = 1f);
