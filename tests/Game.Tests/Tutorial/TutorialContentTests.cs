/*
 * Checks the data the tutorial is built on against the records it is played with: hero, egg, card
 * and speaker names, the cost and gain of the upgrade lesson, and the texts in seven languages.
 * Each test first opens a rig or shell of its own, because EManager, KorvuServer and the managers
 * are reached through statics and answer from whatever that rig has loaded. The tests then walk
 * the tutorial's own lists instead of copying them, so a new level, line or check point is mostly
 * covered without a change here.
 */
using Game.Tests.Economy;

namespace Game.Tests.Tutorial;

/// <summary>Every name the tutorial's own data uses has its record in the shipped pack, whatever heroes are drawn.</summary>
public class TutorialContentTests
{
    [Fact]
    public void EveryTutorialHeroCardAndEggNameHasARecord()
    {
        using var rig = EconomyRig.RealPack("tutorial-content");
        // Gaps are gathered rather than asserted one by one, so a single failing run names each
        // absent record and where it is used.
        var missing = new List<string>();
        void Hero(string name, string where)
        {
            if (EManager.GetCharacter(name) == null) missing.Add(where + ": hero " + name);
        }

        List<string> pool = TutorialChain.StartPool();
        // The line-ups below put FirstHero in front of two pool names, so a pool that held it too
        // would produce a team with the same hero twice.
        Assert.DoesNotContain(TutorialManager.FirstHero, pool);
        Hero(TutorialManager.FirstHero, "first hero");
        foreach (string name in pool) Hero(name, "start pool");
        var chain = TutorialChain.CheckPoints();
        for (int i = 0; i < chain.Count; i++)
        {
            ChestModelTutorial egg = chain[i].chest;
            if (EManager.GetChest(egg.chestName) == null) missing.Add("check point " + i + ": egg " + egg.chestName);
            // The index is zero-based into EManager.arenaes: with 5 arenas, 0 to 4 pass and 5 is
            // reported.
            if (egg.arenaIndex < 0 || egg.arenaIndex >= EManager.arenaes.Count) missing.Add("check point " + i + ": arena " + egg.arenaIndex);
            // A card name can depend on the drawn team, so each card item is resolved for each
            // ordered pair of different pool names. A pool of 4 gives 4 × 3 = 12 teams per item.
            foreach (var item in egg.contains.items.Where(it => it.type == ChestModel.Result.EggItemType.card))
                foreach (string second in pool)
                    foreach (string third in pool.Where(t => t != second))
                    {
                        string card = ChestModelTutorial.ResolveCardName(item.EcardName, [TutorialManager.FirstHero, second, third]);
                        if (!EManager.cards.Exists(c => c.name == card)) missing.Add("check point " + i + ": card " + card);
                    }
        }
        var levels = TutorialLevels.SetUps();
        for (int level = 0; level < levels.Length; level++)
        {
            foreach (var enemy in levels[level].enemyCharacters) Hero(enemy.characterName, "level " + level + " opponent");
            foreach ((string speaker, _) in TutorialLevels.StartLines(level).Concat(TutorialLevels.EndLines(level))) Hero(speaker, "level " + level + " speaker");
        }
        foreach ((string speaker, _, _) in CutSceneTemplate.Lines) Hero(speaker, "cut scene");
        // The same card is often reached through several teams, and Distinct keeps such repeats
        // out of the failure message.
        Assert.Empty(missing.Distinct());
    }

    [Fact]
    public void TheOfflineRecordsHoldWhatTheMenuCheckPointsRead()
    {
        using var shell = new Game.Tests.Shell.ShellScene("tutorial-offline-records");
        // Has to come before the lookups, which are meant to read the tutorial's offline files and
        // not the shipped pack.
        KorvuServer.SetOfflineData(OfflinePack.Encode(TutorialScene.OfflineFiles));
        Assert.NotNull(KorvuServer.EntityManager.GetEntity("Experience", "GameSetup"));
        // An exact count, so adding or removing a character in the offline files means changing
        // this number too.
        Assert.Equal(19, EManager.characters.Count);
        Assert.All(EManager.characters, h =>
        {
            Assert.True(h.card_normal.exists && h.card_rage.exists, h.name);
            Assert.NotNull(h.card_normal.rarity);
            Assert.True(CharacterView.ArenaNumber(h) > 0, h.name);
        });
        Assert.All(MenuTutorialTemplate.FirstChest(), name => Assert.NotNull(EManager.GetChest(name)));
        Assert.All(MenuTutorialTemplate.MatchCharacters(), name => Assert.NotNull(EManager.GetCharacter(name)));
        Assert.True(MenuTutorialTemplate.FirstChest().Count >= ChestBuilderModel.SlotCount);
    }

