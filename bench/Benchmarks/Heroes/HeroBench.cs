using Engine;

namespace Benchmarks.Heroes;

/// <summary>A headless lab match on the real arena and templates of the bundled pack, set up and stepped by hand.</summary>
internal static class HeroBench
{
    public const float Step = 0.02f;

    /// <summary>Builds the match on a fresh host and steps it until play has started.</summary>
    public static (HeadlessHost Host, HeroLabGame Game) Start(string left, string right, bool bots, int seed = HeroLab.FixedSeed) =>
        Start<HeroLabGame>(left, right, bots, seed);

    /// <summary>The same on a host of the caller's choice (the older heroes' lab).</summary>
    public static (HeadlessHost Host, TGame Game) Start<TGame>(string left, string right, bool bots, int seed = HeroLab.FixedSeed)
        where TGame : BaseTurnbaseGameManager, new()
    {
        var host = new HeadlessHost("bench-heroes-" + Guid.NewGuid().ToString("N"), new SettingsStore(), 60f);
        TGame game;
        using (host.Enter())
        {
            OfflinePack.Load();
            GameContent.Install();
            game = new GameObject("match").AddComponent<TGame>();
            MatchArena.Build(game).Input.readPointer = false;
            game.ClientFlexData["AiDifficulty"].asFloat = 1f;
        }
        host.Step();
        using (host.Enter())
        {
            game.InitSandBox(HeroLab.Setup(HeroLab.ParseDeck(left), HeroLab.ParseDeck(right), seed, leftIsBot: bots));
            for (int i = 0; i < 500 && !game.gameIsStarted; i++)
                game.CustomFixedUpdate();
            if (!game.gameIsStarted)
                throw new InvalidOperationException("The bench match did not start.");
        }
        return (host, game);
    }
}
