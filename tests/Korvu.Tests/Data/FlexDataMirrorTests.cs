/*
 * Checks that each change to a tracked tree is recorded in a second tree, the mirror, at the same
 * path and with the same type. The constructor gives each test a new pair: a tree with some
 * content and an empty mirror attached to it through Pars. Tests write through the tree, then read
 * the mirror's JSON, ChangeId or events. Several call diff.Clear() midway, so that only later
 * writes can show up in the final check.
 */
using System.Text.Json.Nodes;
using Korvu.Data;

namespace Korvu.Tests.Data;

/// <summary>The change mirror of tracked trees: what the backend client would send after each kind of change.</summary>
public class FlexDataMirrorTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the mirror exists by the time Pars
    /// takes it. It is made with the parameterless constructor, which is what makes its ChangeId
    /// count.
    /// </summary>
    private readonly FlexData diff = new();
    private readonly FlexData tree;

    public FlexDataMirrorTests()
    {
        // The initial content is not mirrored; the mirror starts empty and holds only what is
        // written afterwards.
        tree = FlexData.Pars(JsonNode.Parse("""{"Deck":{"slot0":"a"},"level":3}""")!.AsObject(), diff);
    }

    [Fact]
    public void WriteIsMirroredAtItsPathWithItsType()
    {
        var mirrorEvents = new List<string>();
        diff.OnChange += (name, value, _) => mirrorEvents.Add($"{name}={value}");

        tree["Deck"]["slot1"].asString = "x";
        // "Stats" exists in neither tree yet, so the mirror has to build the path itself. Doing so
        // raises no event of its own: three writes give three events and a ChangeId of 3.
        tree["Stats"]["wins"].asInt = 4;
        tree["Stats"]["ok"].asBool = true;

        Assert.Equal("""{"Deck":{"slot1":"x"},"Stats":{"wins":4,"ok":true}}""", diff.ToString());
        Assert.Equal(["slot1=x", "wins=4", "ok=True"], mirrorEvents);
        Assert.Equal(3, diff.ChangeId);
    }

    [Fact]
    public void SameValueWrittenTwiceStillCounts()
    {
        // The level is 3 already, and writes are not compared with the old value, so both count.
        tree["level"].asInt = 3;
        tree["level"].asInt = 3;
        Assert.Equal(2, diff.ChangeId);
        Assert.Equal("""{"level":3}""", diff.ToString());
    }

    [Fact]
    public void RootWritesMirrorIntoARootChild()
    {
        // A root has no key in a parent, so its own change is mirrored under its name, "ROOT".
        tree.Clear();
        Assert.Equal("""{"ROOT":{}}""", diff.ToString());
        // Indexing creates a missing child as an empty Object, so the text check above is the one
        // that proves the entry was written.
        Assert.Equal(FlexDataType.Object, diff["ROOT"].Type);
    }

    [Fact]
    public void EmptyingTheMirrorLeavesTheTreeTracked()
    {
        tree["Deck"]["slot1"].asString = "x";
        diff.Clear();
        tree["level"].asInt = 5;
        Assert.Equal("""{"level":5}""", diff.ToString());
    }

    [Fact]
    public void AssignedSubtreeIsMirroredWhole()
    {
        var events = new FlexData();
        events["e1"]["score"].asInt = 10;
        events["e1"]["name"].asString = "Cup";
        // An empty object has no leaf below it to carry it over, so it must be mirrored in its own
        // right.
        events["e1"]["empty"].Type = FlexDataType.Object;
        events["e2"]["done"].asBool = false;

        tree["Events"] = events;

        Assert.Equal("""{"Events":{"e1":{"score":10,"name":"Cup","empty":{}},"e2":{"done":false}}}""", diff.ToString());
    }

    [Fact]
    public void WritesInsideAnAssignedSubtreeAreMirrored()
    {
        var events = new FlexData();
        events["e1"]["score"].asInt = 10;
        tree["Events"] = events;
        // Drops the record of the assignment itself, leaving only the two later writes to be seen.
        diff.Clear();

        tree["Events"]["e1"]["score"].asInt = 11;
        tree["Events"]["e1"]["new"].asString = "n";

        Assert.Equal("""{"Events":{"e1":{"score":11,"new":"n"}}}""", diff.ToString());
        Assert.Same(diff, tree["Events"]["e1"]["score"].Diff);
    }

    [Fact]
    public void AssigningALeafMirrorsItsValueAndType()
    {
        // The int becomes a small tree by implicit conversion, and the indexer then assigns it.
        // The key keeps its place after "Deck".
        tree["level"] = 5;
        Assert.Equal("""{"level":5}""", diff.ToString());
        Assert.Equal(FlexDataType.Integer, tree["level"].Type);
        Assert.Equal(["Deck", "level"], tree.GetProperties());
    }

    [Fact]
    public void DetachedNodeNoLongerMirrors()
    {
        // Both nodes are fetched before the replacement, since indexing afterwards would return
        // the new ones. The slot is checked as well because detaching has to reach below the
        // replaced node.
        FlexData oldDeck = tree["Deck"];
        FlexData oldSlot = oldDeck["slot0"];
        var replacement = new FlexData();
        replacement["slot0"].asString = "b";
        tree["Deck"] = replacement;
        diff.Clear();

        oldSlot.asString = "stale";
        oldDeck["other"].asInt = 1;

        Assert.Equal("{}", diff.ToString());
        Assert.Null(oldDeck.Parent);
        Assert.Null(oldDeck.Diff);
        Assert.Null(oldSlot.Diff);
        Assert.Equal("b", tree["Deck"]["slot0"].asString);
    }

    [Fact]
    public void DetachedNodeStopsRaisingEventsOnTheTree()
    {
        FlexData oldDeck = tree["Deck"];
        tree["Deck"] = new FlexData();
        // The handler is added after the assignment, so the event of the assignment itself isn't
        // counted.
        var treeEvents = 0;
        tree.OnChange += (_, _, _) => treeEvents++;

        oldDeck["slot0"].asString = "stale";

        Assert.Equal(0, treeEvents);
    }

    [Fact]
    public void ReassignmentDropsPendingWritesOfTheReplacedSubtree()
    {
        // If this pending write stayed, the mirror would merge slot5 into the new deck, though the
        // tree no longer has it.
        tree["Deck"]["slot5"].asString = "pending";
        var replacement = new FlexData();
        replacement["slot0"].asString = "b";

        tree["Deck"] = replacement;

        Assert.Equal("""{"Deck":{"slot0":"b"}}""", diff.ToString());
    }

    [Fact]
    public void ClearIsMirroredAsAnEmptyObjectAndDropsPendingWritesBelow()
    {
        tree["Deck"]["slot5"].asString = "pending";
        tree["level"].asInt = 4;

        tree["Deck"].Clear();

        // Only entries below the cleared node go; the sibling "level" keeps its pending write.
        Assert.Equal("""{"Deck":{},"level":4}""", diff.ToString());
    }

    [Fact]
    public void ChildrenRemovedByClearNoLongerMirror()
    {
        FlexData slot = tree["Deck"]["slot0"];
        tree["Deck"].Clear();
        diff.Clear();

        slot.asString = "stale";

        Assert.Equal("{}", diff.ToString());
        Assert.Null(slot.Parent);
    }

    [Fact]
    public void ClearOfTrackedRootDropsAllPendingWrites()
    {
        tree["Deck"]["slot1"].asString = "x";
        tree.Clear();
        Assert.Equal("""{"ROOT":{}}""", diff.ToString());
    }

    [Fact]
    public void CreatedChildrenShareTheMirror()
    {
        // Nodes created merely by reading get the mirror too, so a later write to them is
        // recorded.
        Assert.Same(diff, tree["new"]["deeper"].Diff);
        Assert.Same(diff, tree["Deck"]["slot0"].Diff);
    }

    [Fact]
    public void UntrackedTreeHasNoMirror()
    {
        FlexData plain = FlexData.Parse("""{"a":{"b":1}}""");
        Assert.Null(plain["a"]["b"].Diff);
        plain["a"]["b"].asInt = 2;
        Assert.Equal("""{"a":{"b":2}}""", plain.ToString());
    }

    [Fact]
    public void SetDiffReachesEveryDescendant()
    {
        FlexData plain = FlexData.Parse("""{"a":{"b":{"c":1}}}""");
        var mirror = new FlexData();
        plain.SetDiff(mirror);
        // The only write is three levels down, so it reaches the mirror only if SetDiff passed it
        // to each node on the way.
        plain["a"]["b"]["c"].asInt = 2;
        Assert.Equal("""{"a":{"b":{"c":2}}}""", mirror.ToString());
    }
}
