/*
 * Guards the contract between the client and the server by reflection: paired enums must agree in
 * names and numeric codes, and the assemblies may only reference each other in the permitted
 * direction. A last test checks that lines logged through the protocol layer reach the engine's
 * log.
 */
using System.Reflection;
using LocalServer;

namespace Korvu.Tests.Net;

/// <summary>The words both ends speak live below both, in one table.</summary>
public class ProtocolWordsTests
{
    /// <summary>
    /// Each row holds the client's enum first and the protocol's second. A new enum that travels
    /// needs a row here, or a drift between its two copies goes unnoticed.
    /// </summary>
    public static TheoryData<Type, Type> ClientEnums => new()
    {
        { typeof(KorvuServer.Language), typeof(Protocol.Language) },
        { typeof(KorvuServer.FriendState), typeof(Protocol.FriendState) },
        { typeof(KorvuServer.NetworkMode), typeof(Protocol.NetworkMode) },
        { typeof(KorvuServer.StoreType), typeof(Protocol.StoreType) },
        { typeof(KorvuServer.PurchaseState), typeof(Protocol.PurchaseState) },
        { typeof(KorvuServer.Resource.TimeLife), typeof(Protocol.TimeLife) },
        { typeof(KorvuServer.Redeem.Status), typeof(Protocol.RedeemStatus) },
        { typeof(Core.GameConnection.MType), typeof(Core.EnvelopeType) },
        { typeof(Core.GameConnection.MCompress), typeof(Core.EnvelopeCompression) },
    };

    // The client's enums keep the names the game knows; what travels (names and codes) must be the server's.
    [Theory]
    [MemberData(nameof(ClientEnums))]
    public void TestTheClientsEnumsCarryTheProtocolsNamesAndCodes(Type client, Type wire)
    {
        // Turns an enum into (name, code) pairs, with codes widened to long so that enums of
        // different underlying types compare. Enum.GetNames sorts by value, so declaration order
        // does not matter, but a missing, renamed or renumbered member does.
        static IEnumerable<(string, long)> Table(Type t) =>
            Enum.GetNames(t).Select(n => (n, Convert.ToInt64(Enum.Parse(t, n), System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(Table(wire), Table(client));
    }

    [Fact]
    public void TestTheServerReferencesTheProtocolAndNoOtherAssemblyOfOurs()
    {
        string[] ours = ["Engine", "Engine.Desktop", "Korvu", "Game", "App", "Korvu.Protocol"];
        // Filters by the list above, so framework and package references do not count.
        IEnumerable<string> referenced = typeof(GameServer).Assembly.GetReferencedAssemblies().Select(a => a.Name!).Where(ours.Contains);
        Assert.Equal(["Korvu.Protocol"], referenced);
        Assert.DoesNotContain(typeof(Protocol.WireHash).Assembly.GetReferencedAssemblies(), a => ours.Contains(a.Name));
    }

    [Fact]
    public void TestServerLinesReachTheEngineLogOnceTheClientIsLoaded()
    {
        using var capture = new TestKit.Backend.BackendLogCapture();
        // Must run before the Info call, as it connects the protocol's log to the engine's.
        Core.EngineProtocolLog.Install();
        Protocol.ProtocolLog.Info("protocol-words", "a line from below the engine");
        Assert.True(capture.Contains("protocol-words: a line from below the engine"));
    }
}
