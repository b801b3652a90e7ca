namespace LocalServer.Store;

/// <summary>Every store module of the server, in install order (later ones reference earlier tables).</summary>
public static class StoreModules
{
    public static IReadOnlyList<IStoreModule> All { get; } = [
        new AccountStore(), new DataTreeStore(), new ResourceStore(),
        new DeviceReportStore(), new GameServicesStore(), new ProfileExtrasStore(),
        new PurchaseStore(), new PhoneStore(), new RedeemStore(),
        new ClanStore(),
        new FriendStore(), new LeaderboardStore(), new TournamentRunStore(),
    ];
}
