/*
 * Feeds the server and its GZip code input that declares or unpacks to far more than its own
 * bytes, and puts a ceiling on the memory allocated for it. Tests that involve server threads
 * compare the allocation total of the whole process before and after, which is why the class
 * belongs to a collection that runs without others beside it. The direct GZip tests need no
 * server. The last test covers another resource, the number of connections from one address.
 */
using System.Buffers.Binary;
using System.Text;
using Korvu.Connection;
using Korvu.Core;
using TestKit.Backend;
using TestKit.Net;

namespace LocalServer.Tests.Hardening;

/// <summary>Runs alone: it counts the bytes the whole process allocates.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    /// <summary>
    /// Shared by the definition and the Collection attribute below: xUnit joins the two by this
    /// string.
    /// </summary>
    public const string Name = "allocation counts";
}

/// <summary>Input that claims far more than it holds costs the server what it holds, not what it claims.</summary>
[Collection(AllocationCollection.Name)]
public sealed class MemoryAbuseTests
{
    // A GZip member of a few bytes whose trailer claims the largest size allowed.
    private static byte[] LyingGzip(uint claimed)
    {
        byte[] gzip = GZip.Compress(Encoding.UTF8.GetBytes("{}"));
        // A GZip member ends with its uncompressed size as a little-endian 32-bit number. Only
        // these four bytes are changed, so the content still inflates to the two bytes of "{}".
        BinaryPrimitives.WriteUInt32LittleEndian(gzip.AsSpan(gzip.Length - 4), claimed);
        return gzip;
    }

    [Fact]
    public void TestAGroupOfCompressedEnvelopesIsInflatedUnderOneRunningCap()
    {
        using var capture = new BackendLogCapture();
        using var shipped = new ShippedServer();
        using RawClient raw = shipped.Raw();
        ShippedServer.Start(raw);
        // Each envelope is honest (4 MiB of spaces, a few KiB packed); together they would inflate to 400 MiB.
        byte[] bomb = GZip.Compress(Encoding.UTF8.GetBytes(new string(' ', 4 * 1024 * 1024)));
        var batch = new EnvelopeBatch();
        for (int i = 0; i < 100; i++)
            batch.Append(Packet.Encode((byte)EnvelopeType.String, (byte)EnvelopeCompression.Compress, i, bomb));
        byte[] group = EnvelopeCodec.Encode(EnvelopeType.Group, batch.Take(), false, 1);
        // Read after the bomb and the group are built, so that the test's own 4 MiB buffers are
        // not counted.
        long before = GC.GetTotalAllocatedBytes(precise: true);
        raw.WriteFrame(FrameType.Data, SessionCommand.EncodeNumbered(1, group, false));
        // The server decodes on its own time. Its log line marks the end of the work to be
        // measured.
        Wait.Until(() => capture.Contains("could not be decoded"), "the group to be refused");
        long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
        // Inflating everything would take 100 x 4 = 400 MiB, so staying under 128 shows that it
        // stopped partway. The shift by 20 turns bytes into MiB.
        Assert.True(allocated < 128L * 1024 * 1024, "allocated " + (allocated >> 20).ToString(System.Globalization.CultureInfo.InvariantCulture) + " MiB");
        shipped.AssertBystanderServed();
    }

    [Fact]
    public void TestATrailerClaimingTheMostCostsOnlyWhatInflates()
    {
        // Decompress runs on this thread, so the thread's own count is enough and leaves out other
        // threads.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Throws<InvalidDataException>(() => GZip.Decompress(LyingGzip(Packet.MaxPayloadLength)));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1024 * 1024);
    }

