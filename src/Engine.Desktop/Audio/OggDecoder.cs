/*
 * Decodes a whole Ogg Vorbis stream into one in-memory list of interleaved float samples and
 * builds the clip from it, leaving the caller's stream open.
 */
using NVorbis;

namespace Engine.Desktop;

/// <summary>Decodes Ogg Vorbis files into clips with NVorbis (shipped with MonoGame).</summary>
internal static class OggDecoder
{
    public static AudioClip Read(Stream stream, string name)
    {
        using var reader = new VorbisReader(stream, closeOnDispose: false);
        int channels = reader.Channels;
        if (channels > 2) throw new InvalidDataException($"'{name}': {channels} channels; only mono and stereo are supported");
        var all = new List<float>();
        // Room for one second of interleaved sound: 44100 Hz stereo makes 88200 floats.
        var buffer = new float[reader.SampleRate * channels];
        int read;
        while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            all.AddRange(new ArraySegment<float>(buffer, 0, read));
        return AudioClip.FromFloats(name, reader.SampleRate, channels, all.ToArray());
    }
}
