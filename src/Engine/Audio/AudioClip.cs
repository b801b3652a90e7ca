namespace Engine;

/// <summary>Sound as 16-bit PCM in memory (interleaved when stereo).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        if (sampleRate < 8000 || sampleRate > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Clip '{name}': sample rate {sampleRate} is out of range");
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), $"Clip '{name}': only mono and stereo are supported");
        if (samples.Length % channels != 0) throw new ArgumentException($"Clip '{name}': sample count is not a whole number of frames");
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    /// <summary>Interleaved signed 16-bit samples.</summary>
    public short[] Samples { get; }

    public int Frames => Samples.Length / Channels;

    /// <summary>Length in seconds at normal pitch.</summary>
    public float Length => (float)Frames / SampleRate;

    /// <summary>Back ends may keep their decoded copy here.</summary>
    public object? HostData { get; set; }

    /// <summary>Converts float samples in -1..1 (clipped) to a clip.</summary>
    public static AudioClip FromFloats(string name, int sampleRate, int channels, ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return new AudioClip(name, sampleRate, channels, pcm);
    }

    /// <summary>The samples as little-endian bytes (what most sound APIs take).</summary>
    public byte[] ToPcmBytes()
    {
        var bytes = new byte[Samples.Length * 2];
        for (int i = 0; i < Samples.Length; i++)
        {
            bytes[2 * i] = (byte)(Samples[i] & 0xFF);
            bytes[2 * i + 1] = (byte)((Samples[i] >> 8) & 0xFF);
        }
        return bytes;
    }
}
