namespace Morvanta.Platform;

/// <summary>The local wall clock; tests pass a fake one.</summary>
public interface IClock
{
    DateTime Now { get; }
}
