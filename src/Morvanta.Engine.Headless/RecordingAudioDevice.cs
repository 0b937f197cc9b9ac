using Morvanta.Engine.Audio;

namespace Morvanta.Engine.Headless;

/// <summary>An audio device that remembers what it was asked to play.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<AudioClip> played = [];

    public IReadOnlyList<AudioClip> Played => played;

    public void Play(AudioClip clip, float volume) => played.Add(clip);
}
