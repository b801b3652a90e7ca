/*
 * Earns a daily resource, moves the server's clock on by a day and waits for the zero to reach the
 * client, with the server's periodic check as the one thing that can send it.
 */
using Korvu.Tests.Backend;
using TestKit.Backend;

namespace Korvu.Tests.Services;

/// <summary>The server looks for due resets by itself.</summary>
[Collection(BackendCollection.Name)]
public sealed class CounterResetCheckTests : IDisposable
{
    private readonly BackendLogCapture log = new();
    private readonly ServiceServer service = new(resetCheck: TimeSpan.FromMilliseconds(50));
    private readonly BackendClient client = new();

    public void Dispose()
    {
        client.Dispose();
        service.Dispose();
        log.Dispose();
    }

    [Fact]
    public void TheServersOwnCheckPushesAResetOnceTheDayIsOver()
    {
        client.Login(service.Server.Port);
        service.Server.Counters.Earn(client.Get(() => KorvuServer.AccountId)!, "DailyStar", 7);
        client.StepUntil(() => KorvuServer.Resource.Get("DailyStar", -1) == 7, "the earn push");
        // Just the clock moves here. The test sends no request after it, so the push has to come
        // from the 50 ms check.
        service.Now = ServiceServer.Start.AddDays(1);
        client.StepUntil(() => KorvuServer.Resource.Get("DailyStar", -1) == 0, "the reset the server's check pushes");
        // The pushed reset also carries the amount held before it.
        Assert.Equal(7, client.Get(() => KorvuServer.Resource.GetResource("DailyStar").sResetFromValue));
    }
}
