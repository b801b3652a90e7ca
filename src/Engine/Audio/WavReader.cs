/*
 * Turns a WAVE stream into a clip of 16-bit samples. Read checks the two header tags, then walks
 * the chunks: the format chunk sets how Decode will interpret the bytes, the first data chunk ends
 * the walk and returns the clip, and other chunks are skipped with their pad byte when the size is
 * odd. The stream must be seekable, since the walk relies on its position and length. Malformed
 * headers, oversized chunks and unsupported depths raise InvalidDataException.
 */
using System.Text;

namespace Engine;

/// <summary>Reads RIFF WAVE files: 8-, 16-, 24-bit and 32-bit float PCM, mono or stereo.</summary>
public static class WavReader
{
    public static AudioClip Read(Stream stream, string name)
    {
        // The reader leaves the stream open, so closing it remains the caller's job.
        using var r = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        if (Tag(r) != "RIFF") throw new InvalidDataException($"'{name}' is not a RIFF file");
        r.ReadInt32();
        if (Tag(r) != "WAVE") throw new InvalidDataException($"'{name}' is not a WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        while (stream.Position + 8 <= stream.Length)
        {
            string id = Tag(r);
            int size = r.ReadInt32();
            // Checked before the size is used, so a corrupt value cannot cause a huge read or a
            // seek past the end.
            if (size < 0 || stream.Position + size > stream.Length) throw new InvalidDataException($"'{name}': chunk '{id}' runs past the end");
            if (id == "fmt ")
            {
                format = r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                bits = r.ReadInt16();
                // Skips any extension after the 16 bytes just read; a chunk of size 18 moves on by
                // 2.
                stream.Position += size - 16;
            }
            else if (id == "data")
            {
                if (channels == 0) throw new InvalidDataException($"'{name}': data before format");
                return new AudioClip(name, rate, channels, Decode(r.ReadBytes(size), format, bits, name));
            }
            else stream.Position += size + (size & 1);
        }
        throw new InvalidDataException($"'{name}' has no data chunk");
    }

    /// <summary>
    /// At the end of the stream ReadBytes returns fewer bytes, giving a shorter tag that fails the
    /// header comparisons.
    /// </summary>
    private static string Tag(BinaryReader r) => Encoding.ASCII.GetString(r.ReadBytes(4));

    private static short[] Decode(byte[] data, int format, int bits, string name)
    {
        // Format 1 is integer PCM, 3 is IEEE float; others are read by their bit depth as integers.
        bool isFloat = format == 3;
        switch (bits)
        {
            // 8-bit samples are unsigned with silence at 128, so 128 becomes 0, 0 becomes -32768
            // and 255 becomes 32512.
            case 8: return data.Select(b => (short)((b - 128) << 8)).ToArray();
            case 16:
            {
                var s = new short[data.Length / 2];
                for (int i = 0; i < s.Length; i++) s[i] = (short)(data[2 * i] | (data[2 * i + 1] << 8));
                return s;
            }
            case 24:
            {
                var s = new short[data.Length / 3];
                // Keeps the upper two of the three little-endian bytes, dropping the lowest 8 bits
                // of precision.
                for (int i = 0; i < s.Length; i++) s[i] = (short)(data[3 * i + 1] | (data[3 * i + 2] << 8));
                return s;
            }
            // The guard sends 32-bit integer data to the exception below.
            case 32 when isFloat:
            {
                var s = new short[data.Length / 4];
                for (int i = 0; i < s.Length; i++)
                    s[i] = (short)Math.Round(Math.Clamp(BitConverter.ToSingle(data, 4 * i), -1f, 1f) * short.MaxValue);
                return s;
            }
            default: throw new InvalidDataException($"'{name}': {bits}-bit format {format} is not supported");
        }
    }
}
