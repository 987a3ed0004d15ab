namespace Tianqiong.Engine.Audio;

/// <summary>Mono 16-bit samples of one sound (made by the game's content; the host uploads them once).</summary>
public sealed class SoundClip(string name, short[] samples, int sampleRate)
{
    public string Name { get; } = name;
    public short[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float LengthSeconds => Samples.Length / (float)SampleRate;
}
