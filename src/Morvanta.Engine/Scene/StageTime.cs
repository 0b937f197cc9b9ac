namespace Morvanta.Engine.Scene;

/// <summary>
/// The frame clock behaviours read: seconds since the first frame and the last frame's length. Kept in
/// double, so the app can stay open for months and still step animations by the frame: a float would be
/// down to quarter-second steps after a month.
/// </summary>
public sealed class StageTime
{
    private double start = double.NaN;

    /// <summary>Seconds since the first frame.</summary>
    public double Now { get; private set; }

    /// <summary>Seconds between the previous frame and this one (0 on the first).</summary>
    public double DeltaTime { get; private set; }

    public int FrameCount { get; private set; }

    internal void Advance(double hostSeconds)
    {
        if (double.IsNaN(start)) start = hostSeconds;
        var now = hostSeconds - start;
        DeltaTime = FrameCount == 0 ? 0 : Math.Max(0, now - Now);
        Now = now;
        FrameCount++;
    }
}
