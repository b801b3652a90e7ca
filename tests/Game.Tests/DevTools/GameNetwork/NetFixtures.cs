using System.Text;
using Engine;
using Korvu.GameNetwork.General;
using Korvu.GameNetwork.General.Core;

namespace Game.Tests.DevTools.GameNetwork;

/// <summary>Templates, stored sources and byte helpers the object-network tests share.</summary>
internal static class NetFixtures
{
    /// <summary>Registers a networked template: a root with <see cref="NetworkObject"/>, then whatever <paramref name="build"/> adds.</summary>
    public static void Template(string path, Action<GameObject>? build = null)
    {
        if (Templates.Contains(path)) return;
        Templates.Register(path, go =>
        {
            go.AddComponent<NetworkObject>().ResourceAddress = path;
            build?.Invoke(go);
        });
    }

    /// <summary>A copy of the template under an inactive parent: it never wakes, as a stored asset would not.</summary>
    public static NetworkObject StoredSource(string path)
    {
        var shelf = new GameObject("Shelf");
        shelf.SetActive(false);
        return Templates.Require(path).Instantiate(shelf.Transform).GetComponent<NetworkObject>()!;
    }

    /// <summary>Asks the server for a copy and steps until it is made; returns the copy.</summary>
    public static NetworkObject RequestCopy(NetHost net, NetworkObject source)
    {
        int before = net.Objects().Count;
        net.Do(() => Korvu.GameNetwork.General.GameNetwork.Instantiate(source, null, false, 0));
        net.StepUntil(() => net.Objects().Count > before, "the server's copy of " + source.ResourceAddress);
        return net.Objects()[^1];
    }

    public static byte[] Hex(string hex) => Convert.FromHexString(hex.Replace(" ", ""));

    /// <summary>A short text as the wire carries it: a one-byte length (under 128) and ASCII.</summary>
    public static byte[] Text(string s)
    {
        Assert.True(s.Length < 128);
        return [(byte)s.Length, .. Encoding.ASCII.GetBytes(s)];
    }

    public static byte[] Concat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    public static string Show(byte[] bytes) => Convert.ToHexString(bytes);

    /// <summary>The server's stored values of the object with that id.</summary>
    public static IDictionary<string, object?> ServerParams(NetHost net, uint id) =>
        net.Get(() => VirtualGameServerHandler.Instance.gameSession.networkObjects[id].netParams.ToDictionary(p => p.Key, p => p.Value));
}
