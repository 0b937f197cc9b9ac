using System.Numerics;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Animation;

/// <summary>
/// Plays named clips of tweens on its own object when a trigger is set. A new trigger replaces the clip
/// playing; a clip's end values stay after it ends. Alpha tweens move the object's <see cref="IFadeTarget"/>,
/// which the object must carry.
/// </summary>
public sealed class Animator : Behaviour, IAnimates
{
    private readonly Dictionary<string, Tween[]> clips = [];
    private Tween[] playing = [];
    private Vector2[] starts = [];
    private double startedAt;

    public IReadOnlyCollection<string> Triggers => clips.Keys;

    /// <summary>The trigger whose clip played last, or null.</summary>
    public string? LastTrigger { get; private set; }

    public bool IsPlaying => Stage is not null && playing.Length > 0;

    public void AddClip(string trigger, params Tween[] tweens) => clips[trigger] = tweens;

    /// <summary>Starts the trigger's clip now. An unknown trigger does nothing.</summary>
    public void SetTrigger(string trigger)
    {
        if (!clips.TryGetValue(trigger, out var tweens) || Stage is not { } stage || !IsActiveAndEnabled) return;
        if (GetComponent<IFadeTarget>() is null && Array.Exists(tweens, tween => tween.Property == TweenProperty.Alpha))
            throw new InvalidOperationException($"'{trigger}' fades '{Name}', which has nothing that fades (such as a CanvasGroup).");
        LastTrigger = trigger;
        playing = tweens;
        starts = new Vector2[tweens.Length];
        for (var i = 0; i < tweens.Length; i++) starts[i] = tweens[i].From ?? Read(tweens[i].Property);
        startedAt = stage.Time.Now;
        stage.StartAnimation(this);
    }

    bool IAnimates.Advance(double now) => Advance(now);

    /// <summary>Moves the tweens to the time; false once the clip has ended.</summary>
    private bool Advance(double now)
    {
        var elapsed = now - startedAt;
        var running = false;
        for (var i = 0; i < playing.Length; i++)
        {
            var tween = playing[i];
            if (elapsed < tween.Delay) { running = true; continue; }
            var t = tween.Duration <= 0 ? 1 : (elapsed - tween.Delay) / tween.Duration;
            Write(tween.Property, Vector2.Lerp(starts[i], tween.To, Tween.EaseOut(t)));
            running |= t < 1;
        }
        if (!running) playing = [];
        return running;
    }

    protected internal override void OnDisable()
    {
        if (playing.Length == 0) return;
        Advance(double.PositiveInfinity);
        Stage?.StopAnimation(this);
    }

    private Vector2 Read(TweenProperty property) => property switch
    {
        TweenProperty.Position => Transform.AnchoredPosition,
        TweenProperty.Scale => Transform.Scale,
        _ => new Vector2(GetComponent<IFadeTarget>()?.Alpha ?? 1, 0),
    };

    private void Write(TweenProperty property, Vector2 value)
    {
        switch (property)
        {
            case TweenProperty.Position:
                Transform.AnchoredPosition = value;
                break;
            case TweenProperty.Scale:
                Transform.Scale = value;
                break;
            default:
                if (GetComponent<IFadeTarget>() is { } fade) fade.Alpha = value.X;
                break;
        }
    }
}
