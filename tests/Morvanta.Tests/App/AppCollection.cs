namespace Morvanta.Tests.App;

/// <summary>
/// Tests that start the app share <c>MainMenu.instance</c>, so they run one at a time and never beside
/// another serial collection (the desktop window tests start the app too).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AppCollection
{
    public const string Name = "App";
}
