/*
 * Pins down BattleResult as a typed view over a FlexData node: its properties read from and write
 * to the node's children, and two views on the same data see the same record. The tests go from an
 * empty node and unreadable values, through Reset and the stored egg, to a full trip through the
 * client data tree. That last test depends on order, because ForClientData gives null until
 * offline data has been set.
 */
using System.Numerics;
using Engine;
using System.Globalization;
using Game.Tests.Shell;
using Korvu.Data;

namespace Game.Tests.MatchUi;

public class BattleResultTests
{
    [Fact]
    public void AFreshRecordReadsItsDefaultsWithoutCreatingChildren()
    {
        var node = new FlexData();
        var r = new BattleResult(node);
        Assert.False(r.isWinner);
        Assert.Equal((0, 0, 0, 0), (r.coin, r.gem, r.trophy, r.star));
        Assert.Null(r.chest);
        Assert.Equal("", r.gameTag);
        Assert.Equal("", r.gameScene);
        // Checked after all the reads above, so a getter that added its child while reading would
        // fail here.
        Assert.Empty(node.Children);
    }

    [Fact]
    public void UnreadableValuesReadAsDefaults()
    {
        // Only gameTag holds a usable value, which shows that a bad neighbour costs just its own
        // field.
        var node = FlexData.Parse("""{"isWinner":"maybe","coin":"lots","chest":"not json","gameTag":"MainGame"}""");
        var r = new BattleResult(node);
        Assert.False(r.isWinner);
        Assert.Equal(0, r.coin);
        Assert.Null(r.chest);
        Assert.Equal("MainGame", r.gameTag);
    }

    [Fact]
    public void ResetWritesAllNineChildrenWithAnEmptyChestText()
    {
        using var scene = new ShellScene();
        var node = new FlexData();
        // Values other than the defaults are stored first, so that the checks below prove Reset
        // overwrites them and does not merely fill gaps.
        var r = new BattleResult(node) { coin = 40, gameTag = BattleResult.TagEvent, chest = TestEggs.Of("Silver", 2, 99) };
        r.Reset();
        Assert.Equal(
            new[] { "isWinner", "coin", "gem", "trophy", "star", "chest", "gameName", "gameTag", "gameScene" }.OrderBy(k => k),
            node.GetProperties().OrderBy(k => k));
        // The chest child stays in the tree with empty text, and that text reads back as null, not
        // as a blank egg.
        Assert.True(node.Exist("chest"));
        Assert.Equal("", node["chest"].Data);
        Assert.Null(r.chest);
        Assert.Equal(0, r.coin);
        Assert.Equal("", r.gameTag);
    }

    [Fact]
    public void AnEggReadsBackAsANewEggWithTheSameRecord()
    {
        using var scene = new ShellScene();
        var r = new BattleResult(new FlexData()) { chest = TestEggs.Of("Golden", 3, 123456) };
        var first = r.chest!;
        var second = r.chest!;
        // Each read of chest builds another egg from the stored text, so two reads differ as
        // objects but agree on type, arena and seed.
        Assert.NotSame(first, second);
        Assert.Equal(("Golden", 3, 123456), (first.typeName, first.getFlexData()["arena"].asInt, first.randomSeed));
        Assert.Equal(first.randomSeed, second.randomSeed);
    }

    [Fact]
    public void TheRecordRoundTripsThroughTheClientDataTreeInTheInvariantForm()
    {
        var saved = CultureInfo.CurrentCulture;
        // A culture with its own digits and minus sign: stored numbers must not follow it.
        CultureInfo.CurrentCulture = new CultureInfo("fa-IR");
        try
        {
            using var scene = new ShellScene();
            Assert.Null(BattleResult.ForClientData());
            // An empty record list is enough to bring the client tree into being; the null check
            // above had to come before it.
            KorvuServer.SetOfflineData(Convert.ToBase64String("[]"u8.ToArray()));
            var client = KorvuServer.ClientFlexData!;
            var r = BattleResult.ForClientData()!;
            r.Reset();
            r.gameName = "MainGame1";
            r.gameTag = BattleResult.TagMainGame;
            r.gameScene = "Football";
            r.chest = TestEggs.Of("Silver", 4, -17);
            r.isWinner = true;
            r.coin = 1250;
            r.trophy = -12;
            r.star = 3;

            // Setting the properties must also register the "Client" domain for sync, since a
            // value kept only in the local tree would not reach the backend.
            Assert.True(KorvuServer.flexDataDomains_forSync.ContainsKey("Client"), "the writes are not queued for the backend");
            var diff = KorvuServer.flexDataDomains["Client"].DiffData[BattleResult.NodeName];
            // The difference tree holds plain text, with an ASCII minus and digits despite the
            // fa-IR culture.
            Assert.Equal("-12", diff["trophy"].Data);
            Assert.Equal("True", diff["isWinner"].Data);

            var text = client.ToString();
            // Spaces are stripped so that only the unquoted number matters, not the layout of the
            // JSON.
            Assert.Contains("\"trophy\":-12", text.Replace(" ", ""));
            var reread = new BattleResult(FlexData.Parse(text)[BattleResult.NodeName]);
            Assert.True(reread.isWinner);
            // Gem was not written after Reset, so its 0 comes back from the stored default.
            Assert.Equal((1250, 0, -12, 3), (reread.coin, reread.gem, reread.trophy, reread.star));
            Assert.Equal(("MainGame", "Football"), (reread.gameTag, reread.gameScene));
            Assert.Equal(("Silver", 4, -17), (reread.chest!.typeName, reread.chest.getFlexData()["arena"].asInt, reread.chest.randomSeed));
        }
        finally
        {
            // Restored even when an assertion fails, so the Persian culture does not leak into
            // code that runs afterwards.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
