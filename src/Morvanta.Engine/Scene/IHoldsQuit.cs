namespace Morvanta.Engine.Scene;

/// <summary>
/// A component that may keep the app from quitting at once (say, while something would be lost). The
/// stage asks every active one before it quits; one that holds the quit takes it over, and ends the app
/// itself with <see cref="Stage.QuitNow"/> once there is nothing to hold it for.
/// </summary>
public interface IHoldsQuit
{
    /// <summary>Whether the app must go on running for now; asked at every request to quit.</summary>
    bool HoldsQuit();
}
