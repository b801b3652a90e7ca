using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// Reads sound files into clips by extension. WAV is built in; the desktop host adds OGG (its
/// decoder ships with MonoGame, which the engine itself does not reference).
/// </summary>
public static class AudioClipLoader
{
    private static readonly ConcurrentDictionary<string, Func<Stream, string, AudioClip>> Decoders = new(StringComparer.OrdinalIgnoreCase)
    {
        [".wav"] = WavReader.Read,
    };

    public static void RegisterDecoder(string extension, Func<Stream, string, AudioClip> decode) => Decoders[extension] = decode;

    public static bool CanLoad(string path) => Decoders.ContainsKey(Path.GetExtension(path));

    public static AudioClip Load(string path)
    {
        var ext = Path.GetExtension(path);
        if (!Decoders.TryGetValue(ext, out var decode)) throw new NotSupportedException($"No decoder for '{ext}' sound files ('{path}')");
        using var stream = File.OpenRead(path);
        return decode(stream, Path.GetFileNameWithoutExtension(path));
    }
}