    [Theory]
    [InlineData("FeriGoolakh,Doctor,DavavoVuded")]
    [InlineData("FeriGoolakh,HolaKoola,FariFerzi")]
    public void TheUpgradeLessonIsAffordableAndItsUpgradeIsTheOneThatReachesLevel2(string startHeroes)
    {
        using var rig = EconomyRig.RealPack("tutorial-level-2");
        // Stored before SetInventoryToIndex, so that the inventory is built for this case's
        // heroes.
        Engine.Prefs.SetString(TutorialManager.StartHeroesKey, startHeroes);
        TutorialManager.Require().SetInventoryToIndex(MenuTutorialManager.FirstOnlineIndex);
        int levelOne = ResourceManager.LevelCompleteXp(1);
        // The tutorial's own upgrade leaves the player at level 1 ...
        Assert.True(ResourceManager.xp < levelOne);
        // ... and every upgrade the lesson may point at (state 2) is paid by the wallet and completes level 1.
        var upgradable = HeroManager.inventory.GetCharacters().Where(h => CharacterView.GetUpgradeState(h) == 2).ToList();
        Assert.NotEmpty(upgradable);
        foreach (CharacterModel hero in upgradable)
        {
            // The rage card is taken when the normal one has no upgrade or costs more coins than
            // the wallet holds.
            CardModel card = hero.card_normal!.hasUpgrade && ResourceManager.HasCoin(hero.card_normal.UpgradeCost) ? hero.card_normal : hero.card_rage!;
            // Reaching the threshold exactly is enough: if level 1 took 10 XP and the player had
            // 6, a card earning 4 would pass and one earning 3 would fail.
            Assert.True(ResourceManager.xp + card.UpgradeEarnXp >= levelOne, hero.eCharacter!.name);
        }
    }

    [Fact]
    public void TheMenuLessonsTextsAreInAllSevenLanguages()
    {
        Game.Tests.Shell.ShellScene.EnsureTranslations();
        using var shell = new Game.Tests.Shell.ShellScene("menu-lesson-texts");
        // Balloon keys follow the template by themselves; the other keys are listed by hand, so a
        // new lesson text outside the balloons has to be added here.
        string[] keys = [.. MenuTutorialTemplate.Balloons.Select(b => b.Key), "Nickname_toast", "Clan_machreq_Canc_Btn", "Daily_eggrewards_toast", "Notice_lbl", MenuTutorialManager.DefaultNameKey];
        foreach (string key in keys)
        {
            var text = KorvuServer.Translator.GetLstring(key);
            Assert.True(text != null, key);
            // The message gives the key, and the item index in xUnit's report gives the language,
            // from 0 for Farsi to 6 for Spanish.
            Assert.All(new[] { text!.Farsi, text.English, text.Arabic, text.Russian, text.Deutsch, text.French, text.Spanish }, t => Assert.False(string.IsNullOrWhiteSpace(t), key));
        }
    }

    [Fact]
    public void EveryTutorialLineHasItsTranslationInAllSevenLanguages()
    {
        Game.Tests.Shell.ShellScene.EnsureTranslations();
        // The range is a fixed four levels, 0 to 3, and is not taken from SetUps, so a fifth level
        // is covered only once it is raised. The level lines are read lazily, when the loop below
        // runs with the shell already open.
        var keys = Enumerable.Range(0, 4).SelectMany(l => TutorialLevels.StartLines(l).Concat(TutorialLevels.EndLines(l))).Select(l => l.Key)
            .Concat(CutSceneTemplate.Lines.Select(l => l.Key));
        using var shell = new Game.Tests.Shell.ShellScene("tutorial-texts");
        foreach (string key in keys)
        {
            var text = KorvuServer.Translator.GetLstring(key);
            Assert.True(text != null, key);
            Assert.All(new[] { text!.Farsi, text.English, text.Arabic, text.Russian, text.Deutsch, text.French, text.Spanish }, t => Assert.False(string.IsNullOrWhiteSpace(t), key));
        }
    }
}
