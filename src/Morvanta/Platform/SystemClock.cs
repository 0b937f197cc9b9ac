namespace Morvanta.Platform;

/// <summary>The machine's local time: the one place that reads the system clock, so everything else can be given a fake one.</summary>
public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // the one reader of the system clock
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}
