namespace Morvanta.Engine.Scene;

// A host may sleep while nothing changes; behaviours with a timer say when they next need a frame.
public sealed partial class Stage
{
    private const double ShortestTimer = 0.01;

    private double wakeAt = double.PositiveInfinity;

    /// <summary>
    /// How long the host may wait for input before the next step: zero while the last step changed
    /// something or an animation runs (unless the window is put away, when nothing is drawn), the time
    /// until the soonest timer, or null when only input can change anything.
    /// </summary>
    public TimeSpan? IdleFor
    {
        get
        {
            if (NeedsRedraw && !WindowHidden) return TimeSpan.Zero;
            if (double.IsPositiveInfinity(wakeAt)) return null;
            // A timer already due still lets the host sleep a little: it needs a step, not a redraw.
            return TimeSpan.FromSeconds(Math.Max(ShortestTimer, wakeAt - Time.Now));
        }
    }

    /// <summary>Asks for a step at the stage time (seconds, as <see cref="StageTime.Now"/>); good for this frame only, so ask in every Update.</summary>
    public void WakeAt(double time) => wakeAt = Math.Min(wakeAt, time);

    /// <summary>Asks for a step once the time has passed; good for this frame only.</summary>
    public void WakeIn(TimeSpan delay) => WakeAt(Time.Now + Math.Max(0, delay.TotalSeconds));
}
