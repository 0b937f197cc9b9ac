namespace Morvanta.Tests.Desktop;

/// <summary>Raylib has one window per process: tests that open it never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class DesktopCollection
{
    public const string Name = "Desktop window";
}
