/*
 * Loads the data scene in a rig with a client and a local server, then checks three of its
 * developer tests: the card log, the recycled list and the data tree. Client objects are mostly
 * touched through rig.Client.Get or Run, which act on the client's host, while the expected card
 * lines are computed from the server's own records.
 */
using Engine;
using Game.Tests.DevTools.Panels;
using Korvu;

namespace Game.Tests.DevTools.Data;

/// <summary>The data and list tests of "dev-data" against the real local server's bundled pack.</summary>
[Collection("DevPanels")]
public sealed class DataSceneTests
{
    [Fact]
    public void TestTheCardTestLogsOneNormalRageLinePerHeroRecordInDeliveryOrder()
    {
        using var rig = new DevPanelRig();
        rig.Load(DataScene.Name);
        // Records arrive only after the scene has logged in, so the card test must not run before
        // the first Character record is there.
        rig.StepUntil(() => KorvuServer.EntityManager.GetEntities("Character").Count > 0, "the records after the scene's own login", 30);
        var test = rig.Find<EntityTest>();
        List<string> lines = rig.Client.Get(() => test.GetAllCards());

        // The server's pack in its own order, references read as written there.
        static string Name(Korvu.Entity record, string property) => record[property].data.Split('>')[1];
        // Builds each line straight from the pack, without sorting, so a change of order fails
        // too. A reference such as "a>b" yields "b", and a hero's two names are joined as
        // "normal:rage".
        List<string> expected = rig.Server.Content.Records.Where(r => r.group == "Character").Select(r => Name(r, "Card_normal") + ":" + Name(r, "Card_rage")).ToList();
        Assert.True(expected.Count > 5, "the pack has heroes");
        Assert.Equal(expected, lines);
        // Only the end of the log is compared, since other lines may stand before the cards.
        Assert.EndsWith(string.Join("\n", lines) + "\n", rig.Client.Get(() => test.logText!.Text), StringComparison.Ordinal);
    }

    [Fact]
    public void TestTheListBindsOneHundredRowsHoweverOftenAndTakesTheTallTemplateForToggledRows()
    {
        using var rig = new DevPanelRig();
        rig.Load(DataScene.Name);
        var list = rig.Find<TestRecycleList>();
        // Binding twice must replace the rows; appending would give 200.
        rig.Client.Run(list.Action_Bind);
        rig.Client.Run(list.Action_Bind);
        rig.Client.Host.Step(2);
        Assert.Equal(100, rig.Client.Get(() => list.datasHelper.Count));
        Assert.Equal(100, list.datas.Count);
        Assert.Equal(("Name_42", 210, 42), (list.datas[42].Name, list.datas[42].Score, list.datas[42].Index));
        Assert.Same(list.Sample2, list.CustomSample(new RowDataV2 { Toogle = true }));
        Assert.Same(list.Sample1, list.CustomSample(new RowDataV2()));
        rig.Client.Run(list.Action_Clear);
        Assert.Empty(rig.Client.Get(() => list.datasHelper));
    }

    [Fact]
    public void TestTheDataTreeTestReadsItsFlagBackFromTheCopy()
    {
        using var rig = new DevPanelRig();
        rig.Load(DataScene.Name);
        string log = rig.Client.Get(() => rig.Find<FlexTest>().logText!.Text);
        string[] lines = log.Split('\n');
        Assert.Contains("\"age\"", lines[0], StringComparison.Ordinal);
        // The first two lines must be the same text, and the third is the flag read back as a
        // bool, hence the capital T.
        Assert.Equal(lines[0], lines[1]);
        Assert.Equal("True", lines[2]);
    }
}
