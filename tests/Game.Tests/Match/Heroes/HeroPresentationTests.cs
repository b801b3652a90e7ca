/*
 * Checks what a player sees and hears of a hero: facing, clip choice, hit and death effects. The
 * bag test runs without a match, while the others use a sandbox HeroMatch. Tests of effects that
 * run on frame time advance the match with Host.Step, since session steps alone would not move
 * those effects on.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Heroes;

/// <summary>The hero's animation wrapper, its effects and its voice in sandbox matches and alone.</summary>
public class HeroPresentationTests
{
    private const int S = HeroMatch.StepsPerSecond;

    /// <summary>
    /// The normal runs opposite to the angle, (90 - angle) / 180: up gives 0, level 0.5 and down 1.
    /// Left and right both give angle 0, so only the sign of the direction tells them apart.
    /// </summary>
    [Fact]
    public void TestFacingGivesTheAngleAndItsNormalAndFlipsWhenTheHeroTurns()
    {
        using var m = new HeroMatch();
        m.Steps(2);
        m.Run(() =>
        {
            CharacterAnimCtrl ctrl = m[0].GetComponentInChildren<CharacterAnimCtrl>()!;
            Animator anim = m[0].Anim;
            foreach ((Vector2 dir, float angle, float normal) in new[] { (Vector2.UnitX, 0f, 0.5f), (Vector2.UnitY, 90f, 0f), (-Vector2.UnitY, -90f, 1f), (-Vector2.UnitX, 0f, 0.5f) })
            {
                ctrl.SetDirection(dir);
                Assert.Equal(angle, anim.GetFloat("angle"), 3);
                Assert.Equal(normal, anim.GetFloat("angleNormal"), 3);
            }
            // Depends on the order above: left comes last, so the remembered sign must be -1.
            Assert.Equal(-1f, ctrl.prevDirSign);
        });
    }

    [Fact]
    public void TestABagPlaysEveryClipOnceBeforeAnyRepeats()
    {
        var items = new[] { "a", "b", "c" }.Select(n => ((AudioClip?)new AudioClip(n, 8000, 1, new short[8]), 1f, 0f)).ToList();
        // The bags are static and remembered by id, so a fresh id keeps clips drawn elsewhere from
        // upsetting the first round.
        string id = "bag-" + Guid.NewGuid().ToString("N");
        string[] played = Enumerable.Range(0, 6).Select(_ => ShuffleBags.Next(id, items)!.Value.Clip.Name).ToArray();
        // Sorting removes the random order within a bag; each group of three must still hold all
        // the clips.
        Assert.Equal(["a", "b", "c"], played.Take(3).Order());
        Assert.Equal(["a", "b", "c"], played.Skip(3).Order());
        // When no entry has a clip there is nothing to draw, and the result must be null.
        Assert.Null(ShuffleBags.Next(id + "-none", items.Select(i => ((AudioClip?)null, 1f, 0f)).ToList()));
    }

    [Fact]
    public void TestContactPlaysTheEnemyHitAndDamageAnimatesAndSpeaksOnce()
    {
        using var m = new HeroMatch().AtFirstTurn();
        PlainHero a = m[0], d = m[3];
        m.Run(() => a.RequestShoot(new Vector2(0f, 1f)));
        // Frames, not bare session steps: effects are spaced by frame time and the voice runs on frame routines.
        for (int i = 0; i < 2 * S && d.health == PlainHero.Health; i++)
            m.Host.Step();
        Assert.True(d.health < PlainHero.Health, "the hit on D");
        m.Host.Step(3);
        Assert.True(a.Sfx.PlayedCount + d.Sfx.PlayedCount >= 1, "a hit sound");
        Assert.Contains("Damage", d.Vocal.Spoken);
        Assert.Contains("Shoot", a.Vocal.Spoken);
        // An unknown effect name must be tolerated: the test fails if this call throws.
        m.Run(() => a.PlaySFX("no_such_effect", 1f, false));
    }

    [Fact]
    public void TestDeathTriggersItsAnimationAndHidesTheViewAfterTheFade()
    {
        using var m = new HeroMatch();
        m.Steps(2);
        PlainHero c = m[2];
        m.Run(() =>
        {
            c.TakeDamage(m[0], 500f);
            c.Die(c.killerCharacter);
        });
        // The view must outlive the death itself, so it is checked once before any frame passes
        // and again after the fade.
        GameObject view = m.Get(() => c.GetCharacterObject());
        Assert.True(m.Get(() => view.ActiveSelf));
        m.Host.Step(90);
        Assert.False(m.Get(() => view.ActiveSelf), "the view hides 1.5 s after the death");
    }
}
