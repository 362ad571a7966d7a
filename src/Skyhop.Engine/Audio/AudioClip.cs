namespace Skyhop.Engine.Audio;

/// <summary>A sound in memory: mono 16-bit samples. <see cref="Handle"/> is the back end's id once loaded.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public int SampleRate { get; }
    public short[] Samples { get; }
    public int Handle { get; internal set; }

    public AudioClip(string name, int sampleRate, short[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        SampleRate = sampleRate;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
    }

    public float Length => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
