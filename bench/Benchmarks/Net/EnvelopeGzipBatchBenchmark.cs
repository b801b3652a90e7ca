using System.IO.Compression;
using System.Text;
using BenchmarkDotNet.Attributes;
using Korvu.Core;

namespace Benchmarks.Net;

/// <summary>
/// A 4 KiB JSON text through the whole envelope path (UTF-8, GZip, envelope, batch, group envelope, and back)
/// against compressing and decompressing the same bytes with GZipStream alone.
/// </summary>
[MemoryDiagnoser]
public class EnvelopeGzipBatchBenchmark
{
    private string json = "";
    private byte[] utf8 = Array.Empty<byte>();
    private readonly List<(EnvelopeType Type, byte[] Content)> parts = new();
    private readonly byte[] chunk = new byte[16384];

    [GlobalSetup]
    public void Setup()
    {
        var text = new StringBuilder("{\"type\":\"Response\",\"data\":{\"id\":\"A1B2C3D4E5\",\"result\":{\"items\":[");
        for (int i = 0; text.Length < 4000; i++)
            text.Append(System.Globalization.CultureInfo.InvariantCulture, $"{{\"code\":\"hero_{i}\",\"level\":{i % 13},\"xp\":{i * 37},\"owned\":{(i % 2 == 0 ? "true" : "false")}}},");
        text.Length--;
        text.Append("]}}}");
        json = text.ToString();
        utf8 = Encoding.UTF8.GetBytes(json);
    }

    /// <summary>GZipStream compress and decompress of the text's UTF-8 bytes.</summary>
    [Benchmark(Baseline = true)]
    public int GZipStreamAlone()
    {
        using var packed = new MemoryStream();
        using (var gzip = new GZipStream(packed, CompressionLevel.Fastest, leaveOpen: true))
            gzip.Write(utf8);
        packed.Position = 0;
        using var unzip = new GZipStream(packed, CompressionMode.Decompress);
        using var plain = new MemoryStream();
        int read;
        while ((read = unzip.Read(chunk, 0, chunk.Length)) > 0)
            plain.Write(chunk, 0, read);
        return (int)plain.Length;
    }

    /// <summary>The text sent compressed in a batch of one, flushed as a group, received and decoded.</summary>
    [Benchmark]
    public int EnvelopeBatchRoundTrip()
    {
        var batch = new EnvelopeBatch();
        batch.Append(EnvelopeCodec.Encode(EnvelopeType.String, Encoding.UTF8.GetBytes(json), compress: true, counter: 1));
        byte[] group = EnvelopeCodec.Encode(EnvelopeType.Group, batch.Take(), compress: false, counter: 2);
        parts.Clear();
        EnvelopeCodec.Decode(group, parts);
        return Encoding.UTF8.GetString(parts[0].Content).Length;
    }
}
