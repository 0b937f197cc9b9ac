namespace Morvanta.Engine.Desktop;

/// <summary>Where a window opens: its bounds when not maximised, and whether it is maximised over them.</summary>
public readonly record struct WindowPlace(WindowBounds Bounds, bool Maximized = false);
