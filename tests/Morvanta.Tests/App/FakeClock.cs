using Morvanta.Platform;

namespace Morvanta.Tests.App;

/// <summary>A wall clock that stands still until a test moves it.</summary>
public sealed class FakeClock(DateTime now) : IClock
{
    public DateTime Now { get; set; } = now;

    public void Advance(TimeSpan by) => Now += by;
}
