using Morvanta.Engine.Scene;

namespace Morvanta.Views;

/// <summary>
/// A banner that hides by itself <see cref="shownSeconds"/> after the first frame it is up; showing it again
/// starts the time over. The window sleeps between inputs, so while shown it asks to be woken when its time is up.
/// </summary>
public abstract class TimedBanner : Behaviour
{
    public float shownSeconds;

    private double? shownAt;

    protected TimedBanner(float shownSeconds) => this.shownSeconds = shownSeconds;

    public abstract void Hide();

    /// <summary>Shows the banner for its full time, whether it was up already or not.</summary>
    protected void ShowForItsTime()
    {
        // The time starts with the first frame the banner is up.
        shownAt = null;
        ViewObject.SetActive(true);
    }

    protected override void Update()
    {
        shownAt ??= Time.Now;
        if (Time.Now - shownAt >= shownSeconds) Hide();
        else Stage?.WakeAt(shownAt.Value + shownSeconds);
    }
}
