using Morvanta.Engine.Audio;
using Morvanta.Engine.Scene;

namespace Morvanta.Engine.Widgets;

/// <summary>Plays its clip on the stage's audio device.</summary>
public sealed class AudioSource : Behaviour
{
    public AudioClip? Clip { get; set; }

    public float Volume { get; set; } = 1;

    /// <summary>Plays the clip; without a clip, or outside a running scene, nothing happens.</summary>
    public void Play()
    {
        if (Clip is not null && Stage is { } stage) stage.Audio.Play(Clip, Volume);
    }
}
