/*
 * Holds decoded sound together with its channel count and sample rate. Create is the way in: it
 * checks the arguments and copies the samples before calling the private constructor, and the
 * derived lengths rely on those checks.
 */
namespace Platform;

/// <summary>Sound as PCM float samples (interleaved when there are two channels).</summary>
public sealed class AudioClip
{
    /// <summary>
    /// Keeps the array it is given without checking or copying it, so Create must do both first.
    /// </summary>
    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
    }

    /// <summary>Makes a clip; the samples are copied.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), $"Clip '{name}': {channels} channels (1 or 2 allowed).");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), $"Clip '{name}': sample rate must be positive.");
        // Stereo needs an even number of samples, or the last frame would lack a channel.
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip '{name}': {samples.Length} samples do not divide into {channels} channels.");
        return new AudioClip(name, samples.ToArray(), channels, frequency);
    }

    public string name { get; }
    public int channels { get; }
    public int frequency { get; }
    /// <summary>
    /// For example, 88200 stereo samples give 44100 per channel, which at 44100 Hz lasts one
    /// second.
    /// </summary>
    public int samplesPerChannel => samples.Length / channels;
    /// <summary>Length in seconds.</summary>
    public float length => (float)samplesPerChannel / frequency;
    internal readonly float[] samples;
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Backend's handle for its loaded copy.</summary>
    public object? BackendHandle { get; set; }

    public override string ToString() => name;
}
