using BenchmarkDotNet.Attributes;

namespace Benchmarks.DevTools;

/// <summary>The frame recorder's alpha recovery of one 1280×720 frame, against a plain copy of the frame.</summary>
[MemoryDiagnoser]
public class AlphaRecoveryBenchmark
{
    private const int Width = 1280, Height = 720;

    private byte[] black = null!, white = null!, output = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        black = new byte[Width * Height * 4];
        white = new byte[black.Length];
        output = new byte[black.Length];
        for (int i = 0; i < black.Length; i += 4)
        {
            // A pixel of some colour and coverage, as drawn over black and over white.
            int a = random.Next(256), r = random.Next(a + 1), g = random.Next(a + 1), b = random.Next(a + 1);
            (black[i], black[i + 1], black[i + 2], black[i + 3]) = ((byte)r, (byte)g, (byte)b, 255);
            (white[i], white[i + 1], white[i + 2], white[i + 3]) = ((byte)(r + 255 - a), (byte)(g + 255 - a), (byte)(b + 255 - a), 255);
        }
    }

    [Benchmark(Baseline = true)]
    public void PlainCopy() => black.AsSpan().CopyTo(output);

    [Benchmark]
    public void RecoverAlpha() => ARecorder.RecoverAlpha(black, white, output);
}
