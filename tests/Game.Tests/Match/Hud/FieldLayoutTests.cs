/*
 * Runs a tutorial match headless and measures where the HUD lays out its pieces around the heroes.
 * The first class puts four heroes in the corners of the arena at ten window and canvas
 * combinations, then checks that their bodies and health bars lie on the screen and clear of the
 * visible HUD pieces. The second crowds the heroes together to check that bars and damage numbers
 * separate, then spreads them and checks that the bars return. Both wait for the player's own
 * turn, move the heroes directly, and step the host before measuring so that the views can follow.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.Tutorial;

namespace Game.Tests.Hud;

/// <summary>
/// Heroes against the walls, with their health bars, stay clear of every HUD card, gauge and button, and their bars
/// stay on them, at every window shape: the real match scene, its HUD and camera, headless.
/// </summary>
public class FieldLayoutTests
{
    /// <summary>
    /// Converts two opposite corners to screen pixels and rebuilds the rectangle from their minimum
    /// and absolute difference, so width and height stay positive even where UI and screen axes run
    /// in opposite directions.
    /// </summary>
    private static RectF ScreenRect(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        Vector2 a = Canvas.UIToScreen(c[0]), b = Canvas.UIToScreen(c[2]);
        return new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: spans 0
    /// to 10 and 10 to 20 count as clear.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    /// <summary>
    /// Yields the HUD pieces with a name for the failure message. The three parts looked up by path
    /// are skipped when not found; the avatars and rage bars must exist.
    /// </summary>
    private static IEnumerable<(string Name, RectTransform Rect)> Furniture(InGameHUD hud)
    {
        yield return ("my card", (RectTransform)hud.myAvatar!.Transform);
        yield return ("opponent's card", (RectTransform)hud.enemyAvatar!.Transform);
        foreach (HudCharacterView card in hud.myCharacters.Concat(hud.enemyCharacters))
            yield return (card.Name, (RectTransform)card.Transform);
        yield return ("my rage bar", (RectTransform)hud.myRageBar!.Transform);
        yield return ("opponent's rage bar", (RectTransform)hud.enemyRageBar!.Transform);
        foreach (string part in new[] { "RageButton", "Surrender", "Stickers/StickerButton" })
            if (hud.Transform.Find(part) is RectTransform rt)
                yield return (part, rt);
    }

    [Theory]
    // window, and whether the canvases letterbox (the game's own setting) or span the window
    [InlineData(1280, 720, true)]
    [InlineData(1024, 768, true)]
    [InlineData(2560, 1080, true)]
    [InlineData(720, 1280, true)]
    [InlineData(320, 180, true)]
    [InlineData(1024, 768, false)]
    [InlineData(1920, 1080, false)]
    [InlineData(800, 600, false)]
    [InlineData(2560, 1080, false)]
    [InlineData(720, 1280, false)]
    public void TestHeroesAtTheWallsAndTheirBarsStayClearOfTheHud(int width, int height, bool letterbox)
    {
        using var rig = new TutorialMatchRig(checkPoint: 1);
        // The fit is a static setting, so every case sets it explicitly, and does so before the
        // resize that lays the canvases out for the new window.
        UIScreen.CanvasFit = letterbox ? CanvasFit.Letterbox : CanvasFit.Width;
        rig.Host.Resize(width, height);
        rig.Until(() => rig.Game.currentCharacter is { state: ZQCharacter.State.interacting } c && c.gameMember!.sessionMember.Owner, "my turn", 60f);
        // The second level plays mirrored: my team from the right, the field turned half round.
        Assert.True(rig.Game.isFlip);
        InGameHUD hud = rig.Game.hud!;
        List<ZQCharacter> heroes = rig.Game.allCharacters;
        Assert.Equal(4, heroes.Count);
        for (int i = 0; i < heroes.Count; i++)
        {
            float r = heroes[i].rootColliderRadius;
            // Index 0 goes to (-x, +y), 1 to (+x, +y), 2 to (-x, -y) and 3 to (+x, -y). Taking the
            // collider radius off both half sizes leaves each hero just touching two walls.
            heroes[i].SetPosition(new Vector3((i % 2 == 0 ? -1 : 1) * (MatchArena.HalfWidth - r), (i < 2 ? 1 : -1) * (MatchArena.HalfHeight - r), 0f));
        }
        rig.Host.Step(3);
        string shape = " at " + width.ToString(CultureInfo.InvariantCulture) + "x" + height.ToString(CultureInfo.InvariantCulture);
        Camera cam = MainGameCamera.P!.MainCam!;
        var screen = new RectF(0, 0, width, height);
        // Inactive pieces are dropped, and ToList measures the rest once, after the frames have
        // run, for use with all four heroes.
        var furniture = Furniture(hud).Where(f => f.Rect.GameObject.ActiveInHierarchy).Select(f => (f.Name, Rect: ScreenRect(f.Rect))).ToList();
        // Guards the loop below: with few or no pieces found, the overlap checks would pass
        // without testing anything.
        Assert.True(furniture.Count >= 8, "the HUD's cards, gauges and buttons" + shape);
        foreach (ZQCharacter hero in heroes)
        {
            Vector2 at = cam.WorldToScreenPoint(hero.GetPosition2D());
            // The radius in pixels is the distance between the projected centre and a point one
            // collider radius beside it. A length has no sign, so the mirrored field does not
            // matter.
            float radius = (cam.WorldToScreenPoint(hero.GetPosition2D() + new Vector2(hero.rootColliderRadius, 0f)) - at).Length();
            // This is the square around the disc, slightly stricter than the circle itself at the
            // corners.
            var disc = new RectF(at.X - radius, at.Y - radius, 2f * radius, 2f * radius);
            RectTransform bar = (RectTransform)hud.GetHelthViewerByChar(hero)!.Transform;
            // Screen Y grows downwards, so "above" means a smaller Y. For a radius of 20 pixels
            // the bar's centre may be under 50 pixels to either side, its bottom no lower than the
            // hero's centre and its top under 80 pixels above it.
            RectF barRect = ScreenRect(bar);
            // The bar rides just above its hero, whatever bars the canvas keeps.
            Assert.True(MathF.Abs(barRect.X + barRect.Width / 2f - at.X) < radius * 2.5f && barRect.Y + barRect.Height <= at.Y && at.Y - barRect.Y < radius * 4f,
                hero.characterName + "'s bar " + barRect + " above its hero at " + at + shape);
            foreach ((string name, RectF thing) in new[] { (hero.characterName, disc), (hero.characterName + "'s bar", barRect) })
            {
                Assert.True(thing.X >= 0 && thing.Y >= 0 && thing.X + thing.Width <= screen.Width && thing.Y + thing.Height <= screen.Height, name + " " + thing + " on the screen" + shape);
                foreach ((string part, RectF rect) in furniture)
                    Assert.False(Overlap(thing, rect), name + " " + thing + " under " + part + " " + rect + shape);
            }
        }
    }
}

/// <summary>Heroes standing close together: their health bars and damage numbers rise clear of each other.</summary>
public class ClusterTests
{
    /// <summary>
    /// Stays in canvas units, as these rectangles are only compared with each other. It takes
    /// corner 0 as the minimum and corner 2 as the maximum, which holds for an unrotated element.
    /// </summary>
    private static RectF Rect(Engine.Component c)
    {
        Span<Vector2> k = stackalloc Vector2[4];
        ((RectTransform)c.Transform).GetWorldCorners(k);
        return new RectF(k[0].X, k[0].Y, k[2].X - k[0].X, k[2].Y - k[0].Y);
    }

    private static bool Overlap(RectF a, RectF b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void TestBarsAndNumbersOfClusteredHeroesDoNotCoverEachOther()
    {
        using var rig = new TutorialMatchRig(checkPoint: 1);
        UIScreen.CanvasFit = CanvasFit.Letterbox;
        rig.Host.Resize(1024, 768);
        rig.Until(() => rig.Game.currentCharacter is { state: ZQCharacter.State.interacting } c && c.gameMember!.sessionMember.Owner, "my turn", 60f);
        InGameHUD hud = rig.Game.hud!;
        List<ZQCharacter> heroes = rig.Game.allCharacters;
        // Four heroes side by side, touching, each a little above the one before.
        for (int i = 0; i < heroes.Count; i++)
            heroes[i].SetPosition(new Vector3(1.05f * i, 0.2f * i, 0f));
        rig.Host.Step(2);
        var bars = heroes.Select(h => Rect(hud.GetHelthViewerByChar(h)!)).ToList();
        // Starting j at i + 1 tests each pair once and never a bar against itself.
        for (int i = 0; i < bars.Count; i++)
            for (int j = i + 1; j < bars.Count; j++)
                Assert.False(Overlap(bars[i], bars[j]), "bars " + i + " and " + j + ": " + bars[i] + " " + bars[j]);

        // Hit together: one number above the other.
        hud.ShowDamageIndicator(heroes[0], heroes[0].GetPosition(), -12f);
        // The HUD keeps only the latest number here, so it must be read before the next call
        // replaces it.
        DamageIndicator first = hud.lastDamageIndicator!;
        // Given the same position as the first number, so the two would coincide if the HUD did
        // not move them apart.
        hud.ShowDamageIndicator(heroes[1], heroes[0].GetPosition(), -30f);
        DamageIndicator second = hud.lastDamageIndicator!;
        rig.Host.Step();
        Assert.False(Overlap(Rect(first), Rect(second)), "numbers " + Rect(first) + " " + Rect(second));

        // Apart again, each bar comes back to its own hero.
        for (int i = 0; i < heroes.Count; i++)
            heroes[i].SetPosition(new Vector3(-6f + 4f * i, 0f, 0f));
        rig.Host.Step(2);
        // The heroes now stand at x -6, -2, 2 and 6, far enough apart that no bar needs lifting;
        // an anchored Y of exactly 0 is the bar's resting place.
        Assert.All(heroes, h => Assert.Equal(0f, ((RectTransform)hud.GetHelthViewerByChar(h)!.Transform).AnchoredPosition.Y));
    }
}
