/*
 * Checks which object a screen point hits. Scene builds a shared layout with masks, a canvas group
 * and overlapping boxes and steps it once; HitName converts a canvas point to screen pixels and
 * returns the name of the object found, or null. The tests vary the scene's switches, its sibling
 * and canvas order, or the screen size and the rotation of a box.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class HitTestTests
{
    /// <summary>
    /// Back (full screen), a masked panel at (100..300, 100..300) whose child "Inner" reaches (0..400),
    /// an overlay at (500..700) with a canvas group, and two overlapping siblings at (800..900).
    /// </summary>
    private static UIFixture Scene(bool overlayBlocks = true, bool overlayTarget = true, float overlayAlpha = 1f, bool panelMasked = true)
    {
        var ui = new UIFixture();
        UIFixture.Box(ui.Root, "Back", 0, 0, 1280, 720);
        // The panel has no image, so it can't be hit itself and only decides how much of "Inner"
        // can.
        var panel = UIFixture.Box(ui.Root, "Panel", 100, 100, 200, 200, withImage: false);
        if (panelMasked) panel.GameObject.AddComponent<RectMask>();
        UIFixture.Box(panel, "Inner", -100, -100, 400, 400);
        var overlay = UIFixture.Box(ui.Root, "Overlay", 500, 100, 200, 200);
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = overlayBlocks;
        group.Alpha = overlayAlpha;
        // Affects the overlay's own image only; its child keeps its own setting.
        overlay.GetComponent<Image>()!.RaycastTarget = overlayTarget;
        UIFixture.Box(overlay, "OverlayChild", 50, 50, 50, 50);
        UIFixture.Box(ui.Root, "First", 800, 100, 100, 100);
        UIFixture.Box(ui.Root, "Second", 850, 150, 100, 100);
        ui.Host.Step();
        return ui;
    }

    private static string? HitName(UIFixture ui, float x, float y) => EventSystem.RaycastScreen(ui.Screen(x, y))?.Name;

    /// <summary>
    /// "Inner" reaches (50, 50) and (301, 200), but the mask ends at 100 and 300, so there the hit
    /// falls through to "Back" unless the mask is left out.
    /// </summary>
    [Theory]
    [InlineData(200, 200, true, "Inner")]
    [InlineData(50, 50, true, "Back")]
    [InlineData(50, 50, false, "Inner")]
    [InlineData(299, 299, true, "Inner")]
    [InlineData(301, 200, true, "Back")]
    public void TestMasksClipHitsOfTheirChildren(float x, float y, bool masked, string expected)
    {
        using var ui = Scene(panelMasked: masked);
        Assert.Equal(expected, HitName(ui, x, y));
    }

    /// <summary>
    /// Turning off BlocksRaycasts takes out the overlay and its child alike, while turning off
    /// RaycastTarget spares the child. Zero alpha changes nothing: an invisible group still blocks.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1f, 520, 120, "Overlay")]
    [InlineData(true, true, 1f, 560, 160, "OverlayChild")]
    [InlineData(false, true, 1f, 520, 120, "Back")]
    [InlineData(false, true, 1f, 560, 160, "Back")]
    [InlineData(true, false, 1f, 520, 120, "Back")]
    [InlineData(true, false, 1f, 560, 160, "OverlayChild")]
    [InlineData(true, true, 0f, 520, 120, "Overlay")]
    public void TestCanvasGroupsAndRaycastTargetsDecideWhatBlocks(bool blocks, bool target, float alpha, float x, float y, string expected)
    {
        using var ui = Scene(blocks, target, alpha);
        Assert.Equal(expected, HitName(ui, x, y));
    }

    [Fact]
    public void TestLaterSiblingsAndHigherCanvasesAreHitFirst()
    {
        using var ui = Scene();
        Assert.Equal("Second", HitName(ui, 870, 170));
        // The point (870, 170) lies in both boxes, so order alone decides. Index 1 puts "Second"
        // behind "First", and the hit changes without another frame.
        GameObject.Find("Second")!.Transform.SetSiblingIndex(1);
        Assert.Equal("First", HitName(ui, 870, 170));
        GameObject.Find("First")!.SetActive(false);
        Assert.Equal("Second", HitName(ui, 870, 170));

        var top = UIFactory.Canvas("Top", sortingOrder: 5);
        UIFixture.Box(top.Transform, "Popup", 0, 0, 1280, 720);
        var below = UIFactory.Canvas("Below", sortingOrder: -5);
        UIFixture.Box(below.Transform, "Under", 0, 0, 1280, 720);
        ui.Host.Step();
        Assert.Equal("Popup", HitName(ui, 200, 200));
        // At -10 the top canvas falls behind the main one and "Inner" shows through again.
        top.SortingOrder = -10;
        Assert.Equal("Inner", HitName(ui, 200, 200));
    }

    [Fact]
    public void TestHitsFollowTheCanvasScaleAndRotation()
    {
        using var ui = new UIFixture(1920, 1080);
        var box = UIFixture.Box(ui.Root, "Box", 100, 100, 100, 50);
        ui.Host.Step();
        // 1.5 pixels per unit: the box covers pixels 150..300 across, 150..225 up from the bottom.
        Assert.Equal("Box", EventSystem.RaycastScreen(new Vector2(295, 1080 - 155))?.Name);
        Assert.Null(EventSystem.RaycastScreen(new Vector2(305, 1080 - 155)));
        // The anchored position places the pivot: centre it where the centre was, then turn the box upright.
        box.Pivot = new Vector2(0.5f, 0.5f);
        box.AnchoredPosition = new Vector2(150, 125);
        box.LocalRotation = 90;
        // Upright, the box covers 125..175 by 75..175 units, or 187.5..262.5 by 112.5..262.5
        // pixels from the lower left. The point (230, 250) is inside only after the turn, (280,
        // 187) only before it.
        Assert.Equal("Box", EventSystem.RaycastScreen(new Vector2(230, 1080 - 250))?.Name);
        Assert.Null(EventSystem.RaycastScreen(new Vector2(280, 1080 - 187)));
    }
}
