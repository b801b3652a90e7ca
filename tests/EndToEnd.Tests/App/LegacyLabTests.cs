/*
 * Runs the older heroes in the legacy lab on headless hosts, from a staged charge, through a
 * person's drag, to whole matches between bots. Open returns the host and the game its builder
 * made; the tests enter the host and advance the match with CustomFixedUpdate. Line-ups part the
 * sides with a comma and the heroes of a side with a plus. A null moment leaves the left side to a
 * person, while a number, 0 included, gives both sides to bots.
 */
using System.Numerics;
using App.Demos;
using Engine;
using Korvu.Data;

namespace EndToEnd.Tests.App;

/// <summary>The legacy lab built as the game builds it, on a headless host, the bundled pack and no server.</summary>
public class LegacyLabTests
{
    /// <summary>
    /// The game is assigned by the scene's builder during loading and the steps, so it is returned
    /// only after them. Callers must enter the host again before using it.
    /// </summary>
    private static (HeadlessHost Host, LegacyLabGame Game) Open(string sides, float? at)
    {
        var host = new HeadlessHost("legacy-lab-" + Guid.NewGuid().ToString("N"), new SettingsStore(), 60f);
        LegacyLabGame game = null!;
        using (host.Enter())
        {
            SceneManager.Register(LegacyLabScene.Name, _ => game = LegacyLabScene.Build(sides, false, at, "en"));
            SceneManager.LoadScene(LegacyLabScene.Name);
        }
        host.Step(2);
        return (host, game);
    }

    [Fact]
    public void TestBotsPlayTheOlderHeroesAndTheFirstFrameShowsTheCharge()
    {
        (HeadlessHost host, LegacyLabGame game) = Open("Asghar+Doctor,HolaKoola", 0.2f);
        using (host.Enter())
        {
            // Compares the exact runtime types, so a newer football version of a hero standing in
            // for the older one would fail here.
            Assert.Equal(["AsgharCharacter", "DoctorCharacter", "HolaKoolaCharacter"], game.allCharacters.Select(c => c.GetType().Name));
            Assert.All(game.allCharacters, c => Assert.False(((BaseCharacter)c).IsFootball));
            BaseCharacter charging = Assert.Single(game.allCharacters.OfType<BaseCharacter>(), c => c.Working);
            // Single has already ensured that one hero alone is moving; a charge of 0.3 seconds
            // must still be pushing it at 0.2.
            Assert.True(charging.isForcing, "0.2 s into a 0.3 s charge");
            Assert.Equal(0.3f, charging.GetAttribute(CharacterAttributeData.Type.MoveTime, false), 3);
            // During the charge the speed is held at the hero's own MoveSpeed, here compared to
            // two decimals.
            Assert.Equal(charging.GetAttribute(CharacterAttributeData.Type.MoveSpeed, false), charging.Velocity.Length(), 2);
            ZQCharacter hola = game.allCharacters[2];
            // The lab sets this hero up with at most half its health, so a full one would mean
            // that the staging was lost.
            Assert.True(hola.health <= hola.maxHealth * 0.5f);
        }
    }

    [Fact]
    public void TestThePersonsDragAimsTheOlderHeroAndTheReleaseShootsIt()
    {
        (HeadlessHost host, LegacyLabGame game) = Open("Asghar,HolaKoola", null);
        using (host.Enter())
        {
            // Waits at most 500 updates for a turn to begin, since a touch before that has no
            // current hero to aim.
            for (int i = 0; i < 10 * 50 && game.currentCharacter == null; i++)
                game.CustomFixedUpdate();
            var first = (BaseCharacter)game.allCharacters[0];
            Assert.Equal(ZQCharacter.State.interacting, first.state);
            Assert.False(first._registered, "the live aim stays off for an older hero");
            BaseInputManager input = BaseInputManager.instance!;
            input.OnTouchStart(new Vector2(400f, 300f));
            input.OnTouchDrag(new Vector2(330f, 300f));
            input.OnTouchDrag(new Vector2(250f, 310f));
            // Checked before the release, because it shows that the drag alone sets the aim.
            Assert.True(first.hasDragVector);
            input.OnTouchUp(new Vector2(250f, 310f));
            input.OnTouchEnd(new Vector2(250f, 310f));
            // Launching at once would skip the relay, so the hero must still be at rest straight
            // after the touch ends and start only within the next ten updates.
            Assert.False(first.Working, "the shot waits for its relayed call");
            for (int i = 0; i < 10 && !first.Working; i++)
                game.CustomFixedUpdate();
            Assert.True(first.Working, "the release launched the hero");
            Assert.True(first.shootVector.X > 0f);
        }
    }

    /// <summary>
    /// The two line-ups share no hero, so together they take eleven different ones through a whole
    /// match.
    /// </summary>
    [Theory]
    [InlineData("Nurse+Jamshid+Zombie,Gholam+GolDorosht+Ayda")]
    [InlineData("Jalil+Didaroz+Toghrol,BibiGol+Khalil")]
    public void TestBotsPlayALineUpOfTheWeaponJumpZombieAndComboHeroesToTheEnd(string sides)
    {
        (HeadlessHost host, LegacyLabGame game) = Open(sides, 0f);
        using (host.Enter())
        {
            // Each hero must be of the older BaseCharacter family, or the match would not be
            // testing these classes.
            Assert.All(game.allCharacters, c => Assert.IsAssignableFrom<BaseCharacter>(c));
            int turns = 0;
            game.onTurnChanged += _ => turns++;
            // Every weapon's phase ends and every side can fall: the match reaches its end in session time.
            for (int i = 0; i < 40 * 60 * 50 && !game.allTeams.Exists(t => t.IsAllMembersDied()); i++)
                game.CustomFixedUpdate();
            // The loop also stops after 120,000 updates, so this tells a finished match from one
            // that got stuck.
            Assert.Contains(game.allTeams, t => t.IsAllMembersDied());
            // More than two turns rules out a match that ended almost before it was played.
            Assert.True(turns > 2, $"{turns} turns");
        }
    }
}
