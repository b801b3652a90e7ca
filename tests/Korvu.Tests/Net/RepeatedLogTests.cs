/*
 * Checks that a log line repeated from one call site carries its stack trace only the first time.
 */
using Korvu.Core;
using TestKit.Net;

namespace Korvu.Tests.Net;

[Collection(NetCollection.Name)]
public class RepeatedLogTests
{
    /// <summary>
    /// Gives all attempts a single call site although the text differs each time; logging inline
    /// from several lines would defeat the test.
    /// </summary>
    private static void Attempt(int n) => Util.Log("Connection to test-host failed (ConnectionRefused): attempt " + n);

    [Fact]
    public void TestALineRepeatedFromOnePlaceCarriesItsStackOnlyOnce()
    {
        using var log = new NetLogCapture();
        for (int i = 1; i <= 3; i++) Attempt(i);
        var lines = log.Lines.Where(l => l.Text.Contains("test-host", StringComparison.Ordinal)).Select(l => l.Text).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Contains(nameof(Attempt), lines[0]);
        Assert.All(lines.Skip(1), l => Assert.DoesNotContain("\n", l));
        Assert.EndsWith("attempt 3", lines[2]);
    }
}
