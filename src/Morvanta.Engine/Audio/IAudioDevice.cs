namespace Morvanta.Engine.Audio;

/// <summary>Where sound goes. A host without a working device passes none and sound is simply off.</summary>
public interface IAudioDevice
{
    void Play(AudioClip clip, float volume);
}

/// <summary>The device of a host without sound: plays nothing.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public static SilentAudioDevice Instance { get; } = new();

    public void Play(AudioClip clip, float volume)
    {
    }
}
