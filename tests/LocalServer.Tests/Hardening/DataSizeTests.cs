/*
 * Drives the storage limits from two sides. The first test fills an account's data through client
 * requests until the server answers TooLarge, then checks that the owner and another player can
 * still read that account. The second works on the store directly and shows that an oversized text
 * undoes the whole unit of work it was part of.
 */
using System.Text.Json.Nodes;
using LocalServer.Store;
using TestKit.Backend;

namespace LocalServer.Tests.Hardening;

/// <summary>What one account may store is bounded, so its own login and other players' lookups keep working.</summary>
public sealed class DataSizeTests
{
    private static JsonObject Update(BackendClient c, string domain, JsonObject diff) =>
        ShippedServer.Ask(c, "FlexData.Update", new JsonObject { ["DomainName"] = domain, ["Diff"] = diff });

    [Fact]
    public void TestATreeStopsGrowingAtItsCapAndItsOwnerStillLogsIn()
    {
        using var shipped = new ShippedServer();
        using var hoarder = new BackendClient("hoarder");
        hoarder.Login(shipped.Server.Port);
        // Each update adds a new key with 200,000 characters, so the tree grows each time. Five
        // fit, about 1,000,000 characters; the sixth would bring it to about 1,200,000 and is
        // refused, as are the two after it. Changing MaxDataTree can shift where the refusals
        // begin.
        var answers = new List<string?>();
        for (int i = 0; i < 8; i++)
            answers.Add((string?)Update(hoarder, "Profile", new JsonObject { ["k" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = new string('x', 200_000) })["Error"]);
        Assert.Equal([null, null, null, null, null, "TooLarge", "TooLarge", "TooLarge"], answers);
        // Nothing was stored in the Client domain before this, so a single text one character over
        // a quarter of MaxDataTree is enough to be refused there.
        Assert.Equal("TooLarge", (string?)Update(hoarder, "Client", new JsonObject { ["big"] = new string('y', StoreLimits.MaxDataTree / 4 + 1) })["Error"]);

        JsonObject snapshot = ShippedServer.Ask(hoarder, "Content", new JsonObject());
        Assert.Null(snapshot["Error"]);
        string hoarderId = hoarder.Get(() => KorvuServer.AccountId)!;
        JsonObject profile = ShippedServer.Ask(shipped.Bystander, "Profile.Get", new JsonObject { ["AccountId"] = hoarderId });
        Assert.Null(profile["Error"]);
        shipped.AssertBystanderServed();
    }

    [Fact]
    public void TestAStoredTextPastItsCapIsRefusedAndNothingOfTheWorkIsKept()
    {
        using var store = SqliteServerStore.OpenInMemory();
        store.Install(new AccountStore());
        AccountRecord account = store.Run(tx => AccountStore.Create(tx, "Farsi", DateTime.UtcNow)).Item1;
        // The language is set first, within its limit, so there is a change to undo when the
        // avatar, one character over MaxText, throws.
        Assert.Throws<TooLargeException>(() => store.Run(tx =>
        {
            AccountStore.SetLanguage(tx, account.AccountId, "English");
            AccountStore.SetAvatar(tx, account.AccountId, new string('a', StoreLimits.MaxText + 1));
            return 0;
        }));
        // Read in a new unit of work: still "Farsi", so the language change went with the refused
        // avatar.
        Assert.Equal("Farsi", store.Run(tx => AccountStore.Get(tx, account.AccountId))!.Language);
    }
}
