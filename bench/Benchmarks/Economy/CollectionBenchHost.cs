using Engine;
using Engine.UI;
using Korvu.Content;

namespace Benchmarks.Economy;

/// <summary>The host of a menu page bench: offline, the shipped content pack, a player owning all 19 heroes.</summary>
internal static class CollectionBenchHost
{
    /// <summary>Enters <paramref name="host"/>, sets the player up and gives <paramref name="build"/> an empty page root.</summary>
    public static void Build(HeadlessHost host, string name, Action<RectTransform> build)
    {
        GameContent.Install();
        using (host.Enter())
        {
            KorvuServer.Wakeup();
            KorvuServer.SetOfflineData(Convert.ToBase64String("[]"u8.ToArray()));
            KorvuServer.EntityManager.Entities.AddRange(PackFile.ReadRecords(Path.Combine(AppContext.BaseDirectory, "content")).Select(r => r.Record));
            KorvuServer.Resource.GetResource("MaxTrophy").sValue = 100000;
            foreach (ECharacter hero in EManager.characters) HeroManager.inventory.AddCard(hero.card_normal, 1);
            if (EManager.characters.Count != 19) throw new InvalidOperationException("The bench needs the 19 drawn heroes.");
            new GameObject("Main Camera").AddComponent<Camera>().Tag = "MainCamera";
            var canvas = UIFactory.Canvas(name);
            var pageRoot = UIFactory.Rect(canvas.RectTransform, name);
            pageRoot.Stretch();
            pageRoot.GameObject.AddComponent<CanvasGroup>();
            build(pageRoot);
        }
    }
}
