/*
 * Plays one friendly clan match between two headless clients on a local server, from the chat
 * request to the drawn result. The constructor sets the stage in a fixed order: content and
 * scenes, a clan made by client A and joined by client B, then the menu loaded on both. The test
 * follows the request through InMatching, InGame and Result, and waits with StepAll until the
 * clients' own messages or battles show each state. Statics such as KorvuServer.Clan hold a value
 * per client, so they are read inside that client's Run or Get.
 */
using Engine;
using Engine.UI;
using Game.Tests.Menu;
using Game.Tests.Shell;
using TestKit.Backend;
using Request = KorvuServer.Clan.MatchRequestInClan;

namespace Game.Tests.Social.Chat;

/// <summary>
/// A friendly clan match end to end: two members run the real menu headless against the real local server; one posts
/// a request from the chat, the other takes the free seat from its row, and both play it in the friendly battle scene.
/// </summary>
[Collection(Game.Tests.Match.RealTimeMatches.Name)]
public sealed class ClanFriendlyMatchTests : IDisposable
{
    private const int A = 0, B = 1;
    private readonly SocialServer s;

    public ClanFriendlyMatchTests()
    {
        GameContent.Install();
        ShellScene.EnsureTranslations();
        s = new SocialServer(2, gameTimers: true);
        SceneManager.Register(MenuRig.SceneName, MenuScene.Build);
        BattleScenes.Register();
        // HasScene is asked first, so an empty scene that is already registered is kept and not
        // registered a second time.
        if (!SceneManager.HasScene(LevelLoader.EmptyScene)) SceneManager.Register(LevelLoader.EmptyScene, _ => StartupLook.SceneCamera(StartupLook.Sky));
        KorvuServer.Clan.CreateClassResult? created = null;
        s[A].Run(() => KorvuServer.Clan.CreateClan("Homa", KorvuServer.ClanType.Public, null, null, 0, r => created = r, null));
        // Both the callback and Clan.Exist are awaited, because the next line reads ClanId without
        // a null check and B needs that id to join.
        s.StepAll(() => created != null && s[A].Get(() => KorvuServer.Clan.Exist), "A's clan", 30);
        string clanId = s[A].Get(() => KorvuServer.Clan.ClanId!);
        s[B].Run(() => KorvuServer.Clan.JoinToClan(clanId, null, null));
        s.StepAll(() => s[B].Get(() => KorvuServer.Clan.Exist), "B in the clan", 30);
        foreach (int i in new[] { A, B })
        {
            s[i].Run(() =>
            {
                // Language and level are set before LoadScene, so the menu is built with both
                // already in place.
                KorvuServer.language = KorvuServer.Language.English;
                KorvuServer.Resource.GetResource("Level").sValue = 3;
                SceneManager.LoadScene(MenuRig.SceneName);
            });
            s[i].Host.Step(2);
        }
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Reads client i's own copy of the newest message that carries a match request. It is null
    /// until one has arrived, so waiting callers use ?. and go on stepping.
    /// </summary>
    private Request? Requested(int i) => s[i].Get(() => KorvuServer.Clan.Messages.LastOrDefault(m => m.MatchRequest != null)?.MatchRequest);

    /// <summary>
    /// Gives 0 while the client is outside a friendly battle, so one number answers both "has it
    /// entered" and "are all characters there".
    /// </summary>
    private int Heroes(int i) => s[i].Get(() => BaseTurnbaseGameManager.turnbaseInstance is FriendlyTurnbaseGameManager g ? g.allCharacters.Count : 0);

    [Fact]
    public void ARequestFromTheChatIsTakenFromItsRowPlayedByBothAndEndsWithItsResult()
    {
        s[A].Run(() => ClanPage.p!.chatClanPage!.SendFriendlyRequest());
        s.StepAll(() => Requested(B)?.status == Request.Status.InMatching, "the request row at B", 30);
        s.StepAll(() => Heroes(A) > 0, "A in the friendly battle", 30);
        var mode = s[A].Get(ClanFriendlyMatch.Mode)!;
        Assert.Equal((BattleResult.TagClan, mode.SceneName), s[A].Get(() => (BattleResult.ForClientData()!.gameTag, BattleResult.ForClientData()!.gameScene)));
        // Leaving the menu for its own match closed A's chat tab without cancelling the request.
        Assert.Equal(Request.Status.InMatching, Requested(B)!.status);
        // A alone is in the request, which leaves the other seat free for B.
        Assert.Equal([s.Id(A)], Requested(B)!.Members.Select(m => m.AccountId));

        // B opens the clan page and takes the free seat from the row.
        s[B].Run(() => ClanPage.p!.SetShowing(true));
        // Searches the row views and not the messages, so it stays null until B's list has really
        // drawn the request with its match part active.
        ClubMatchRequestItem? Row() => s[B].Get(() => ClanPage.p!.chatClanPage!.adaptorList!.adaptorList
            .Select(r => ((ClubMessageViewer)r).requestMatchMessage!)
            .FirstOrDefault(v => v.GameObject.ActiveInHierarchy));
        s.StepAll(() => Row() != null, "the request row on B's page", 30);
        var row = Row()!;
        // B is not a member of the request yet, so its row offers accept and hides cancel.
        Assert.Equal((true, false), s[B].Get(() => (row.acceptBtn!.GameObject.ActiveSelf, row.cancelBtn!.GameObject.ActiveSelf)));
        s[B].Run(row.AcceptMatch);
        // The full count of 6 is awaited, not just more than 0, since A's field already held
        // characters before B came.
        s.StepAll(() => Heroes(A) == 6 && Heroes(B) == 6, "both decks on both fields", 40);
        s.StepAll(() => Requested(B)?.status == Request.Status.InGame && Requested(A)?.status == Request.Status.InGame, "the row in game", 30);
        Assert.Equal(BattleResult.TagClan, s[B].Get(() => BattleResult.ForClientData()!.gameTag));

        // A sticker sent in the match shows on A's own side and on B's enemy side.
        foreach (int i in new[] { A, B })
            s[i].Run(() => new GameObject("Stickers").AddComponent<StickerOnUIManagerObj>());
        s[A].Run(() => BaseGameManager.baseInstance!.RequestSendSticker("Laugh"));
        (string, bool) Sticker(int i) => s[i].Get(() => (StickerOnUIManagerObj.instance!.lastSticker, StickerOnUIManagerObj.instance.lastWasOwn));
        s.StepAll(() => Sticker(A).Item1 == "Laugh" && Sticker(B).Item1 == "Laugh", "the sticker at both", 30);
        Assert.True(Sticker(A).Item2);
        Assert.False(Sticker(B).Item2);

        // B gives up: the request turns to its result, A's team the winner.
        s[B].Run(() => BaseGameManager.baseInstance!.RequestSurrender());
        s.StepAll(() => Requested(A)?.status == Request.Status.Result && Requested(B)?.status == Request.Status.Result, "the result in the row", 40);
        var result = Requested(A)!.Result!;
        // The team is looked up by account id, so the check does not lean on the order of the
        // members in the result.
        int aTeam = result.Memebers.Single(m => m.AccountId == s.Id(A)).TeamId;
        Assert.Equal(aTeam, result.Teams.OrderByDescending(t => t.Score).First().TeamId);
        s[A].Run(() =>
        {
            // The row is built anew on its own canvas, so the check rests on Bind and the stored
            // message and not on A's chat page.
            var canvas = UIFactory.Canvas("Check");
            var view = GameObject.Instantiate(Templates.Require(ClanChatRowTemplates.RowPath), canvas.RectTransform).GetComponent<ClubMessageViewer>()!;
            view.GameObject.SetActive(true);
            view.Bind(KorvuServer.Clan.Messages.Last(m => m.MatchRequest != null));
            var item = view.requestMatchMessage!;
            // The left side of the row belongs to the first member in the result. If that is B,
            // leftIsA is false and the expected pair is (false, true): only the right winner mark
            // is lit.
            bool leftIsA = result.Memebers[0].TeamId == aTeam;
            Assert.Equal((leftIsA, !leftIsA), (item.leftWinner!.ActiveSelf, item.rightWinner!.ActiveSelf));
            // The left side may be the loser or the winner, and the digits may be Latin or
            // Persian, so four texts are accepted.
            Assert.Contains(item.leftScore!.text!.Text, new[] { "0", "3", "۰", "۳" });
        });
    }
}
