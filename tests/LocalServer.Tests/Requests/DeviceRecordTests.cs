using System.Text.Json.Nodes;
using LocalServer.Requests;
using LocalServer.Store;

namespace LocalServer.Tests.Requests;

/// <summary>The device object a login names is kept only while it stays within its cap.</summary>
public class DeviceRecordTests
{
    // {"k":"..."} is 8 characters around the padding.
    [Theory]
    [InlineData(4096, true)]
    [InlineData(4097, false)]
    public void ADeviceObjectIsKeptUpTo4096Characters(int length, bool kept)
    {
        using var store = SqliteServerStore.OpenInMemory();
        store.Install(new AccountStore());
        store.Install(new DeviceReportStore());
        string accountId = store.Run(tx => AccountStore.Create(tx, "English", DateTime.UtcNow)).Item1.AccountId;
        var device = new JsonObject { ["k"] = new string('x', length - 8) };
        Assert.Equal(length, device.ToJsonString().Length);
        store.Run(tx =>
        {
            DeviceMessages.RememberDevice(tx, accountId, device, DateTime.UtcNow);
            return 0;
        });
        Assert.Equal(kept ? device.ToJsonString() : null, store.Run(tx => DeviceReportStore.GetDevice(tx, accountId)));
    }
}
