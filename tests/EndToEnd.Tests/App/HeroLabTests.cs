/*
 * Opens staged hero fights on headless hosts and checks that the first visible frames already show
 * the asked moment. Open builds the lab from a line-up, in which a comma parts the two sides and a
 * plus joins heroes of one side, and returns the host with its game. Given a moment, bots play up
 * to it; with null, a person holds the left side and the test drives the fight through
 * CustomFixedUpdate and the input manager. Characters are picked by index, which follows the order
 * of the line-up.
 */
using System.Numerics;
using App.Demos;
using Engine;

namespace EndToEnd.Tests.App;

/// <summary>The hero lab built as the game builds it, on a headless host, the bundled pack and no server.</summary>
public class HeroLabTests
{
    /// <summary>
    /// Returns the game caught from the scene's builder, which is set only once the scene has been
    /// loaded. The host is left outside its Enter scope, so callers enter it before touching the
    /// game.
    /// </summary>
    private static (HeadlessHost Host, HeroLabGame Game) Open(string sides, float? at, bool rage = false)
    {
        var host = new HeadlessHost("hero-lab-" + Guid.NewGuid().ToString("N"), new SettingsStore(), 60f);
        HeroLabGame game = null!;
        using (host.Enter())
        {
            SceneManager.Register(HeroLabScene.Name, _ => game = HeroLabScene.Build(sides, rage, at, "en"));
            SceneManager.LoadScene(HeroLabScene.Name);
        }
        // Only two steps are taken, so the state seen by the tests comes from the moment given to
        // Build and not from long stepping here.
        host.Step(2);
        return (host, game);
    }

    [Fact]
    public void TestBotsPlayFromAFixedSeedAndTheFirstFrameShowsTheDashAtTheAskedMoment()
    {
        (HeadlessHost host, HeroLabGame game) = Open("DavavoVuded,Doctor", 0.2f);
        using (host.Enter())
        {
            Assert.Equal(2, game.allCharacters.Count);
            // Exactly one hero may be moving: at 0.2 seconds the first dash is under way and no
            // other has begun.
            ZQCharacter dashing = Assert.Single(game.allCharacters, c => c.Working);
            Assert.True(dashing.Velocity.Length() > 1f, "the hero should be mid-dash");
            Assert.All(game.allGameMembers, m => Assert.Equal(Korvu.MemberType.Bot, m.sessionMember.Type));
            Assert.Equal(1f, ZQCharacter.AIDifficulty);
        }
        (HeadlessHost again, HeroLabGame second) = Open("DavavoVuded,Doctor", 0.2f);
        // The same line-up and moment in a second host must give equal positions, compared without
        // tolerance, so any unseeded randomness in the bots' play would break this.
        using (again.Enter())
            Assert.Equal(game.allCharacters.Select(c => c.GetPosition2D()), second.allCharacters.Select(c => c.GetPosition2D()));
    }

    [Fact]
    public void TestThePersonPlaysTheLeftDeckAgainstABotWithRageForTheFirstShooter()
    {
        (HeadlessHost host, HeroLabGame game) = Open("DavavoVuded+Doctor,HolaKoola", null, rage: true);
        using (host.Enter())
        {
            // Steps until some hero's rage is on, for at most 500 updates. The check below then
            // demands that it is the first hero's, so another one raging earlier would fail the
            // test.
            for (int i = 0; i < 10 * 50 && !game.allCharacters.Exists(c => c.isRageActive); i++)
                game.CustomFixedUpdate();
            Assert.Equal(["DavavoVuded", "Doctor", "HolaKoola"], game.allCharacters.Select(c => c.characterName));
            Assert.Equal(Korvu.MemberType.Player, game.allGameMembers[0].sessionMember.Type);
            Assert.True(game.allCharacters[0].isRageActive);
            // Index 2 is the first hero of the right side, as the left one holds two; the sides
            // stand on either side of X = 0.
            Assert.True(game.allCharacters[0].GetPosition2D().X < 0f && game.allCharacters[2].GetPosition2D().X > 0f);
        }
        // The person pulls back to the left and lets go: the first hero is launched to the right.
        using (host.Enter())
        {
            ZQCharacter first = game.allCharacters[0];
            // The drag counts only while the hero is waiting for input, so this state is confirmed
            // before any touch is sent.
            Assert.Equal(ZQCharacter.State.interacting, first.state);
            Assert.True(first._registered, "the person's hero takes the touch");
            BaseInputManager input = BaseInputManager.instance!;
            // The touch moves from X 400 to 250, a pull of 150 to the left, so the launch must
            // have a positive X. The order of start, drags, up and end is that of a real gesture.
            input.OnTouchStart(new Vector2(400f, 300f));
            input.OnTouchDrag(new Vector2(330f, 300f));
            input.OnTouchDrag(new Vector2(250f, 310f));
            input.OnTouchUp(new Vector2(250f, 310f));
            input.OnTouchEnd(new Vector2(250f, 310f));
            // The launch may take a few fixed updates after the release, so up to ten are allowed.
            for (int i = 0; i < 10 && !first.Working; i++)
                game.CustomFixedUpdate();
            Assert.True(first.Working, "the drag launched the hero");
            Assert.True(first.shootVector.X > 0f);
        }
    }

