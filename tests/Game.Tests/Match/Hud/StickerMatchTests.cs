using TestKit.Backend;

namespace Game.Tests.Hud;

/// <summary>
/// Stickers in a battle between two real clients through the local server: the sender's sticker comes back to its
/// own side, and reaches the other phone on the opponent's side.
/// </summary>
[Collection(Game.Tests.Match.RealTimeMatches.Name)]
public sealed class StickerMatchTests : IDisposable
{
    private readonly BattleClients p = new("sticker");

    public void Dispose() => p.Dispose();

    private static string Shown(StickerModelView? view) => view?.go != null ? view.model!.codeName : "";

    private static (string Own, string Enemy) Sides(BackendClient c) => c.Get(() => (Shown(StickerOnUIManagerObj.p!.mySentStickerView), Shown(StickerOnUIManagerObj.p.enemySentStickerView)));

    private void Send(BackendClient c, int index) => c.Run(() =>
    {
        var panel = StickerOnUIManagerObj.p!;
        panel.ShowStickerPanel();
        panel.RequestSendSticker(panel.stickerItems[index]);
    });

    [Fact]
    public void AStickerShowsOnTheSendersOwnSideOnceItComesBackAndOnTheOpponentsSideOfTheOtherPhone()
    {
        var (gameA, gameB, _) = p.Start();
        BackendClient a = p.A, b = p.B;
        p.Run(() => a.Get(() => gameA.gameIsStarted && !gameA.IsLoading) && b.Get(() => gameB.gameIsStarted && !gameB.IsLoading), "both matches under way");

        int wink = Stickers.Codes.ToList().IndexOf("wink");
        Send(a, wink);
        // Nothing shows before the call has been round the server.
        Assert.Equal(("", ""), Sides(a));
        p.Run(() => Sides(a) == ("wink", "") && Sides(b) == ("", "wink"), "the wink on A's side at both phones");

        // A second sticker takes the first one's place; B's own answer shows on the other side of each phone.
        Send(a, Stickers.Codes.ToList().IndexOf("cry"));
        Send(b, Stickers.Codes.ToList().IndexOf("love"));
        p.Run(() => Sides(a) == ("cry", "love") && Sides(b) == ("love", "cry"), "both stickers at both phones");
    }
}
