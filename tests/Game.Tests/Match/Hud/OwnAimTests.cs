/*
 * Sends real pointer events to a host and checks that the drag stick, its handle and the hero's
 * aim drawing appear where the pointer is. The tests differ in the match they set up: a tutorial
 * level, a ranked match between two clients, and football. They share DragAndLook, which presses,
 * drags in two legs, checks the view after each and then either shoots or cancels. Positions are
 * compared in screen pixels, so world and UI points are projected first.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Tutorial;
using TestKit.Backend;

namespace Game.Tests.Hud;

/// <summary>
/// A player's own drag, by pointer events on the real match screen: the drag stick under the pointer, its handle
/// following the drag, and the hero's own aim drawing shown, with the team on either side and at either window shape.
/// </summary>
public class OwnAimTests
{
    /// <summary>One held drag from <paramref name="press"/> through two points, each looked at while the pointer is down.</summary>
    private static void DragAndLook(HeadlessHost host, Action<Action> on, ZQCharacter hero, Vector2 press, Vector2 pull, bool shoot = false)
    {
        host.PointerMove(press);
        host.PointerDown(press);
        host.Step();
        Vector2 half = Vector2.Lerp(press, pull, 0.5f);
        foreach (Vector2 at in new[] { half, pull })
        {
            for (int i = 1; i <= 8; i++)
            {
                // The first leg runs from the press to the halfway point and the second from there
                // to the pull, in eight moves with a frame after each, like a real drag.
                host.PointerMove(Vector2.Lerp(at == half ? press : half, at, i / 8f));
                host.Step();
            }
            // The checks go through the caller's wrapper, because the stick is a static instance
            // and has to be read inside the right client's context.
            on(() =>
            {
                HUDInputViewer stick = HUDInputViewer.instance!;
                string where = " at " + host.ScreenWidth.ToString(CultureInfo.InvariantCulture) + "x" + host.ScreenHeight.ToString(CultureInfo.InvariantCulture) + ", flip " + hero.isFlip;
                Assert.True(stick.showing && stick.canvasGroup!.Alpha > 0f, "the stick shows" + where);
                AssertNear(press, Centre(stick.bg!), "the stick's base under the press" + where);
                AssertNear(at, Centre(stick.handle!), "the handle under the pointer" + where);
                CharacterInputViewer view = hero.inputViewer!;
                Assert.True(view.showing, "the own aim view shows" + where);
                // The throw type has its own drawing; the other input types share the direct one.
                Behaviour drawing = hero.inputType == ZQCharacter.InputType.throwObject ? view.throwInput! : view.directInput!;
                Assert.True(drawing.GameObject.ActiveInHierarchy, "the own aim drawing shows" + where);
                Assert.NotEqual(Vector2.Zero, view.dragVector);
            });
        }
        if (shoot)
        {
            // Releasing at full pull fires the shot and ends the gesture here, skipping the way
            // back.
            host.PointerUp(pull);
            host.Step();
            return;
        }
        // Back to the press: a cancelled aim, the turn stays.
        for (int i = 1; i <= 8; i++)
        {
            host.PointerMove(Vector2.Lerp(pull, press, i / 8f));
            host.Step();
        }
        host.PointerUp(press);
        host.Step();
    }

    /// <summary>
    /// Averages two opposite corners in UI space and converts the result, giving the element's
    /// middle whatever its pivot.
    /// </summary>
    private static Vector2 Centre(RectTransform rt)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        return Canvas.UIToScreen((corners[0] + corners[2]) / 2);
    }

    /// <summary>
    /// Three pixels of slack absorb rounding between pointer, canvas and screen positions.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 3f, what + ": expected " + expected + ", was " + actual);

    // Pulled back away from the first opponent, from a point above the hero so no press sits on the screen's middle row.
    private static (Vector2 Press, Vector2 Pull) Gesture(Vector2 hero, Vector2 foe)
    {
        // Screen Y grows downwards, so -70 is above the hero. With the hero at (400, 360) and the
        // foe at (800, 360), the press is (400, 290) and the pull, 140 pixels away from the foe,
        // is (260, 290).
        Vector2 press = hero + new Vector2(0f, -70f);
        return (press, press - Vector2.Normalize(foe - hero) * 140f);
    }

    [Theory]
    [InlineData(0, 1280, 720)]
    [InlineData(0, 1024, 768)]
    [InlineData(1, 1280, 720)]
    [InlineData(1, 1024, 768)]
    public void TestTheTutorialShowsTheOwnStickAndAimUnderThePointer(int checkPoint, int width, int height)
    {
        using var rig = new TutorialMatchRig(checkPoint);
        rig.Host.Resize(width, height);
        // Only the first level needs its opening lessons played through before a shot can be made.
        if (checkPoint == 0)
            rig.ToFirstShotLesson();
        rig.Until(() => rig.Game.currentCharacter is { state: ZQCharacter.State.interacting } c && c.gameMember!.sessionMember.Owner, "my turn", 60f);
        // The first level's team plays from the left, the second's from the right.
        Assert.Equal(checkPoint == 1, rig.Game.isFlip);
        ZQCharacter hero = rig.Game.currentCharacter!;
        var (press, pull) = Gesture(rig.ScreenOf(hero), rig.ScreenOf(rig.Foe));
        DragAndLook(rig.Host, a => a(), hero, press, pull);
    }

    [Fact]
    public void TestARankedMatchShowsEachPlayerTheOwnStickAndAimOnEitherSide()
    {
        using var p = new BattleClients("own-aim");
        (BaseTurnbaseGameManager gameA, BaseTurnbaseGameManager gameB, _) = p.Start();
        var players = new[] { (Client: p.A, Game: gameA), (Client: p.B, Game: gameB) };
        var aimed = new HashSet<int>();
        // Plays until both clients have aimed once. The limit of six turns stops the loop if one
        // of them never gets a turn, and the count below then fails.
        for (int turn = 0; turn < 6 && aimed.Count < 2; turn++)
        {
            int who = -1;
            // Polled until one client owns the hero in turn and has its input working; the
            // condition also records which client that is.
            p.Run(() =>
            {
                for (int i = 0; i < 2; i++)
                {
                    var (c, g) = players[i];
                    if (c.Get(() => g.currentCharacter is { state: ZQCharacter.State.interacting } h && h.gameMember!.sessionMember.Owner && BaseInputManager.instance!.working))
                        who = i;
                }
                return who >= 0;
            }, "a player's turn");
            var (client, game) = players[who];
            ZQCharacter hero = client.Get(() => game.currentCharacter!);
            (Vector2 press, Vector2 pull) = client.Get(() =>
            {
                Camera cam = MainGameCamera.P!.MainCam!;
                ZQCharacter foe = game.allCharacters.First(h => !h.IsTeammate(hero) && h.health > 0f);
                return Gesture(cam.WorldToScreenPoint(hero.GetPosition2D()), cam.WorldToScreenPoint(foe.GetPosition2D()));
            });
            DragAndLook(client.Host, client.Run, hero, press, pull, shoot: true);
            aimed.Add(who);
            // Waits until the shot has taken the hero out of its interacting state, so the next
            // search does not find the same turn again.
            p.Run(() => client.Get(() => game.currentCharacter != hero || hero.state != ZQCharacter.State.interacting), "the shot");
        }
        Assert.Equal(2, aimed.Count);
        // The two clients view the same match from opposite sides, so one session covers both
        // flips.
        Assert.NotEqual(p.A.Get(() => gameA.isFlip), p.B.Get(() => gameB.isFlip));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void TestFootballShowsTheOwnStickAndAimUnderThePointer(int width, int height)
    {
        var m = new Game.Tests.Football.FootballMatch().AtKickOff();
        // Pointer reading is turned on explicitly so that the events sent below reach the input
        // manager.
        m.Run(() => BaseInputManager.instance!.readPointer = true);
        m.Host.Resize(width, height);
        m.Host.Step();
        ZQCharacter hero = m.Get(() => m.Game.OwnerGameMember!.characters[1]);
        // A touch on the hero takes it; the pull goes back towards the own goal.
        (Vector2 press, Vector2 pull) = m.Get(() =>
        {
            Camera cam = MainGameCamera.P!.MainCam!;
            // The press lands 0.3 units beside the hero's centre, still on its body, so it takes
            // this hero.
            Vector2 at = cam.WorldToScreenPoint(hero.GetPosition2D() + new Vector2(0.3f, 0f));
            return (at, at + new Vector2(120f, 40f));
        });
        DragAndLook(m.Host, m.Run, hero, press, pull);
    }
}
