/*
 * Runs whole matches and checks three rules: the arena bounds hold a hero, a match replays
 * identically whatever objects existed before it, and a relayed call takes effect only from a
 * permitted sender. Each test builds its own match, changes it through Run, moves time on with
 * Steps or StepUntil, then asserts on the heroes' state. The relay tests skip any network: Call
 * encodes a packet, which goes straight to the hero's OnRecievedPacket with the chosen sender.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Korvu;
using Korvu.Data;

namespace Game.Tests.Heroes;

/// <summary>The arena trap, the match world's body order, and who may send the calls about a hero.</summary>
public class MatchMendTests
{
    /// <summary>
    /// Steps in one second of match time, so 15 * S gives a wait of 15 seconds.
    /// </summary>
    private const int S = ArenaMatch.S;

    [Fact]
    public void TestAHeroShotOffAWallLessEdgeStopsThereSleepsAndTheTurnPasses()
    {
        // The plain match has no walls, only the trap's box.
        using var m = new HeroMatch().AtFirstTurn();
        PlainHero a = m[0];
        m.Run(() => a.RequestShoot(new Vector2(0f, -1f)));
        // The first turn is already listed, so a second entry means the shot has ended and play
        // has moved on.
        m.StepUntil(() => m.Turns.Count >= 2, 15 * S, "the next turn");
        Assert.Equal(m.Game.minVec.Y, m.Get(() => a.GetPosition2D().Y));
        m.StepUntil(() => !a.Body.IsAwake, S, "sleep on the edge");
    }

    [Fact]
    public void TestTheTrapMovesOnlyHeroesOutsideAndTakesOnlyTheirOutwardSpeed()
    {
        using var m = new ArenaMatch("DavavoVuded+Doctor", "HolaKoola");
        ZQCharacter outside = m[0], onEdge = m[1];
        m.Run(() =>
        {
            // Names joined by "+" share a side, so both heroes here are team-mates. The trap is
            // called directly, with no physics step between, which is why exact values can be
            // compared.
            m.Game.minVec = new Vector2(-3f, -3f);
            m.Game.maxVec = new Vector2(3f, 3f);
            // X 3.5 lies past the bound of 3, so X is set to 3 and its speed 2 to 0; Y is inside
            // and keeps its speed of -1.
            outside.SetPosition(new Vector3(3.5f, 1f, 0f));
            outside.SetVelocity(new Vector2(2f, -1f));
            onEdge.SetPosition(new Vector3(-3f, 0f, 0f));
            onEdge.SetVelocity(new Vector2(0f, 0.5f));
            m.Game.ManageArenaTrap();
            Assert.Equal(new Vector2(3f, 1f), outside.GetPosition2D());
            Assert.Equal(new Vector2(0f, -1f), outside.Velocity);
            Assert.Equal(new Vector2(-3f, 0f), onEdge.GetPosition2D());
            Assert.Equal(new Vector2(0f, 0.5f), onEdge.Velocity);
        });
    }

    [Fact]
    public void TestObjectsMadeBeforeTheMatchChangeNeitherBodyKeysNorHashes()
    {
        (List<ulong> Hashes, List<long> Keys) Run(int clutter)
        {
            using var m = new ArenaMatch("DavavoVuded+Doctor", "HolaKoola+FariFerzi", seed: 9, clutter: clutter).AtFirstTurn();
            m.Shoot(0, new Vector2(1f, 0.2f));
            m.Steps(6 * S);
            // Heroes come first, then walls, and the lists are compared in order, so a changed key
            // or a changed sequence fails.
            List<long> keys = m.Get(() => m.Game.allCharacters.Select(c => c.GetComponent<RigidBody2D>()!.Body!.SortKey)
                .Concat(m.Arena.Walls.Select(w => w.Collider!.Body.SortKey)).ToList());
            return (m.Hashes, keys);
        }

        var plain = Run(0);
        var cluttered = Run(347);
        Assert.Equal(plain.Keys, cluttered.Keys);
        // Keeps the hash comparison from passing on empty or short lists.
        Assert.True(plain.Hashes.Count > 6 * S);
        Assert.Equal(plain.Hashes, cluttered.Hashes);
    }

    private static byte[] Call(string method, params object?[] args)
    {
        // A method name missing from the table fails here, before any packet is built.
        Assert.True(SessionMethodTable.TryGetId(method, out int id));
        return ReplicatedCall.Encode(id, args);
    }

    [Fact]
    public void TestARelayedShotCountsOnlyFromTheHerosOwnMember()
    {
        using var m = new ArenaMatch("DavavoVuded", "Doctor").AtFirstTurn();
        ZQCharacter mine = m[0];
        SessionMember me = m.Game.allGameMembers[0].sessionMember, bot = m.Game.allGameMembers[1].sessionMember;
        // The bot's calls go first and must leave no trace; the same calls from the owner then
        // work, so only the sender makes the difference.
        m.Run(() => mine.OnRecievedPacket(bot, Call("NetShooted", new Vector2(1f, 0f)), true));
        m.Run(() => mine.OnRecievedPacket(bot, Call("NetSetDragVector", new Vector2(0.3f, 0f)), true));
        Assert.Equal(ZQCharacter.State.interacting, mine.state);
        Assert.Equal(Vector2.Zero, mine.lastDragVector);
        m.Run(() => mine.OnRecievedPacket(me, Call("NetSetDragVector", new Vector2(0.3f, 0f)), true));
        m.Run(() => mine.OnRecievedPacket(me, Call("NetShooted", new Vector2(1f, 0f)), true));
        Assert.Equal(new Vector2(0.3f, 0f), mine.lastDragVector);
        Assert.Equal(ZQCharacter.State.working, mine.state);
    }

    [Fact]
    public void TestRelayedStatisticsCountFromTheOwnerAndForABotsHeroFromAnyPlayer()
    {
        using var m = new ArenaMatch("HolaKoola", "HolaKoola");
        ZQCharacter mine = m[0], bots = m[1];
        SessionMember me = m.Game.allGameMembers[0].sessionMember, bot = m.Game.allGameMembers[1].sessionMember;
        FlexData Tree(ZQCharacter hero, float health)
        {
            FlexData tree = m.Get(() => hero.characterModel!.getRawFlexData());
            tree["Health"].asFloat = health;
            return tree;
        }

        float before = mine.maxHealth;
        m.Run(() => mine.OnRecievedPacket(bot, Call("NetSetCharacterRawModelFlexData", Tree(mine, 999f)), true));
        Assert.Equal(before, mine.maxHealth);
        // Health still equals the full maximum: this hero's halving arrives only with accepted
        // statistics, as 200 giving 100 shows below.
        Assert.Equal(before, mine.health);
        m.Run(() => mine.OnRecievedPacket(me, Call("NetSetCharacterRawModelFlexData", Tree(mine, 200f)), true));
        Assert.Equal(100f, mine.health);
        // The bot's HolaKoola: its data comes from a player's phone, and he too enters at half.
        m.Run(() => bots.OnRecievedPacket(me, Call("NetSetCharacterRawModelFlexData", Tree(bots, 151f)), true));
        Assert.Equal(151f, bots.maxHealth);
        // An odd maximum shows that the half is not rounded: 151 / 2 = 75.5.
        Assert.Equal(75.5f, bots.health);
    }
}
