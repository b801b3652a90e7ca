using LocalServer;
using LocalServer.Payments;
using LocalServer.Requests;
using TestKit.Backend;

namespace Korvu.Tests.Services;

/// <summary>A test server with store products, redeem codes and a clock the test moves.</summary>
internal sealed class ServiceServer : IDisposable
{
    /// <summary>A Wednesday morning.</summary>
    public static readonly DateTime Start = new(2030, 3, 6, 10, 0, 0, DateTimeKind.Utc);

    public const string Products = """
        [
          {"ProductId": "gems_80", "IRR_Price": 500000, "Dullers_Price": 0.99, "KeyEntitys": [{"Key": "Item", "EntityGroup": "ShopItem", "EntityName": "Gems1"}]},
          {"ProductId": "bundle_starter", "IRR_Price": 1500000, "Dullers_Price": 2.99, "KeyEntitys": []},
          {"ProductId": "bundle_arena_3", "IRR_Price": 2500000, "Dullers_Price": 4.99, "KeyEntitys": [{"Key": "Item", "EntityGroup": "Bundle", "EntityName": "ArenaBundle3"}]},
          {"ProductId": "bundle_arena_10", "IRR_Price": 6000000, "Dullers_Price": 11.99, "KeyEntitys": [{"Key": "Item", "EntityGroup": "Bundle", "EntityName": "ArenaBundle10"}]},
          {"ProductId": "royal_pass_season1", "IRR_Price": 3000000, "Dullers_Price": 4.99, "KeyEntitys": [{"Key": "Item", "EntityGroup": "RoyalPass", "EntityName": "Season1_Buy"}]}
        ]
        """;

    private readonly object gate = new();
    private DateTime now = Start;

    public ServiceServer(RedeemCodeTable? codes = null, TimeSpan? resetCheck = null)
    {
        // A folder of its own: the core records, the shop's packs and bundles (pre-orders are checked against them)
        // and these products.
        string folder = Path.Combine(Path.GetTempPath(), "zq-service-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "core.json"), TestGameServer.CoreContent);
        File.Copy(Path.Combine(TestGameServer.BundledContent, "shop.json"), Path.Combine(folder, "shop.json"));
        GameServerOptions options = TestGameServer.Options(utcNow: () => Now, contentFolder: folder) with
        {
            RedeemCodes = codes,
            // Tests run the resets themselves, at the moments they choose, unless they ask for the server's own check.
            CounterResetCheck = resetCheck ?? TimeSpan.FromHours(1),
        };
        string file = Path.Combine(options.ContentFolder!, StoreCatalog.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, Products);
        Server = new GameServer(options).Start();
    }

    public GameServer Server { get; }

    /// <summary>The server's clock.</summary>
    public DateTime Now
    {
        get
        {
            lock (gate)
                return now;
        }
        set
        {
            lock (gate)
                now = value;
        }
    }

    public void Dispose() => Server.Stop();
}
