using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Hud;
using Game.Tests.Shell;
using LocalServer.Matches;

namespace Game.Tests.Match;

/// <summary>
/// A battle whose match never starts tells its player so and takes the player back to the menu; one whose match
/// starts is left to play. A's match is made on the server but its opening never sent; B's opens against a bot.
/// </summary>
[Collection(RealTimeMatches.Name)]
public sealed class UnstartedBattleTests : IDisposable
{
    private const float Wait = 1.5f;

    private readonly BattleClients clients;

    public UnstartedBattleTests()
    {
        // The translations before the clients start: each reads the table when its backend wakes.
        ShellScene.EnsureTranslations();
        BattleScenes.Register();
        if (!SceneManager.HasScene(LevelLoader.EmptyScene)) SceneManager.Register(LevelLoader.EmptyScene, _ => StartupLook.SceneCamera(StartupLook.Sky));
        clients = new BattleClients("unstarted");
    }

    public void Dispose() => clients.Dispose();

    private static BaseTurnbaseGameManager Enter(TestKit.Backend.BackendClient c, MatchRoom room) => c.Get(() =>
    {
        KorvuServer.language = KorvuServer.Language.English;
        KorvuServer.CurrentSession.Id = room.Id;
        KorvuServer.CurrentSession.Config = KorvuServer.MatchConfig.Parse(room.Config);
        KorvuServer.HasGameSession = true;
        TurnbaseGameManager game = BattleScenes.Build<TurnbaseGameManager>(EndGameTemplates.NormalPath);
        game.startWaitSeconds = Wait;
        return (BaseTurnbaseGameManager)game;
    });

    private static Popup? ShownPopup(TestKit.Backend.BackendClient c) => c.Get(() =>
        PopupManager._instance?.root?.GetComponentsInChildren<Popup>().LastOrDefault());

    [Fact]
    public void TestAMatchThatNeverStartsSaysSoAndItsButtonGoesToTheMenuWhileAStartedOnePlaysOn()
    {
        MatchEntrant Bot() => new("BOT-" + Guid.NewGuid().ToString("N")[..8], "Bot", Korvu.MemberType.Bot);
        MatchRoom lost = clients.Hub.CreateMatch(MatchTrophies.RankedMatch, [new MatchEntrant(BattleClients.Account(clients.A), "a", Korvu.MemberType.Player, BattleClients.Input(clients.A)), Bot()]);
        MatchRoom played = clients.Hub.StartMatch(MatchTrophies.RankedMatch, [new MatchEntrant(BattleClients.Account(clients.B), "b", Korvu.MemberType.Player, BattleClients.Input(clients.B)), Bot()]);
        BaseTurnbaseGameManager a = Enter(clients.A, lost);
        BaseTurnbaseGameManager b = Enter(clients.B, played);

        clients.Run(() => clients.B.Get(() => b.HasStarted), "B's match to start");
        clients.Run(() => ShownPopup(clients.A) != null, "the popup at A", seconds: 30);
        Popup popup = ShownPopup(clients.A)!;
        Assert.Equal(("The match couldn't load", "Back to menu"), clients.A.Get(() => (popup.setup.Title!.text!.Text, popup.setup.PositiveButtonText!.text!.Text)));
        Assert.True(clients.A.Get(() => a.GaveUpLoading && !KorvuServer.HasGameSession));
        // B waited as long and longer: its started match shows nothing of the kind.
        Assert.False(clients.B.Get(() => b.GaveUpLoading));
        Assert.Null(ShownPopup(clients.B));

        Vector2 button = clients.A.Get(() =>
        {
            Span<Vector2> c = stackalloc Vector2[4];
            ((RectTransform)popup.setup.PositiveButton!.Transform).GetWorldCorners(c);
            return new Vector2((c[0].X + c[2].X) / 2, clients.A.Host.ScreenHeight - (c[0].Y + c[2].Y) / 2);
        });
        // The popup's opening timeline first: a press during it lands on a window still growing.
        clients.A.Host.Step(60);
        clients.A.Host.Click(button);
        clients.Run(() => clients.A.Get(() => SceneManager.ActiveScene.Name) == BattleScenes.Menu2, "A back in the menu", seconds: 60);
    }
}