    [Fact]
    public void TestTheLabShowsTheSprayLaidAndTheGraveWithItsBarBesideACombo()
    {
        (HeadlessHost host, HeroLabGame game) = Open("EmoGirl,DavavoVuded+Doctor", 6f);
        using (host.Enter())
        {
            var emo = (EmoGirlFootballCharacter)game.allCharacters[0];
            // The spray must exist and also be visible, since a hidden one would still satisfy the
            // first check.
            Assert.True(emo.SprayExists, "the spray should be laid");
            Assert.False(emo.lastSpray!.hidden);
        }
        (HeadlessHost again, HeroLabGame second) = Open("Zombie+Doctor,Ayda", 6.8f);
        using (again.Enter())
        {
            // This fight needs 6.8 seconds so that the zombie has already fallen and lies in its
            // grave while Ayda, third in the line-up, is attacking.
            var zombie = (ZombieFootballCharacter)second.allCharacters[0];
            Assert.Equal(ZombieFootballCharacter.ZombieState.inQabr, zombie.myState);
            Assert.True(zombie.reviveViewer is { showHealthbar: true } bar && bar.GameObject.ActiveInHierarchy, "the revive bar should show");
            Assert.True(((AydaFootballCharacter)second.allCharacters[2]).attackig, "Ayda should be mid-combo");
        }
    }

    [Fact]
    public void TestTheLabShowsTheBombOverItsRingTheCatchTheSweepAndTheSyringes()
    {
        (HeadlessHost host, HeroLabGame game) = Open("Toghrol,DavavoVuded+Doctor", 0.7f);
        using (host.Enter())
        {
            var toghrol = (ToghrolFootballCharacter)game.allCharacters[0];
            // Taken with the null-forgiving operator only to quiet the compiler; the assertion
            // after it is the real check.
            ToghrolBomb bomb = toghrol.shootedBomb!;
            Assert.NotNull(bomb);
            // The local height tells a bomb in flight from one that has landed, and the ring and
            // the raised camera belong to the same flight.
            Assert.True(bomb.bomb!.Transform.LocalPosition.Y > 0.5f, "the bomb should be in the air");
            Assert.True(bomb.areaDamageIndictor is { } ring && ring.GameObject.ActiveInHierarchy, "its landing ring should show");
            Assert.True(MainGameCamera.P!.heightOffset > 0f);
        }
        (HeadlessHost hookHost, HeroLabGame hookGame) = Open("Didaroz,DavavoVuded+Doctor", 4.5f);
        using (hookHost.Enter())
        {
            DidarozGolab hook = ((DidarozFootballCharacter)hookGame.allCharacters[0]).didarozGolab!;
            // Being out is not enough for the hook: it must also hold a character, which is why
            // this moment is as late as 4.5 seconds.
            Assert.True(hook.partabing && hook.attachedChar != null, "the hook should hold its catch");
            Assert.True(hook.golabObj!.ActiveInHierarchy);
        }
        (HeadlessHost broomHost, HeroLabGame broomGame) = Open("BibiGol,DavavoVuded+Doctor", 1.3f);
        using (broomHost.Enter())
        {
            BibiGolJaro broom = ((BibiGolFootballCharacter)broomGame.allCharacters[0]).jaroo!;
            Assert.True(broom.partabing && broom.jaroObj!.ActiveInHierarchy, "the broom should be out");
        }
        (HeadlessHost nurseHost, HeroLabGame nurseGame) = Open("Nurse+DavavoVuded,DavavoVuded+Doctor", 2f);
        // The nurse's moment is 2 seconds, by which at least one syringe must be in her list.
        using (nurseHost.Enter())
            Assert.NotEmpty(((NurseFootballCharacter)nurseGame.allCharacters[0]).allSoranges);
    }

    /// <summary>
    /// Empty, unreadable and negative texts give null and not an exception, and null is also the
    /// value with which the lab waits for a person.
    /// </summary>
    [Theory]
    [InlineData("0.2", 0.2f)]
    [InlineData("3", 3f)]
    [InlineData("", null)]
    [InlineData("soon", null)]
    [InlineData("-1", null)]
    public void TestTheMomentParsesInvariantSecondsOnly(string text, float? expected) =>
        Assert.Equal(expected, HeroLabScene.ParseAt(text));
}