    /// <summary>
    /// The trailer is first one too high, then too low by the cut: 65 and 60 for a length of 64,
    /// 100,001 and 60,000 for 100,000. Both must be refused.
    /// </summary>
    [Theory]
    [InlineData(64, 4)]
    [InlineData(100_000, 40_000)]
    public void TestInflatingGrowsWithTheContentAndStillChecksTheTrailer(int length, int cut)
    {
        byte[] text = Encoding.UTF8.GetBytes(new string('a', length));
        byte[] gzip = GZip.Compress(text);
        Assert.Equal(text, GZip.Decompress(gzip));
        // Changes a copy, because the intact bytes are needed again for the last check.
        byte[] wrongSize = (byte[])gzip.Clone();
        BinaryPrimitives.WriteUInt32LittleEndian(wrongSize.AsSpan(wrongSize.Length - 4), (uint)(length + 1));
        Assert.Throws<InvalidDataException>(() => GZip.Decompress(wrongSize));
        BinaryPrimitives.WriteUInt32LittleEndian(wrongSize.AsSpan(wrongSize.Length - 4), (uint)(length - cut));
        Assert.Throws<InvalidDataException>(() => GZip.Decompress(wrongSize));
        // Nothing is wrong with this data except that it is one byte longer than the caller's
        // limit.
        Assert.Throws<InvalidDataException>(() => GZip.Decompress(gzip, length - 1));
    }

    [Fact]
    public void TestFramesClaimingTheMostCostOnlyTheBytesThatCame()
    {
        using var shipped = new ShippedServer();
        var raws = new List<RawClient>();
        try
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            for (int i = 0; i < 40; i++)
            {
                RawClient raw = shipped.Raw();
                raws.Add(raw);
                // Sends the header and 100 bytes of a payload declared as the largest allowed, so
                // the server is left waiting for the rest.
                byte[] header = new byte[Packet.HeaderSize + 100];
                header[0] = FrameType.Data;
                BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(7), Packet.MaxPayloadLength);
                raw.Write(header);
            }
            // The 40 unfinished frames are still open here, so the bystander is served while the
            // server holds them all.
            shipped.AssertBystanderServed();
            long allocated = GC.GetTotalAllocatedBytes(precise: true) - before;
            Assert.True(allocated < 256L * 1024 * 1024, "allocated " + (allocated >> 20).ToString(System.Globalization.CultureInfo.InvariantCulture) + " MiB");
        }
        finally
        {
            foreach (RawClient raw in raws)
                raw.Dispose();
        }
    }

    [Fact]
    public void TestOneAddressHoldsExactlyAsManyConnectionsAsAllowedAndTheNextIsRefused()
    {
        // With a cap of 4, the bystander and three raw connections fill it, and the next one is
        // the fifth.
        const int Cap = 4;
        using var capture = new BackendLogCapture();
        using var shipped = new ShippedServer(o => o with { Protocol = o.Protocol with { MaxConnectionsPerAddress = Cap } });
        var raws = new List<RawClient>();
        try
        {
            // The bystander holds one: the cap is reached with the last of these, each one answered by the handshake.
            for (int i = 1; i < Cap; i++)
                raws.Add(shipped.Raw());
            Assert.False(capture.Contains("Refused a connection"), "a connection within the cap was refused");

            // One past the cap is closed without a word, while the others stay served.
            var extra = new RawClient(shipped.Server.Port);
            // Added to the list before anything can throw, so that the block at the end disposes
            // it too.
            raws.Add(extra);
            try
            {
                // An accepted connection answers this; a refused one may already be reset.
                extra.RequestService("game", "NONE");
            }
            catch (Exception e) when (e is IOException or InvalidOperationException)
            {
            }
            Wait.Until(() => extra.ClosedByPeer, "the connection past the cap to be refused");
            // Being closed is not enough: the refused connection must not have been sent any frame
            // either.
            Assert.False(extra.TryNextFrame(out _, TimeSpan.Zero), "the refused connection got a frame");
            Assert.True(capture.Contains("Refused a connection from 127.0.0.1"));
            // Cap - 1 = 3 takes the connections within the cap and leaves out the refused one at
            // the end of the list.
            foreach (RawClient held in raws.Take(Cap - 1))
            {
                ShippedServer.Start(held);
                Assert.False(held.ClosedByPeer);
            }
            shipped.AssertBystanderServed();
        }
        finally
        {
            foreach (RawClient raw in raws)
                raw.Dispose();
        }
    }
}
