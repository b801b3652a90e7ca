using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Korvu.Content;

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
        GameContent.Install();
        empty = new HeadlessHost("empty");
        empty.Step(10);
        cards = new HeadlessHost("cards-page");
        using (cards.Enter())
        {
            KorvuServer.Wakeup();
            KorvuServer.SetOfflineData(Convert.ToBase64String("[]"u8.ToArray()));
            KorvuServer.EntityManager.Entities.AddRange(PackFile.ReadRecords(Path.Combine(AppContext.BaseDirectory, "content")).Select(r => r.Record));
            KorvuServer.Resource.GetResource("MaxTrophy").sValue = 100000;
            foreach (ECharacter hero in EManager.characters) HeroManager.inventory.AddCard(hero.card_normal, 1);
            if (EManager.characters.Count != 19) throw new InvalidOperationException("The bench needs the 19 drawn heroes.");
            var deck = new Deck(KorvuServer.ProfileFlexData!["decks"]["0"], HeroManager.inventory);
            for (int i = 0; i < 3; i++) deck.SetCharacter(i, EManager.characters[i]);
            new GameObject("Main Camera").AddComponent<Camera>().Tag = "MainCamera";
            var canvas = UIFactory.Canvas("Cards");
            var pageRoot = UIFactory.Rect(canvas.RectTransform, "CardsPage");
            pageRoot.Stretch();
            pageRoot.GameObject.AddComponent<CanvasGroup>();
            var page = CardsPageTemplate.Build(pageRoot);
            page.SetShowing(true);
            page.InitData();
        }
        cards.Step(120);
    }

    [Benchmark(Baseline = true)]
    public void EmptyFrame() => empty.Step();

    [Benchmark]
    public void CardsPageFrame() => cards.Step();
}
