using System.Globalization;
using Game.Tests.Shell;
using Korvu;
using Korvu.Data;
using Korvu.Content;

namespace Game.Tests.Economy;

/// <summary>
/// A headless host with empty client and profile trees (as a fresh login has) and a game-data context: the
/// real content pack or a small set of records made in the test. Counters are set as the backend pushes them.
/// </summary>
internal sealed class EconomyRig : IDisposable
{
    private readonly ShellScene shell;
    private readonly IDisposable dataScope;

    public EconomyRig(GameDataRecords data, string name = "economy")
    {
        shell = new ShellScene(name);
        KorvuServer.SetOfflineData(Convert.ToBase64String("[]"u8.ToArray()));
        Data = data;
        dataScope = GameDataStore.Use(data);
    }

    public GameDataRecords Data { get; }

    public ShellScene Shell => shell;

    public FlexData Client => KorvuServer.ClientFlexData!;
    public FlexData Profile => KorvuServer.ProfileFlexData!;

    /// <summary>The content pack the server ships, with every hero drawn.</summary>
    public static EconomyRig RealPack(string name = "economy-pack") =>
        new(new GameDataRecords(PackFile.ReadRecords(Path.Combine(AppContext.BaseDirectory, "content")).Select(r => r.Record)), name);

    public static EconomyRig Small(params Entity[] records) => new(new GameDataRecords(records));

    public static void Counter(string name, float value) => KorvuServer.Resource.GetResource(name).sValue = value;

    public static Entity Record(string group, string name, params (string Key, string Data)[] properties) =>
        new() { name = name, group = group, properties = [.. properties.Select(p => new Property(p.Key, p.Data))] };

    public static Entity Curve(string group, string name, string key, string keys) =>
        new() { name = name, group = group, properties = [new Property(key, keys, Property.Type.Curve)] };

    public static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    public ECharacter Hero(string name) => EManager.GetCharacter(name) ?? throw new InvalidOperationException("No hero " + name);

    public void Dispose()
    {
        dataScope.Dispose();
        shell.Dispose();
    }
}
