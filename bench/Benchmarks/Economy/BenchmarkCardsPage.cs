using BenchmarkDotNet.Attributes;
using Engine;

namespace Benchmarks.Economy;

/// <summary>
/// One steady frame of the cards page for a player who owns all 19 heroes (deck of three standing heroes, every
/// tile shown), against an empty frame. Target: under 2 ms and nothing allocated per frame once warm.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkCardsPage
{
    private HeadlessHost empty = null!, cards = null!;

    [GlobalSetup]
    public void Setup()
    {
        empty = new HeadlessHost("empty");
        empty.Step(10);
        cards = new HeadlessHost("cards-page");
        CollectionBenchHost.Build(cards, "CardsPage", pageRoot =>
        {
            var deck = new Deck(KorvuServer.ProfileFlexData!["decks"]["0"], HeroManager.inventory);
            for (int i = 0; i < 3; i++) deck.SetCharacter(i, EManager.characters[i]);
            var page = CardsPageTemplate.Build(pageRoot);
            page.SetShowing(true);
            page.InitData();
        });
        cards.Step(120);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step();

    [Benchmark]
    public void CardsPageFrame() => cards.Step();
}
