/*
 * Builds lab matches from a string of sides and checks them in two ways: one test drives the match
 * itself through CustomFixedUpdate until a side is beaten, the other opens a match at a chosen
 * moment and looks at the heroes' bullets. Both go through Open, and both touch the game only
 * inside host.Enter().
 */
using App.Demos;
using Engine;

namespace EndToEnd.Tests.App;

/// <summary>
/// Bots' lab matches of the weapon heroes, played to their end. The bot difficulty is process-wide and a lab match
/// sets it, so these share the collection of the other lab tests rather than run beside them.
/// </summary>
[Collection("Test collection for EndToEnd.Tests.App.HeroLabTests")]
public class WeaponLabTests
{
    [Theory]
    [InlineData("Gholam+Jalil,Jamshid+Sherry")]
    [InlineData("Sherry+Jamshid,Gholam+Doctor")]
    public void TestABotsLabMatchOfTheWeaponHeroesEndsWithOneSideBeaten(string sides)
    {
        (HeadlessHost host, HeroLabGame game) = Open(sides, 0f, rage: false);
        using (host.Enter())
        {
            // Needs a side whose characters all have no health left, and no character of either
            // side still Working, so a move under way is played out first.
            bool Beaten() => game.allGameMembers.Exists(g => g.characters.TrueForAll(c => c.health <= 0f)) && !game.allCharacters.Exists(c => c.Working);
            // Fifty updates count as one session second, so the loop gives up after 900 * 50 =
            // 45,000 updates.
            for (int i = 0; i < 900 * 50 && !Beaten(); i++)
                game.CustomFixedUpdate();
            Assert.True(Beaten(), "no side was beaten within 900 session seconds");
            // The match stops giving turns once a side is beaten.
            int turns = 0;
            // Only turns that exist are counted, so a change to an empty turn does not fail the
            // check.
            game.onTurnChanged += t => turns += t.exists ? 1 : 0;
            for (int i = 0; i < 30 * 50; i++)
                game.CustomFixedUpdate();
            Assert.Equal(0, turns);
        }
    }

    /// <summary>
    /// The scene builder sets the game through a captured local, so the tuple is complete only once
    /// the scene has been loaded.
    /// </summary>
    private static (HeadlessHost Host, HeroLabGame Game) Open(string sides, float at, bool rage)
    {
        var host = new HeadlessHost("weapon-lab-" + Guid.NewGuid().ToString("N"), new SettingsStore(), 60f);
        HeroLabGame game = null!;
        using (host.Enter())
        {
            SceneManager.Register(HeroLabScene.Name, _ => game = HeroLabScene.Build(sides, rage, at, "en"));
            SceneManager.LoadScene(HeroLabScene.Name);
        }
        host.Step(2);
        return (host, game);
    }

    [Fact]
    public void TestTheLabsFirstFrameShowsGholamsBulletsJamshidsRingAndSherrysNotesInFlight()
    {
        (HeadlessHost host, HeroLabGame game) = Open("Gholam,DavavoVuded+Doctor", 0.6f, rage: false);
        // The cast relies on the first name in the sides string becoming allCharacters[0].
        using (host.Enter())
            Assert.NotEmpty(((GholamFootballCharacter)game.allCharacters[0]).shootedBulltes);

        (host, game) = Open("Jamshid,DavavoVuded+Doctor", 1.3f, rage: true);
        using (host.Enter())
        {
            var jamshid = (JamshidFootballCharacter)game.allCharacters[0];
            Assert.True(jamshid.isRageActive && jamshid.Working);
            Assert.NotEmpty(jamshid.shootedBulltes);
        }

        (host, game) = Open("Sherry,DavavoVuded+Doctor", 0.35f, rage: false);
        using (host.Enter())
            Assert.NotEmpty(((SherryFootballCharacter)game.allCharacters[0]).bullets);
    }
}
