/*
 * Checks how NetParam fields travel: how values compare, which address a field gets, what a change
 * record holds and what the server ends up storing. The network tests take a copy of a template,
 * change fields inside net.Do, then either wait for the server's dictionary or call
 * GetChangeNetParamsData directly. That call also moves the baseline forward, so its order
 * matters: NetDemoCar takes and discards the first record, and Decode turns later ones into
 * address, tag and value.
 */
using System.Numerics;
using Engine;
using Korvu.Data;
using Korvu.GameNetwork.General;
using Korvu.GameNetwork.General.Core;
using static Game.Tests.DevTools.GameNetwork.NetFixtures;

namespace Game.Tests.DevTools.GameNetwork;

/// <summary>Which replicated fields a sync reports, how they are addressed, and what reaches the server.</summary>
public class ReplicatedFieldTests
{
    private const string KindsPath = "Tests/Fields/AllKinds";
    private const string PairPath = "Tests/Fields/Pair";

    public enum Mood { Calm, Angry }

    /// <summary>
    /// Added alone to its template, this lands at order 1, behind the placement fields at order 0.
    /// Its tree starts as an object rather than null because the test writes a key straight into
    /// it.
    /// </summary>
    private sealed class AllKinds : Behaviour
    {
        [NetParam] public float f;
        [NetParam] public int i;
        [NetParam] public uint u;
        [NetParam] public bool b;
        [NetParam] public string? s;
        [NetParam] public Vector3 v3;
        [NetParam] public Vector2 v2;
        [NetParam] public double d;
        [NetParam] public long l;
        [NetParam] public ulong ul;
        [NetParam] public short sh;
        [NetParam] public byte by;
        [NetParam] public FlexData tree = new();
        [NetParam] public Quaternion q = Quaternion.Identity;
        [NetParam] public Mood mood;
        [NetParam] public Color color;
        public int notMarked;
    }

    private sealed class Twin : Behaviour
    {
        // Only its presence matters: two of one type on one object.
        [NetParam] public int n = 0;
    }

