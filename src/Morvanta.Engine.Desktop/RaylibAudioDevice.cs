using Morvanta.Engine.Audio;
using Raylib_cs;

namespace Morvanta.Engine.Desktop;

/// <summary>
/// Plays mono PCM clips through the sound card. Where there is none (a CI machine, a muted server)
/// the device is simply off: playing does nothing and never fails.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // Each clip is uploaded once; the array identifies it.
    private readonly Dictionary<float[], Sound> sounds = new(ReferenceEqualityComparer.Instance);

    public RaylibAudioDevice()
    {
        Raylib.InitAudioDevice();
        IsOn = Raylib.IsAudioDeviceReady();
    }

    public bool IsOn { get; private set; }

    public void Play(AudioClip clip, float volume) => Play(clip.Samples, clip.SampleRate, volume);

    public void Play(float[] samples, int sampleRate, float volume = 1)
    {
        if (!IsOn || samples.Length == 0 || sampleRate <= 0) return;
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
