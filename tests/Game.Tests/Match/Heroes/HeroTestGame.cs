using System.Numerics;
using Game.Tests.Turns;
using Korvu.Data;

namespace Game.Tests.Heroes;

/// <summary>A ranked manager for headless matches of plain heroes: no arena art or music.</summary>
public class HeroTestGame : TurnbaseGameManager, ITestGame
{
    public List<object?[]> Submitted { get; } = new();

    public List<string> SentMessages { get; } = new();

    /// <summary>The statistics each hero sends, made from the plain tree; null sends the plain tree.</summary>
    public Func<FlexData, FlexData>? EditStatistics { get; set; }

    /// <summary>A deck entry of this name has no hero in the build.</summary>
    public const string NoSuchHero = "NoSuchHero";

    protected override BaseFootballCharacter? SpawnHero(FlexData input, string heroName, Vector3 position) =>
        heroName == NoSuchHero ? null : PlainHero.Spawn(heroName, position, EditStatistics);

    protected override BaseEnvironment? CreateEnvironment(int arenaIndex) => null;

    protected override void StartBattleMusic()
    {
    }

    protected override void LeaveMatchScene()
    {
    }

    protected override void SubmitGameResult(object?[] arguments) => Submitted.Add(arguments);

    protected override void Transmit(byte[] packet, bool compress) => TestGameHooks.Note(packet, SentMessages);
}
