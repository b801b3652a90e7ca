/*
 * Drives two full battle clients against one local server and checks what each shows and what the
 * server records. The BattleClients fixture owns the server, the match hub and both clients; Start
 * opens a room and builds a scene per client, hooking up the step hashes. Run then steps both
 * hosts until a condition holds, and fails the test on a timeout. State inside a client is reached
 * through that client's Get and Run, while trophies are set and read on the server's counters.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using LocalServer;
using LocalServer.Matches;
using TestKit.Backend;
using TestKit.Net;

namespace Game.Tests.Hud;

/// <summary>
/// Two clients play a ranked battle scene against each other through the real local server on loopback, on the
/// content pack and fresh accounts' decks: the aim one makes shows on the other, both step to the same hashes,
/// and the end brings each player's trophy change before the finish.
/// </summary>
public sealed class BattleLoopbackTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own server, logins
    /// and empty hash lists.
    /// </summary>
    private readonly BattleClients p = new("battle");
    private readonly List<ulong> hashesA = new(), hashesB = new();

    private BackendClient a => p.A;

    private BackendClient b => p.B;

    private GameServer server => p.Server;

    public void Dispose() => p.Dispose();

    private static string Account(BackendClient c) => BattleClients.Account(c);

    /// <summary>
    /// Side 0 is A. The handler is attached while the scene is being made, so both lists begin at
    /// the same step and can be compared by position.
    /// </summary>
    private (BaseTurnbaseGameManager A, BaseTurnbaseGameManager B, MatchRoom Room) Start() => p.Start((game, side) =>
    {
        var hashes = side == 0 ? hashesA : hashesB;
        game.TrackStateHash = true;
        game.Stepped += s => hashes.Add(s.LastStepHash);
    });

    /// <summary>
    /// A snapshot for failure messages. The null-conditional reads let it work before any hero has
    /// the turn.
    /// </summary>
    private static string State(BackendClient c, BaseTurnbaseGameManager g) => c.Get(() => g.allCharacters.Count + " heroes, started " + g.gameIsStarted + ", current " + g.currentCharacter?.characterName + " " + g.currentCharacter?.state + " owner " + g.currentCharacter?.gameMember?.sessionMember.Owner + " time " + g.Time + " input " + BaseInputManager.instance?.working);

    private void Run(Func<bool> condition, string what, double seconds = 60) => p.Run(condition, what, seconds);

    [Fact]
    public void TestTheAimOfOnePlayerShowsOnTheOtherWithItsFearAndBothStepAlike()
    {
        (BaseTurnbaseGameManager gameA, BaseTurnbaseGameManager gameB, _) = Start();
        // A timeout alone would say little, so the failure is replaced by the state of both
        // clients.
        try
        {
            Run(() => a.Get(() => gameA.currentCharacter is { state: ZQCharacter.State.interacting } c && c.gameMember!.sessionMember.Owner), "A's turn");
        }
        catch (Exception)
        {
            Assert.Fail(State(a, gameA) + " / " + State(b, gameB));
        }
        // The clients hold separate objects for the same hero; its index in allCharacters is what
        // identifies it on both.
        int index = a.Get(() => gameA.allCharacters.IndexOf(gameA.currentCharacter!));
        // A pulls back to the left, aiming right along its row at B's hero across the field, and holds.
        Vector2 from = Vector2.Zero, to = Vector2.Zero;
        a.Run(() =>
        {
            Camera cam = MainGameCamera.P!.MainCam!;
            // The drag is planned in world units, three to the left of the hero, and converted
            // because the input manager takes screen points. Both points are kept for the release
            // further down.
            Vector2 at = gameA.currentCharacter!.GetPosition2D();
            from = cam.WorldToScreenPoint(at);
            to = cam.WorldToScreenPoint(at - new Vector2(3f, 0f));
            BaseInputManager.instance!.OnTouchStart(from);
        });
        for (int i = 1; i <= 30; i++)
        {
            // The drag reaches its end at i = 10 and is held there for the other 20 rounds. The
            // vertical term cycles through 0, 1 and -1, so no two touches in a row are equal even
            // while holding. At i = 5 the finger is halfway and one unit up.
            Vector2 p = Vector2.Lerp(from, to, Math.Min(1f, i / 10f)) + new Vector2(0f, (i % 3) - 1f);
            a.Run(() => BaseInputManager.instance!.OnTouchDrag(p));
            Run(() => true, "a frame");
            a.Host.Step();
        }
        ZQCharacter onB = b.Get(() => gameB.allCharacters[index]);
        // The aim has to travel through the server, so B is given time to receive it before its
        // viewer is checked.
        Run(() => b.Get(() => onB.remoteAimSteps > 0), "A's aim on B");
        b.Run(() =>
        {
            Assert.True(onB.inputViewer!.showing);
            Assert.True(onB.inputViewer.redraws > 0);
            // Only a frightened hero on the other side counts: the aim threatens the shooter's
            // enemies.
            Assert.Contains(gameB.allCharacters, h => h.isFear && !h.IsTeammate(onB));
        });
        Assert.True(a.Get(() => gameA.allCharacters.Exists(h => h.isFear)));
        a.Run(() =>
        {
            BaseInputManager.instance!.OnTouchUp(to);
            BaseInputManager.instance.OnTouchEnd(to);
        });
        Run(() => b.Get(() => onB.Working), "the shot on B");
        Run(() => hashesA.Count > 400 && hashesB.Count > 400, "steps past the shot");
        // One client may have run further ahead, so only the shared beginning is compared: with
        // 412 and 405 steps, the first 405 hashes must match.
        int common = Math.Min(hashesA.Count, hashesB.Count);
        Assert.Equal(hashesA.Take(common), hashesB.Take(common));
    }

    [Fact]
    public void TestEachPlayerCardShowsTheTrophiesTheAccountHas()
    {
        // Set before the match starts, and with different values, so that swapped cards would be
        // noticed.
        server.Counters.Set(Account(a), "Trophy", 40);
        server.Counters.Set(Account(b), "Trophy", 135);
        (BaseTurnbaseGameManager gameA, BaseTurnbaseGameManager gameB, _) = Start();
        Run(() => a.Get(() => gameA.gameIsStarted) && b.Get(() => gameB.gameIsStarted), "the start");
        // Read back in Latin digits whatever the client's language shows.
        static string Shown(AvatarViewer? card) => string.Concat(card!.trophyTxt!.text!.Text.Select(ch => ch is >= '۰' and <= '۹' ? (char)('0' + (ch - '۰')) : ch));
        // The two views mirror each other: each client shows its own account as mine and the other
        // as the enemy.
        Assert.Equal(("40", "135"), a.Get(() => (Shown(gameA.hud!.myAvatar), Shown(gameA.hud.enemyAvatar))));
        Assert.Equal(("135", "40"), b.Get(() => (Shown(gameB.hud!.myAvatar), Shown(gameB.hud.enemyAvatar))));
    }

    [Fact]
    public void TestTheTurnTimerShowsTheContentsTurnLengthBesideTheCardOfThePlayerWhoseTurnItIs()
    {
        (BaseTurnbaseGameManager gameA, BaseTurnbaseGameManager gameB, _) = Start();
        // Each client counts from its own start of the turn: on a busy machine one sees it later than the other.
        float? startedAtA = null, startedAtB = null;
        // The condition also records: it is evaluated again between steps, and each start time is
        // stored only the first time its timer is seen running.
        Run(() =>
        {
            if (startedAtA == null && a.Get(() => gameA.currentCharacter is { state: ZQCharacter.State.interacting } && gameA.turnTimerWorking))
                startedAtA = a.Get(() => gameA.Time);
            if (startedAtB == null && b.Get(() => gameB.turnTimerWorking))
                startedAtB = b.Get(() => gameB.Time);
            return startedAtA != null && startedAtB != null;
        }, "the first turn on both");
        // Exactly one side holds the turn, so B's view is tested with the opposite value.
        bool aHolds = a.Get(() => gameA.currentCharacter!.gameMember!.sessionMember.Owner);
        // The server's session data: 20 s a turn, 10 s for a player who let the last one run out.
        Assert.Equal((20f, 10f), a.Get(() => (gameA.turnTimeOut, gameA.afkTurnTimeOut)));
        Assert.Equal((20f, 10f), b.Get(() => (gameB.turnTimeOut, gameB.afkTurnTimeOut)));
        foreach ((BackendClient c, BaseTurnbaseGameManager g, bool mine, float startedAt) in new[] { (a, gameA, aHolds, startedAtA!.Value), (b, gameB, !aHolds, startedAtB!.Value) })
        {
            Run(() => c.Get(() => g.Time - startedAt > 5f), "five seconds of the turn");
            // One more frame lets the timer view draw the time just reached.
            c.Host.Step();
            c.Run(() =>
            {
                TurnTimerView view = g.hud!.turnTimerView!;
                Assert.True(view.badge!.ActiveInHierarchy, "the turn timer shows");
                // Five of the 20 seconds are gone, so about 15 remain. The range leaves room for
                // rounding and for the second client, which runs on while the first is waited for.
                Assert.InRange(view.shown, 13, 16);
                Assert.Equal(view.shown.ToString(System.Globalization.CultureInfo.InvariantCulture), g.timerTxt);
                // Beside the holder's own card: mine on the left, the opponent's on the right.
                Span<Vector2> badge = stackalloc Vector2[4], card = stackalloc Vector2[4];
                ((Engine.UI.RectTransform)view.badge.Transform).GetWorldCorners(badge);
                ((Engine.UI.RectTransform)(mine ? g.hud.myAvatar! : g.hud.enemyAvatar!).Transform).GetWorldCorners(card);
                // Corner 0 is the bottom left and corner 2 the top right. The gap runs from the
                // card's inner edge to the badge: a card ending at 300 and a badge starting at 310
                // give 10. A negative gap would mean they overlap.
                float gap = mine ? badge[0].X - card[2].X : card[0].X - badge[2].X;
                Assert.InRange(gap, 0f, 24f);
                Assert.True(badge[0].Y >= card[0].Y && badge[2].Y <= card[2].Y, "the badge level with the card");
            });
        }
    }

    [Fact]
    public void TestASurrenderBringsEachPlayersTrophyChangeBeforeTheFinishAndMovesTrophiesOnce()
    {
        (BaseTurnbaseGameManager gameA, BaseTurnbaseGameManager gameB, MatchRoom room) = Start();
        Run(() => a.Get(() => gameA.gameIsStarted) && b.Get(() => gameB.gameIsStarted), "the start");
        int? deltaAtFinish = null;
        // Attached before the surrender so the finishing step cannot be missed. The value is
        // captured inside that step, and -99 stands for a change that has not arrived, which keeps
        // it apart from a real 0.
        b.Run(() => gameB.Stepped += s =>
        {
            // The step that applies the finish has applied the trophy change already.
            if (s.IsFinishedGame && deltaAtFinish == null)
                deltaAtFinish = gameB.OwnerGameMember!.sessionMember.ClientFlexData.Exist("DeltaTrophy") ? gameB.OwnerGameMember.sessionMember.ClientFlexData["DeltaTrophy"].asIntDef(-99) : -99;
        });
        a.Run(gameA.RequestSurrender);
        Run(() => room.IsClosed && b.Get(() => gameB.IsFinishedGame) && a.Get(() => gameA.IsFinishedGame), "the finish on both");
        Assert.Equal(30, deltaAtFinish);
        // The client's own trophy count is updated separately from the finish, so it gets its own
        // wait.
        Run(() => b.Get(() => KorvuServer.Resource.Get("Trophy", 0)) == 30f, "B's trophies");
        Assert.Equal(30, server.Counters.Get(Account(b), "Trophy"));
        // A started with no trophies, and losing leaves it at 0, not below.
        Assert.Equal(0, server.Counters.Get(Account(a), "Trophy"));
    }

    [Fact]
    public void TestAPlayerWhoLeftStillLosesItsTrophiesOnceWhenTheOtherFinishes()
    {
        // A starting balance makes the loss visible: 20 becomes 5, a loss of 15.
        server.Counters.Set(Account(b), "Trophy", 20);
        (BaseTurnbaseGameManager gameA, _, MatchRoom room) = Start();
        Run(() => a.Get(() => gameA.gameIsStarted), "the start");
        b.Dispose();
        // Must follow the disposal before the next Run, which would otherwise step the disposed
        // client; the fixture's Dispose skips B for the same reason.
        p.BGone = true;
        // Members follow the order of the entrants, so 1 is B. The finish is sent only once the
        // server knows B has gone.
        Run(() => room.Members[1].Left, "B's exit");
        a.Run(() =>
        {
            var info = new Korvu.FinishInfo();
            info.SetTeamScore(1, 3f);
            info.SetTeamScore(2, 0f);
            gameA.FinishGame(info);
        });
        Run(() => room.IsClosed && a.Get(() => gameA.IsFinishedGame), "the finish on A");
        Assert.Equal(30, a.Get(() => gameA.OwnerGameMember!.sessionMember.ClientFlexData["DeltaTrophy"].asIntDef(0)));
        // Exactly 5 shows that the absent player was charged, and charged once.
        Assert.Equal(5, server.Counters.Get(Account(b), "Trophy"));
        Assert.Equal(30, server.Counters.Get(Account(a), "Trophy"));
    }
}
