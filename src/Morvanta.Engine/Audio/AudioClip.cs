namespace Morvanta.Engine.Audio;

/// <summary>Mono PCM sound: samples from -1 to 1 at a sample rate.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate)
{
    public string Name { get; } = name;

    public float[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    public double Length => (double)Samples.Length / SampleRate;

    /// <summary>A short soft click: a decaying tone of 35 ms, the sound of a button press.</summary>
    public static AudioClip SynthesizeClick(int sampleRate = 44100)
    {
        var count = sampleRate * 35 / 1000;
        var samples = new float[count];
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / sampleRate;
            var envelope = Math.Exp(-t * 140);
            samples[i] = (float)(0.5 * envelope * (Math.Sin(2 * Math.PI * 1800 * t) + 0.35 * Math.Sin(2 * Math.PI * 3100 * t)));
        }
        return new AudioClip("click", samples, sampleRate);
    }
}
