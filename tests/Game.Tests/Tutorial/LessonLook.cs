using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Tests.Tutorial;

/// <summary>
/// What a lesson's player must be able to read while its hand taps: the hand's picture over a whole tap and the
/// balloon lie on the screen, and neither covers the words of the control it points at, nor, unless the focus dims the
/// rest, the words of another button on the same screen.
/// </summary>
internal static class LessonLook
{
    // A pixel of anti-aliasing either way.
    private const float Tolerance = 2f;

    /// <summary>Lets the hand settle on <paramref name="target"/>, then checks it (unless told there is none), the arrow and
    /// <paramref name="balloon"/> over one tap.</summary>
    public static void AssertReadable(HeadlessHost host, Component target, HintBallon? balloon = null, bool hand = true)
    {
        // The hand glides in on a spring: three seconds bring it to rest.
        host.Step(180);
        var screen = new RectF(0, 0, host.ScreenWidth, host.ScreenHeight);
        string name = target.GameObject.Name + " at " + host.ScreenWidth.ToString(CultureInfo.InvariantCulture) + "x" + host.ScreenHeight.ToString(CultureInfo.InvariantCulture);
        var targetWords = Words(target.Transform).ToList();
        Assert.NotEmpty(targetWords);
        // Under a darkened focus the other buttons are dimmed and take no tap: the player needs none of them.
        bool darkened = TutorialTools.Instance is { focusMap.Enabled: true, viewRootTransofrm.GameObject.ActiveInHierarchy: true };
        var otherWords = GameObject.FindObjectsOfType<Button>()
            .Where(b => !darkened)
            .Where(b => b.IsActiveAndEnabled && b.Interactable && HandPlacement.Seen(b) && !b.Transform.IsChildOf(target.Transform) && !target.Transform.IsChildOf(b.Transform))
            .SelectMany(b => Words(b.Transform).Select(w => (Button: b.GameObject.Name, w.Text, w.Ink)))
            .ToList();
        if (balloon != null)
        {
            RectF b = HandPlacement.World((RectTransform)balloon.Transform);
            Assert.True(balloon.showing, "the balloon over " + name + " shows");
            Assert.True(Inside(screen, b), "the balloon " + Show(b) + " over " + name + " lies on the screen");
            foreach (var (text, ink) in targetWords)
                Assert.True(HandPlacement.Overlap(b, ink) <= Tolerance * Tolerance, "the balloon covers \"" + text + "\" of " + name);
        }
        if (hand) Assert.True(TutorialTools.HandVisible, "the hand on " + name + " shows");
        var picture = (RectTransform)TutorialTools.Instance.handRoot2Transofrm!.Find("Picture")!;
        // Over one tap: up, pressed and up again, and the arrow's bob.
        for (int frame = 0; frame < (int)(TutorialTools.TapCycle * 60f); frame += 6)
        {
            RectF? arrow = Arrow();
            if (arrow is { } a)
            {
                Assert.True(Inside(screen, a), "the arrow " + Show(a) + " over " + name + " lies on the screen");
                foreach (var (text, ink) in targetWords)
                    Assert.True(HandPlacement.Overlap(a, ink) <= Tolerance * Tolerance, "the arrow " + Show(a) + " covers \"" + text + "\" of " + name);
                if (balloon != null)
                    Assert.True(HandPlacement.Overlap(HandPlacement.World((RectTransform)balloon.Transform), a) <= Tolerance * Tolerance, "the balloon over " + name + " covers the arrow " + Show(a));
            }
            if (hand)
            {
                RectF p = HandPlacement.World(picture);
                Assert.True(Inside(screen, p), "the hand " + Show(p) + " on " + name + " lies on the screen");
                foreach (var (text, ink) in targetWords)
                    Assert.True(HandPlacement.Overlap(p, ink) <= Tolerance * Tolerance, "the hand " + Show(p) + " covers \"" + text + "\" " + Show(ink) + " of " + name);
                foreach (var (button, text, ink) in otherWords)
                    Assert.True(HandPlacement.Overlap(p, ink) <= Tolerance * Tolerance, "the hand " + Show(p) + " on " + name + " covers \"" + text + "\" " + Show(ink) + " of " + button);
                if (balloon != null)
                    Assert.True(HandPlacement.Overlap(p, HandPlacement.World((RectTransform)balloon.Transform)) <= Tolerance * Tolerance, "the hand on " + name + " covers its balloon");
                if (arrow is { } covered)
                    Assert.True(HandPlacement.Overlap(p, covered) <= Tolerance * Tolerance, "the hand on " + name + " covers the arrow " + Show(covered));
            }
            host.Step(6);
        }
    }

    private static RectF? Arrow() =>
        TutorialTools.Instance is { hasIndicator: true, indicatorObj: { ActiveInHierarchy: true } arrow } ? HandPlacement.World((RectTransform)arrow.Transform) : null;

    private static IEnumerable<(string Text, RectF Ink)> Words(Transform under)
    {
        foreach (Label label in under.GameObject.GetComponentsInChildren<Label>())
            if (label.Text.Trim().Length > 0 && HandPlacement.Ink(label) is { } ink) yield return (label.Text, ink);
    }

    private static bool Inside(RectF outer, RectF inner) =>
        inner.XMin >= outer.XMin - Tolerance && inner.XMax <= outer.XMax + Tolerance && inner.YMin >= outer.YMin - Tolerance && inner.YMax <= outer.YMax + Tolerance;

    private static string Show(RectF r) => string.Create(CultureInfo.InvariantCulture, $"({r.XMin:0},{r.YMin:0})-({r.XMax:0},{r.YMax:0})");
}
