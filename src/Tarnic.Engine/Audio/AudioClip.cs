/*
 * Keeps the caller's sample array, not a copy, and numbers each clip from an atomic counter
 * starting at 1.
 */
namespace Tarnic.Engine.Audio;

/// <summary>Mono 16-bit PCM samples at a sample rate; backends upload it once.</summary>
public sealed class AudioClip
{
    private static int _nextId;

    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref _nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>
    /// 22050 samples at 44100 give 0.5 seconds; the constructor keeps the divisor above zero.
    /// </summary>
    public float Length => (float)Samples.Length / SampleRate;
}
