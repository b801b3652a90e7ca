using System.Numerics;
using Korvu.Data;

namespace Game.Tests.Heroes;

/// <summary>The syringe hero on the real arena with her real template and the bundled records.</summary>
public class NurseTests
{
    private const int S = ArenaMatch.S;

    [Fact]
    public void TestATemplateWithAnotherInputEndsAtOnceWithoutSyringes()
    {
        using var m = new ArenaMatch("Nurse", "Doctor").AtFirstTurn();
        var nurse = m.Hero<NurseFootballCharacter>(0);
        Assert.Equal(ZQCharacter.InputType.throwObject, nurse.inputType);
        int ends = 0;
        m.Run(() =>
        {
            nurse.onWorkingFinishedListener += _ => ends++;
            nurse.inputType = ZQCharacter.InputType.direct;
            nurse.NetShoot2(new Vector2(3f, 0f));
        });
        Assert.Equal(1, ends);
        m.Steps(3 * S);
        Assert.Equal(1, ends);
        Assert.Empty(nurse.allSoranges);
        Assert.DoesNotContain(m.Get(() => m.Game.DescribeState()), line => line.Contains("syringe", StringComparison.Ordinal));
    }

    private sealed class Burst
    {
        public required NurseSorang Syringe;

        public float MadeAt;

        public Vector3 NurseAt;

        public float BurstAt = -1f;

        public float EnemyLost;

        public Vector2 EnemyPush;

        public bool PushRead;

        public float LateHealed;
    }

    /// <summary>
    /// The Nurse (0) aims just right of herself, so she stands in her own area; mates 1 and 2 are there at the launch,
    /// mate 3 there with a shield already; mate 4 is far off (none of them heals on contact), and each syringe's landing gets the enemy (5) or mate 4
    /// put under it a step before it bursts.
    /// </summary>
    [Fact]
    public void TestFiveSyringesBurstInTheSquashedAreaThenTheMatesFoundAtTheLaunchAreShielded()
    {
        using var m = new ArenaMatch("Nurse+DavavoVuded+FariFerzi+Ayda+Khalil", "DavavoVuded").AtFirstTurn();
        var nurse = m.Hero<NurseFootballCharacter>(0);
        ZQCharacter mate1 = m[1], mate2 = m[2], mate3 = m[3], late = m[4], enemy = m[5];
        var at = new Vector2(-2f, 0f);
        var aim = new Vector2(0.6f, 0f);
        Vector2 target = at + aim;
        m.Place(0, at);
        m.Place(1, target + new Vector2(0.5f, 0.4f));
        m.Place(2, target + new Vector2(0.2f, -0.6f));
        m.Place(3, target + new Vector2(-0.3f, 0.7f));
        m.Place(4, new Vector2(5f, 3f));
        m.Place(5, new Vector2(5f, -3f));
        float r = m.Get(() => nurse.GetInputRadius());
        float damage = m.Get(() => nurse.GetAttribute(CharacterAttributeData.Type.AreaDamage, false));
        float heal = m.Get(() => nurse.GetAttribute(CharacterAttributeData.Type.Heal, false));
        Assert.True(r > 0f && damage > 0f && heal > 0f);
        var kept = new NurseShiledPuff(nurse) { amount = 1 };
        var bursts = new List<Burst>();
        var shields = new List<(ZQCharacter Hero, float Time)>();
        int ends = 0;
        float nurseHealth = 0f;
        m.Run(() =>
        {
            Assert.True(mate3.AddPuff(kept));
            foreach (ZQCharacter h in new[] { nurse, mate1, mate2, mate3, late })
                h.health = h.maxHealth * 0.5f;
            nurseHealth = nurse.health;
            foreach (ZQCharacter h in m.Game.allCharacters)
                h.onPuffChanged += (p, added) => { if (added) shields.Add((h, m.Game.Time)); };
            nurse.onWorkingFinishedListener += _ => ends++;
            float enemyBefore = 0f, lateBefore = 0f;
            m.Game.Stepped += _ =>
            {
                // The push shows in the body's speed at the end of the burst's step.
                foreach (Burst b in bursts)
                {
                    if (b.BurstAt > 0f && !b.PushRead)
                    {
                        b.EnemyPush = enemy.Velocity;
                        b.PushRead = true;
                    }
                }
                foreach (NurseSorang s in nurse.allSoranges)
                {
                    if (bursts.Exists(b => ReferenceEquals(b.Syringe, s)))
                        continue;
                    var burst = new Burst { Syringe = s, MadeAt = m.Game.Time, NurseAt = nurse.GetPosition() };
                    bursts.Add(burst);
                    s.onExplode += _ =>
                    {
                        burst.BurstAt = m.Game.Time;
                        burst.EnemyLost = enemyBefore - enemy.health;
                        burst.LateHealed = late.health - lateBefore;
                    };
                }
                // One step from its landing, the enemy goes 0.3 right of the odd syringes and mate 4 of the even ones.
                for (int i = 0; i < bursts.Count; i++)
                {
                    NurseSorang s = bursts[i].Syringe;
                    if (s.exploded || s.distance > NurseSorang.FlightSpeed * 0.02f)
                        continue;
                    ZQCharacter under = i % 2 == 0 ? late : enemy;
                    under.SetPosition(s.endPos + new Vector3(0.3f, 0f, 0f));
                    under.GetComponent<Engine.Physics.RigidBody2D>()!.Velocity = Vector2.Zero;
                }
                enemyBefore = enemy.health;
                lateBefore = late.health;
            };
        });
        float shotAt = m.Get(() => m.Game.Time);
        m.Shoot(0, aim);
        m.StepUntil(() => ends > 0, 30 * S, "the action end");

        Assert.Equal(5, bursts.Count);
        Assert.All(bursts, b => Assert.True(b.BurstAt > 0f, "every syringe burst"));
        // Focus 1 s, sound 0.5 s, area 0.1 s, then one syringe every 0.2 s.
        Assert.InRange(bursts[0].MadeAt - shotAt, 1.58f, 1.66f);
        for (int i = 1; i < 5; i++)
            Assert.InRange(bursts[i].MadeAt - bursts[i - 1].MadeAt, 0.19f, 0.23f);
        foreach (Burst b in bursts)
        {
            // Around her position at the drop (her own bursts may push her) plus the aim.
            Vector3 d = b.Syringe.endPos - b.NurseAt - new Vector3(aim, 0f);
            float a = r / 2f, bAxis = 0.7f * r / 2f;
            Assert.True(d.X * d.X / (a * a) + d.Y * d.Y / (bAxis * bAxis) <= 1.02f, "landing in the squashed area: " + d);
            // Ten units a second along its flight: it bursts |F| / 10 after it was made.
            Assert.InRange(b.BurstAt - b.MadeAt, b.Syringe.dir.Length() / 10f - 0.03f, b.Syringe.dir.Length() / 10f + 0.03f);
        }
        for (int i = 0; i < 5; i++)
        {
            if (i % 2 == 1)
            {
                // 0.3 of the radius 1 off the centre: 70 % of the damage and of the 80 push, away from the landing (heroes it
                // lands among may turn it aside).
                Assert.Equal(damage * 0.7f, bursts[i].EnemyLost, damage * 0.03f);
                Assert.True(bursts[i].EnemyPush.X > 0.1f, "the enemy pushed: " + bursts[i].EnemyPush);
            }
            else
            {
                Assert.Equal(heal * 0.7f, bursts[i].LateHealed, heal * 0.03f);
            }
        }
        // Never herself: neither hurt nor healed by her own bursts, and no shield.
        Assert.Equal(nurseHealth, nurse.health);
        float lastBurst = bursts.Max(b => b.BurstAt);
        Assert.Equal([mate1, mate2], shields.Select(s => s.Hero));
        Assert.True(shields[0].Time >= lastBurst + 2f - 0.001f, "shields come 2 s after the rest");
        Assert.InRange(shields[1].Time - shields[0].Time, 0.19f, 0.23f);
        Assert.Same(kept, Assert.Single(mate3.allPuffs));
        Assert.Empty(late.allPuffs);
        Assert.Empty(nurse.allPuffs);
        foreach (ZQCharacter mate in new[] { mate1, mate2 })
        {
            var shield = Assert.IsType<NurseShiledPuff>(Assert.Single(mate.allPuffs));
            Assert.Same(nurse, shield.puffer);
            Assert.Equal("NursePuff", shield.puffName);
            Assert.Equal(1, shield.amount);
            Assert.NotNull(shield.UiViewer);
            Assert.Same(mate.Transform.Find("ViewRoot"), shield.gameObject!.Transform.Parent);
        }
        Assert.Empty(nurse.allSoranges);
        // Each syringe leaves the session a second after its burst.
        m.Steps(S + 5);
        Assert.DoesNotContain(m.Get(() => m.Game.DescribeState()), line => line.Contains("syringe", StringComparison.Ordinal));
    }

