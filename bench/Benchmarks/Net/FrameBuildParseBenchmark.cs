using BenchmarkDotNet.Attributes;
using Korvu.Connection;

namespace Benchmarks.Net;

/// <summary>Building a frame into a send buffer and parsing it back, against a plain copy of the same bytes.</summary>
[MemoryDiagnoser]
public class FrameBuildParseBenchmark
{
    private byte[] payload = Array.Empty<byte>();
    private byte[] wire = Array.Empty<byte>();
    private byte[] copy = Array.Empty<byte>();
    private PacketParser parser = new();
    private int delivered;

    /// <summary>Payload size in bytes.</summary>
    [Params(64, 1024, 65536)]
    public int Size { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        payload = Enumerable.Range(0, Size).Select(i => (byte)i).ToArray();
        wire = new byte[Packet.HeaderSize + Size];
        copy = new byte[Packet.HeaderSize + Size];
        parser = new PacketParser();
        // The receiver reads the lent payload and keeps none of it, as the connection's frame handler does.
        parser.FrameReady += (_, _, _, p) => delivered += p.Length;
    }

    /// <summary>The frame's bytes copied once, as the floor for anything that moves them.</summary>
    [Benchmark(Baseline = true)]
    public int MemoryCopy()
    {
        Buffer.BlockCopy(wire, 0, copy, 0, wire.Length);
        return copy[^1];
    }

    /// <summary>Header and payload written into the send buffer, then parsed into a delivered frame.</summary>
    [Benchmark]
    public int BuildAndParse()
    {
        var frame = new Packet(2, 0, 0, 0, payload.Length, payload);
        frame.WriteTo(wire);
        parser.NextParse(wire, wire.Length);
        return delivered;
    }
}