    /// <summary>
    /// Columns are type name, current value, previous value, change id and expected equality. The
    /// vector rows bracket the tolerance: a gap of 0.000009 counts as equal, 0.00002 does not. A
    /// turn of 0.001 radians (z about 0.0005) passes as equal, while 0.01 (z about 0.005) is a
    /// change. NaN differs from itself. Two different moods still give true, because this type name
    /// has no comparison and is treated as unchanged.
    /// </summary>
    public static TheoryData<string, object?, object?, long, bool> Comparisons => new()
    {
        { "Single", 1.5f, 1.5f, 0, true },
        { "Single", float.NaN, float.NaN, 0, false },
        { "Double", double.NaN, double.NaN, 0, false },
        { "Int32", 3, 4, 0, false },
        { "UInt64", ulong.MaxValue, ulong.MaxValue, 0, true },
        { "Boolean", true, false, 0, false },
        { "String", null, null, 0, true },
        { "String", "a", null, 0, false },
        { "Vector3", new Vector3(1, 2, 3), new Vector3(1, 2, 3.000005f), 0, true },
        { "Vector3", new Vector3(1, 2, 3), new Vector3(1, 2, 3.00002f), 0, false },
        { "Vector2", new Vector2(0, 0), new Vector2(0, 0.000009f), 0, true },
        { "Quaternion", Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.001f), 0, true },
        { "Quaternion", Quaternion.Identity, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.01f), 0, false },
        { "Mood", Mood.Angry, Mood.Calm, 0, true },
        { "FlexData", null, null, 0, true },
        { "FlexData", new FlexData(), null, 0, false },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void ValuesCompareByTheirDeclaredTypeName(string type, object? current, object? previous, long changeId, bool equal) =>
        Assert.Equal(equal, NetworkObject.IsEqual(current, previous, type, changeId));

    /// <summary>
    /// Both sides are the same FlexData reference, so only the change id can tell an edited tree
    /// from an unedited one. The last call passes the new id and finds the tree equal again.
    /// </summary>
    [Fact]
    public void AnEditedTreeIsReportedOnceUntilItChangesAgain()
    {
        var tree = new FlexData();
        Assert.True(NetworkObject.IsEqual(tree, tree, "FlexData", tree.ChangeId));
        long seen = tree.ChangeId;
        tree["Count"].asInt = 1;
        Assert.False(NetworkObject.IsEqual(tree, tree, "FlexData", seen));
        Assert.True(NetworkObject.IsEqual(tree, tree, "FlexData", tree.ChangeId));
    }

    [Fact]
    public void EveryValueKindReachesTheServerAsSentAndUntaggedKindsNeverGo()
    {
        using var net = new NetHost();
        net.Do(() => Template(KindsPath, go => go.AddComponent<AllKinds>()));
        var copy = RequestCopy(net, net.Get(() => StoredSource(KindsPath)));
        var kinds = net.Get(() => copy.GetComponent<AllKinds>()!);
        // The values are set within one Do, with no frame stepped between them, so waiting below
        // for the tree alone is enough before reading the rest.
        net.Do(() =>
        {
            kinds.f = 1.25f; kinds.i = -7; kinds.u = 4_000_000_000; kinds.b = true; kinds.s = "سلام";
            kinds.v3 = new Vector3(1, 2, 3); kinds.v2 = new Vector2(-1, 0.5f); kinds.d = Math.PI; kinds.l = -5;
            kinds.ul = ulong.MaxValue - 1; kinds.sh = -300; kinds.by = 200; kinds.tree["Count"].asInt = 3;
            kinds.q = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f); kinds.mood = Mood.Angry; kinds.color = Color.FromHex("#FF0000");
            kinds.notMarked = 9;
        });
        string Field(string name) => "_order_1_field_" + name;
        net.StepUntil(() => ServerParams(net, copy.Id).ContainsKey(Field("tree")), "the fields at the server");
        var stored = ServerParams(net, copy.Id);
        Assert.Equal(1.25f, stored[Field("f")]);
        Assert.Equal(-7, stored[Field("i")]);
        Assert.Equal(4_000_000_000u, stored[Field("u")]);
        Assert.Equal(true, stored[Field("b")]);
        Assert.Equal("سلام", stored[Field("s")]);
        Assert.Equal(new Vector3(1, 2, 3), stored[Field("v3")]);
        Assert.Equal(new Vector2(-1, 0.5f), stored[Field("v2")]);
        Assert.Equal(Math.PI, stored[Field("d")]);
        // Minus five comes back as 18446744073709551611, the same 64 bits without a sign.
        Assert.Equal(unchecked((ulong)-5L), stored[Field("l")]); // the 8-byte tag reads back unsigned
        Assert.Equal(ulong.MaxValue - 1, stored[Field("ul")]);
        Assert.Equal((short)-300, stored[Field("sh")]);
        Assert.Equal((byte)200, stored[Field("by")]);
        Assert.Equal(3, Assert.IsType<FlexData>(stored[Field("tree")])["Count"].asInt);
        Assert.Equal(kinds.q, stored[Field("q")]);
        // Both were changed above, so their absence shows that the kind was skipped, not that the
        // value had stayed the same.
        Assert.False(stored.ContainsKey(Field("mood")));
        Assert.False(stored.ContainsKey(Field("color")));
        Assert.False(stored.ContainsKey(Field("notMarked")));
        Assert.Empty(net.Errors);
    }

    [Fact]
    public void ATreeGoesOnceAsTag12ANullTextAsTag0AndATinyMoveNotAtAll()
    {
        using var net = new NetHost();
        NetDemoCar(net, out var car, out var script);
        net.Do(() => script.data = "x");
        var first = Decode(net.Get(() => car.GetChangeNetParamsData())!);
        Assert.Equal([("_order_1_field_data", NetValueTag.String, "x")], first.Select(f => (f.Address, f.Tag, f.Value as string)));

        net.Do(() =>
        {
            script.data = null;
            script.fData["Count"].asInt = 5;
            car.Transform.Position += new Vector3(0.000003f, 0, 0);
        });
        net.Step(); // the late frame copies the tiny move into the car's position field
        var second = Decode(net.Get(() => car.GetChangeNetParamsData())!);
        Assert.Equal(["_order_1_field_data", "_order_1_field_fData"], second.Select(f => f.Address));
        Assert.Equal(NetValueTag.None, second[0].Tag);
        Assert.Equal(NetValueTag.FlexData, second[1].Tag);
        // The previous call stored what it reported, so with nothing changed since, the result is
        // null rather than an empty record.
        Assert.Null(net.Get(() => car.GetChangeNetParamsData()));
    }

    /// <summary>
    /// An address is the child path from the networked root, then the component's order on its own
    /// object, then the field name. SpriteRenderer takes no number: the first Twin is order 1
    /// although the renderer was added before it. Numbering starts again on Arm, where Twin is 0
    /// and NetworkTransform 1.
    /// </summary>
    [Fact]
    public void TwoComponentsOfOneClassAndAChildTransformGetTheirOwnAddresses()
    {
        using var net = new NetHost();
        net.Do(() => Template(PairPath, go =>
        {
            go.AddComponent<SpriteRenderer>();
            go.AddComponent<Twin>();
            go.AddComponent<Twin>();
            var arm = new GameObject("Arm", new GameObject("Body", go.Transform).Transform);
            arm.AddComponent<Twin>();
            arm.AddComponent<NetworkTransform>();
            new GameObject("Hidden", go.Transform).SetActive(false);
        }));
        var obj = net.Get(() => Templates.Require(PairPath).Instantiate().GetComponent<NetworkObject>()!);
        Assert.Equal(
            [
                "_order_0_field_active", "_order_0_field_position", "_order_0_field_rotation", "_order_0_field_scale",
                "_order_1_field_n", "_order_2_field_n", "Body/Arm/_order_0_field_n",
                "Body/Arm/_order_1_field_position", "Body/Arm/_order_1_field_rotation", "Body/Arm/_order_1_field_scale",
            ],
            obj.fieldInfos.Select(f => f.address));
        var transform = net.Get(() => GameObject.Find("Arm")!.GetComponent<NetworkTransform>()!);
        Assert.Same(obj, transform.netObject);
        net.Step();
        Assert.True(transform.isLocalMode);
    }

    [Fact]
    public void DestroyingQueuesARequestOnlyForTheOwnerAndLeavesTheObject()
    {
        using var net = new NetHost();
        NetDemoCar(net, out var car, out _);
        // Holds back the send timer, so queued messages stay in outputBuffer and the counts can be
        // compared.
        net.Do(() => GameNetworkHandler.Instance.timer_20FPS = -1e9f);
        int queued = net.Handler.outputBuffer.Count;
        net.Do(car.NetDestroy);
        Assert.Equal(queued + 1, net.Handler.outputBuffer.Count);
        Assert.Equal((byte)NetMessageType.Destroy, net.Handler.outputBuffer[^1][0]);
        Assert.True(net.Get(() => car && car.GameObject.ActiveInHierarchy));

        net.Do(() =>
        {
            // Without ownership NetDestroy logs an error and queues nothing, so the count stays
            // where the owner's request left it.
            car.IsOwner = false;
            car.NetDestroy();
        });
        Assert.Equal(queued + 1, net.Handler.outputBuffer.Count);
        Assert.Contains(net.Errors, e => e.Message == "Cant Destroy others net object !");
    }

    /// <summary>A copy of the demo car made through the network, with its first sync already taken.</summary>
    private static void NetDemoCar(NetHost net, out NetworkObject car, out NewBehaviourScript script)
    {
        net.Do(CarTemplate.Register);
        car = RequestCopy(net, net.Get(() => StoredSource(CarTemplate.Path)));
        // A lambda cannot capture an out parameter, so the later calls use this local copy.
        var c = car;
        // Keeps the periodic sync from firing, since it would consume the changes a test wants to
        // read with its own GetChangeNetParamsData calls.
        net.Do(() => GameNetworkHandler.Instance.timer_ParamSyncFPS = -1e9f);
        net.Step(); // the first late frame fills the placement fields
        // The result is dropped on purpose: taking it makes the current values the baseline, and
        // later records hold changes from here on.
        net.Get(() => c.GetChangeNetParamsData());
        script = net.Get(() => c.GetComponent<NewBehaviourScript>()!);
    }

    /// <summary>
    /// Reads one change record: a four-byte object id, a two-byte field count, then for each field
    /// its address, a tag byte and a value whose length depends on the tag. The closing assert
    /// catches a count or length that leaves bytes unread.
    /// </summary>
    private static List<(string Address, NetValueTag Tag, object? Value)> Decode(byte[] record)
    {
        using var r = NetWire.Reader(record);
        r.ReadUInt32();
        int count = r.ReadUInt16();
        var fields = new List<(string, NetValueTag, object?)>();
        for (int k = 0; k < count; k++)
        {
            string address = r.ReadString();
            var tag = (NetValueTag)r.ReadByte();
            fields.Add((address, tag, NetValueCodec.Read(r, tag)));
        }
        Assert.Equal(record.Length, r.BaseStream.Position);
        return fields;
    }
}