    [Fact]
    public void TestAnEmptyAreaStillGetsFiveSyringesAndNoShields()
    {
        using var m = new ArenaMatch("Nurse+DavavoVuded", "Doctor").AtFirstTurn();
        var nurse = m.Hero<NurseFootballCharacter>(0);
        m.Place(0, new Vector2(-5f, 0f));
        m.Place(1, new Vector2(-5f, 3f));
        m.Place(2, new Vector2(5f, -3f));
        int made = 0, ends = 0, shields = 0;
        m.Run(() =>
        {
            nurse.onWorkingFinishedListener += _ => ends++;
            m[1].onPuffChanged += (_, added) => shields += added ? 1 : 0;
            int seen = 0;
            m.Game.Stepped += _ =>
            {
                if (nurse.allSoranges.Count > seen)
                    made += nurse.allSoranges.Count - seen;
                seen = nurse.allSoranges.Count;
            };
        });
        CharacterSFX sfx = m.Get(() => nurse.GetComponentInChildren<CharacterSFX>()!);
        m.Shoot(0, new Vector2(5f, 0f));
        m.StepUntil(() => ends > 0, 30 * S, "the action end");
        Assert.Equal(5, made);
        Assert.Equal(0, shields);
        // The drop's sound and one per burst.
        Assert.Equal(6, sfx.PlayedCount);
    }

    [Fact]
    public void TestAShieldSwallowsTheNextEnemyDamage()
    {
        using var m = new ArenaMatch("Nurse+DavavoVuded", "Doctor").AtFirstTurn();
        var nurse = m.Hero<NurseFootballCharacter>(0);
        ZQCharacter mate = m[1], enemy = m[2];
        m.Run(() =>
        {
            var shield = new NurseShiledPuff(nurse) { amount = 1 };
            Assert.True(mate.AddPuff(shield));
            Assert.False(mate.AddPuff(new NurseShiledPuff(nurse)));
            float before = mate.health;
            enemy.MakeDamage(mate, 10f, mate.GetPosition2D(), true);
            Assert.Equal(before, mate.health);
            Assert.Empty(mate.allPuffs);
            enemy.MakeDamage(mate, 10f, mate.GetPosition2D(), true);
            Assert.True(mate.health < before);
        });
    }
}
