/*
 * Checks the synthesized sound effects in two ways. Each named clip must have a sensible length,
 * be loud enough to hear and come out identical when made twice. A registered clip must also
 * survive being written as a WAV file in memory and read back.
 */
using Engine;

namespace Engine.Tests.Audio;

public class SynthClipsTests
{
    [Theory]
    [InlineData("click", 0.01f, 0.05f)]
    [InlineData("tick", 0.01f, 0.03f)]
    [InlineData("whoosh", 0.2f, 0.6f)]
    [InlineData("hit", 0.1f, 0.3f)]
    [InlineData("coin", 0.2f, 0.5f)]
    [InlineData("pop", 0.05f, 0.15f)]
    [InlineData("win", 0.5f, 1.2f)]
    [InlineData("lose", 0.5f, 1.2f)]
    public void TestNamedClipsAreShortAudibleAndRepeatable(string name, float minSeconds, float maxSeconds)
    {
        var clip = SynthClips.Create(name);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        // Widening to int matters: Math.Abs on a short throws for -32768.
        int peak = clip.Samples.Max(s => System.Math.Abs((int)s));
        Assert.InRange(peak, 3000, short.MaxValue);
        Assert.Equal(clip.Samples, SynthClips.Create(name).Samples);
    }

    [Fact]
    public void TestClipsRegisterAsAssetsAndWavFilesReadBack()
    {
        SynthClips.RegisterAll("Tests/Sounds/");
        var coin = Assets.Load<AudioClip>("Tests/Sounds/coin");
        Assert.NotNull(coin);
        Assert.Same(coin, Assets.Load<AudioClip>("Tests/Sounds/coin"));

        var bytes = coin!.ToPcmBytes();
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, System.Text.Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8.ToArray()); w.Write(36 + bytes.Length); w.Write("WAVE"u8.ToArray());
            // A 16-byte format block: PCM, one channel, two bytes a sample, hence a byte rate of
            // twice the sample rate.
            w.Write("fmt "u8.ToArray()); w.Write(16); w.Write((short)1); w.Write((short)1);
            w.Write(coin.SampleRate); w.Write(coin.SampleRate * 2); w.Write((short)2); w.Write((short)16);
            // This extra block before the samples makes the reader step over a chunk it does not
            // need.
            w.Write("LIST"u8.ToArray()); w.Write(4); w.Write("INFO"u8.ToArray());
            w.Write("data"u8.ToArray()); w.Write(bytes.Length); w.Write(bytes);
        }
        ms.Position = 0;
        var read = WavReader.Read(ms, "coin");
        Assert.Equal(coin.SampleRate, read.SampleRate);
        Assert.Equal(coin.Samples, read.Samples);
    }
}
