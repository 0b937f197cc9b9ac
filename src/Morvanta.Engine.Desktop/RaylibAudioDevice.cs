using Morvanta.Engine.Audio;
using Morvanta.Engine.Diagnostics;
using Raylib_cs;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// Plays mono PCM clips through the sound card, opened when the first sound plays: a window that plays
/// nothing never touches the sound system. Where there is no card (a CI machine, a muted server) the
/// device is simply off: playing does nothing and never fails, and the sound library stays quiet.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // Each clip is uploaded once; the array identifies it.
    private readonly Dictionary<float[], Sound> sounds = new(ReferenceEqualityComparer.Instance);

    /// <summary>Whether the device has been asked to open, by a sound played.</summary>
    public bool Opened { get; private set; }

    /// <summary>Whether it opened and plays.</summary>
    public bool IsOn { get; private set; }

    public void Play(AudioClip clip, float volume) => Play(clip.Samples, clip.SampleRate, volume);

    public void Play(float[] samples, int sampleRate, float volume = 1)
    {
        if (samples.Length == 0 || sampleRate <= 0 || !Open()) return;
        if (!sounds.TryGetValue(samples, out var sound))
        {
            sound = Upload(samples, sampleRate);
            sounds[samples] = sound;
        }
        if (!Raylib.IsSoundValid(sound)) return;
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0, 1));
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        if (!IsOn) return;
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        Raylib.CloseAudioDevice();
        IsOn = false;
    }

    private bool Open()
    {
        if (Opened) return IsOn;
        Opened = true;
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        IsOn = Raylib.IsAudioDeviceReady();
        if (!IsOn) DebugLog.Log("No sound device could be opened; the app stays silent.");
        return IsOn;
    }

    private static unsafe Sound Upload(float[] samples, int sampleRate)
    {
        fixed (float* data = samples)
        {
            // Raylib copies the samples into the device's format, so the pin only lasts for the call.
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length, // frames: one sample each in mono
                SampleRate = (uint)sampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
