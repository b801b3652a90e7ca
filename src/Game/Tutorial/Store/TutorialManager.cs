using Korvu.Data;

/// <summary>
/// How far this phone has come through the tutorial: the check-point chain (index in a stored setting),
/// the lesson step after it (client data), the three starting heroes, and the collection a check point
/// starts with. Every screen that behaves differently in the tutorial asks here.
/// </summary>
public sealed partial class TutorialManager : Behaviour
{
    public const string CheckPointKey = "checkPointIndex";
    public const string StartHeroesKey = "DefChars";
    public const string SecondaryKey = "TutorialSecondaryIndex";
    public const string FirstHero = "FeriGoolakh";

    /// <summary>The first check point after the upgrade lesson.</summary>
    public const int UpgradeReplayFrom = 5;

    private static readonly HostLocal<TutorialManager> slot = new();

    /// <summary>The check-point chain, in order.</summary>
    public List<CheckPoint> checkPoints = TutorialChain.CheckPoints();

    /// <summary>Heroes the second and third starting heroes are drawn from.</summary>
    public List<string> tutorialAvailableCards = TutorialChain.StartPool();

    /// <summary>Last read of the secondary index.</summary>
    public int secInd = -1;

    /// <summary>The store of the running host: the one made last; none where no scene carries it.</summary>
    public static TutorialManager? p => slot.TryGet(out var s) && s ? s : null;

    protected override void Awake() => slot.Value = this;

    protected override void OnDestroy()
    {
        if (slot.TryGet(out var s) && ReferenceEquals(s, this)) slot.Reset();
    }

    /// <summary>
    /// The store, made in the current scene when it carries none yet. It belongs to its scene: a scene that
    /// does not play the tutorial has none, and there every player counts as past it.
    /// </summary>
    public static TutorialManager Require()
    {
        if (p is { } known) return known;
        return new GameObject("TutorialManager").AddComponent<TutorialManager>();
    }

    public static int checkPointIndex
    {
        get => Prefs.HasKey(CheckPointKey) ? Prefs.GetInt(CheckPointKey, 0) : 0;
        set
        {
            Prefs.SetInt(CheckPointKey, value);
            Prefs.Save();
        }
    }

    /// <summary>The lesson step after the chain (client data "GameSetup"); -1 when absent or unreadable.</summary>
    public static int secondaryIndex
    {
        get
        {
            var setup = KorvuServer.ClientFlexData?["GameSetup"];
            int value = setup != null && setup.Exist(SecondaryKey) ? setup[SecondaryKey].asIntDef(-1) : -1;
            if (p is { } store) store.secInd = value;
            return value;
        }
        set
        {
            if (KorvuServer.ClientFlexData is { } client) client["GameSetup"][SecondaryKey].asInt = value;
            if (p is { } store) store.secInd = value;
        }
    }

    /// <summary>
    /// True in develop mode, and once the stored index reaches the chain's last entry; a fresh install starts at
    /// index 0, in the tutorial. A scene without a store counts the chain this game ships.
    /// Writing moves the stored index to the chain's end (true) or its start (false).
    /// </summary>
    public static bool isFinished
    {
        get => IsFinishedAt(checkPointIndex, ChainLength);
        set => checkPointIndex = value ? ChainLength - 1 : 0;
    }

    /// <summary>The length of the chain: the running store's, else the shipped one's.</summary>
    public static int ChainLength => p is { } store ? store.checkPoints.Count : TutorialChain.Length;

    public static bool IsFinishedAt(int index, int chainLength) => ShareResource.instance.DevelopMode || index >= chainLength - 1;

    /// <summary>The current check point, or none past the chain's end.</summary>
    public static CheckPoint? current
    {
        get
        {
            var chain = Require().checkPoints;
            int i = checkPointIndex;
            return i >= 0 && i < chain.Count ? chain[i] : null;
        }
    }

    /// <summary>"FeriGoolakh" and two heroes drawn once per installation from <see cref="tutorialAvailableCards"/>.</summary>
    public List<string> getRandomStartCharacters() => StartCharacters(tutorialAvailableCards);

    /// <summary>The stored three, or "FeriGoolakh" and two drawn from <paramref name="pool"/>, then stored.</summary>
    public static List<string> StartCharacters(IReadOnlyList<string> pool)
    {
        string stored = Prefs.GetString(StartHeroesKey, "");
        if (stored.Length > 0) return [.. stored.Split(',')];
        var drawn = pool
            .Select(name => (name, key: Random.Shared.NextSingle()))
            .OrderBy(e => e.key)
            .Take(2)
            .Select(e => e.name)
            .ToList();
        var result = new List<string> { FirstHero };
        result.AddRange(drawn);
        Prefs.SetString(StartHeroesKey, string.Join(",", result));
        Prefs.Save();
        return result;
    }

    /// <summary>
    /// Rebuilds the collection and wallet a player holds at the start of check point <paramref name="index"/>:
    /// the eggs of every earlier check point, and from index 5 the card upgrade check point 4 teaches.
    /// </summary>
    public void SetInventoryToIndex(int index)
    {
        if (KorvuServer.ProfileFlexData is { } profile) profile["Characters"].Clear();
        HeroManager.ResetInventory();
        var inventory = HeroManager.inventory;
        int coins = 0, gems = 0;
        for (int i = 0; i < index && i < checkPoints.Count; i++)
        {
            foreach (var item in checkPoints[i].chest.Open().items)
            {
                switch (item.type)
                {
                    case ChestModel.Result.EggItemType.card when item.card != null:
                        inventory.AddCard(item.card, item.count);
                        break;
                    case ChestModel.Result.EggItemType.coin:
                        coins += item.count;
                        break;
                    case ChestModel.Result.EggItemType.gem:
                        gems += item.count;
                        break;
                }
            }
        }
        // From 5 on: the last check point rebuilds too, and must keep the upgrade check point 4 taught.
        if (index >= UpgradeReplayFrom && EManager.GetCharacter(getRandomStartCharacters()[0]) is { } first
            && inventory.GetCardModel(first.card_normal) is { } card)
        {
            int cost = card.UpgradeCost;
            inventory.UpgradeCard(card);
            ResourceManager.xp = card.PrevUpgradeEarnXp;
            coins -= cost;
        }
        KorvuServer.Resource.Set("Coin", coins, "");
        KorvuServer.Resource.Set("Gem", gems, "");
        KorvuServer.Resource.Set("Trophy", 40, "");
        ResourceManager.star = 9;
        foreach (var hero in inventory.GetCharacters()) hero.isNew = false;
        HeroManager.ResetInventory();
        if (MenuHeader.p != null) MenuHeader.Refresh();
    }

    /// <summary>One link of the chain: the scene that plays it and the egg opened after its match.</summary>
    public sealed class CheckPoint
    {
        public string sceneName = "";
        public ChestModelTutorial chest = new();
    }
}
