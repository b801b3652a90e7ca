/// <summary>
/// A tutorial egg: its contents are fixed, not rolled. Card names may hold "SECOND" and "THIRD", the player's
/// second and third starting heroes, so every player opens the heroes they were given.
/// </summary>
public sealed class ChestModelTutorial : ChestModel
{
    public string chestName = "";

    public int arenaIndex = 1;

    public Content contains = new();

    /// <summary>Looks up the egg type and the arena, for the views that show the egg.</summary>
    public void InitForOpen()
    {
        eChest = EManager.chests.FirstOrDefault(c => string.Equals(c.name, chestName, StringComparison.Ordinal));
        var arenas = EManager.arenaes;
        arena = arenaIndex >= 0 && arenaIndex < arenas.Count ? new ArenaModel(arenas[arenaIndex]) : null;
    }

    /// <summary>The fixed items in their listed order; grants nothing.</summary>
    public override Result Open()
    {
        var result = new Result();
        List<string>? heroes = null;
        foreach (Content.EggItem item in contains.items)
        {
            if (item.type != Result.EggItemType.card)
            {
                result.items.Add(new Result.EggItem { type = item.type, count = item.count });
                continue;
            }
            heroes ??= TutorialManager.Require().getRandomStartCharacters();
            string name = ResolveCardName(item.EcardName, heroes);
            ECard? card = EManager.cards.FirstOrDefault(c => string.Equals(c.name, name, StringComparison.Ordinal));
            result.items.Add(new Result.EggItem { type = Result.EggItemType.card, card = card, count = item.count });
        }
        return result;
    }

    /// <summary>"SECOND" and "THIRD" first, then the old spelling "Golam" (a starting hero is then spelled right too).</summary>
    public static string ResolveCardName(string name, IReadOnlyList<string> startHeroes) => name
        .Replace("SECOND", startHeroes.Count > 1 ? startHeroes[1] : "", StringComparison.Ordinal)
        .Replace("THIRD", startHeroes.Count > 2 ? startHeroes[2] : "", StringComparison.Ordinal)
        .Replace("Golam", "Gholam", StringComparison.Ordinal);

    // Hides the base's kept roll by name only: a tutorial egg keeps no roll.
    public new sealed class Content
    {
        public List<EggItem> items = new();

        /// <summary>One fixed item: a card by name (with its placeholders), or coins or gems.</summary>
        public sealed class EggItem
        {
            public Result.EggItemType type;

            public int count;

            public string EcardName = "";

            public static EggItem Card(string name, int count) => new() { type = Result.EggItemType.card, EcardName = name, count = count };

            public static EggItem Coin(int count) => new() { type = Result.EggItemType.coin, count = count };

            public static EggItem Gem(int count) => new() { type = Result.EggItemType.gem, count = count };
        }
    }
}
