/*
 * Checks the prize wheel: where the won slot is laid, when the stop is reported, how the rim
 * lights run and what one slice draws. Wheel builds the window from its template. A spin needs its
 * calls in order: Fill with the slots, SetRewardIndex with one of those same slots, then
 * StartSpin; the animation then brings the won slot to slice 10 and raises OnReward. The light
 * test steps the whole shell, while the spin test advances the wheel's animator by hand.
 */
using Engine;
using Engine.UI;
using Game.Tests.Economy;
using static Game.Tests.Events.SpinnerFixture;

namespace Game.Tests.Events;

/// <summary>The turning wheel built from its template: re-laying the slots, the stop event and what a slice draws.</summary>
public class CasinoSpinTests
{
    /// <summary>
    /// The rig is created before the window is built, and the caller must dispose it.
    /// </summary>
    private static (EconomyRig Rig, CasinoSpin Wheel) Wheel()
    {
        var rig = Rig();
        var layer = UIFactory.Canvas("Spinner").RectTransform;
        var window = SpinnerTemplates.AddWindows(layer);
        return (rig, window.casinoSpin!);
    }

    /// <summary>
    /// Each call makes new reward objects with different gem amounts, so a slot can be told apart
    /// by position and by identity.
    /// </summary>
    private static List<SpinnerModel.Reward> Twelve() =>
        Stored("Gem:1", "Gem:2", "Gem:3", "Gem:4", "Gem:5", "Gem:6", "Gem:7", "Gem:8", "Gem:9", "Gem:10", "Gem:11", "Gem:12").GetContent();

    /// <summary>
    /// Slice i shows slot (won + i - 10) modulo 12. With slot 0 won, slice 0 shows slot 2 and slice
    /// 10 shows slot 0.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11 })]
    [InlineData(0, new[] { 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 0, 1 })]
    [InlineData(11, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 0 })]
    public void TheWonSlotLandsOnSliceTenAndTheOthersKeepTheirOrder(int won, int[] slotOnSlice)
    {
        var (rig, wheel) = Wheel();
        using (rig)
        {
            var slots = Twelve();
            // The won slot and the one after it are both marked collected, so slices 10 and 11 can
            // be compared: only the won one hides its marker until RefreshCollectedSlot.
            slots[won].IsCollected = true;
            slots[(won + 1) % 12].IsCollected = true;
            wheel.Fill(slots);
            Assert.True(wheel.SetRewardIndex(slots[won]));
            wheel.SetNormalIndex();
            Assert.Equal(slotOnSlice, wheel.slices.Select(s => slots.IndexOf(s.slot!)).ToArray());
            // The won slot is drawn as still on the wheel until its reward has shown; the others keep their flags.
            Assert.False(wheel.slices[10].collectedMarker!.ActiveSelf);
            Assert.True(wheel.slices[11].collectedMarker!.ActiveSelf);
            wheel.RefreshCollectedSlot();
            Assert.True(wheel.slices[10].collectedMarker!.ActiveSelf);
        }
    }

    [Fact]
    public void TheStopRaisesTheWonSlotOnlyWhileTurningAndTheTimelineDoesBoth()
    {
        var (rig, wheel) = Wheel();
        using (rig)
        {
            var slots = Twelve();
            wheel.Fill(slots);
            var raised = new List<SpinnerModel.Reward>();
            // Called first with no listener, then with one: neither call may fail, and a wheel at
            // rest reports nothing.
            wheel.AnimOnReward();
            Assert.False(wheel.IsRotating);
            wheel.OnReward += raised.Add;
            wheel.AnimOnReward();
            Assert.Empty(raised);
            // This slot has the same content but comes from another list, so it is refused: the
            // wheel accepts only the objects it was filled with.
            Assert.False(wheel.SetRewardIndex(Twelve()[3]));
            wheel.SetRewardIndex(slots[3]);
            wheel.StartSpin();
            Assert.True(wheel.IsRotating);
            var animator = wheel.GetComponent<Animator>()!;
            // Allows up to six seconds in 60 steps a second and ends early once the wheel stops.
            // Nothing here calls AnimOnReward, so both the re-laying and the report must come from
            // the animation.
            for (int i = 0; i < 60 * 6 && wheel.IsRotating; i++) animator.Advance(1f / 60);
            Assert.False(wheel.IsRotating);
            Assert.Same(slots[3], Assert.Single(raised));
            Assert.Same(slots[3], wheel.slices[10].slot);
        }
    }

    [Fact]
    public void TheRimLightsChaseOneAfterAnotherLapAfterLap()
    {
        var (rig, wheel) = Wheel();
        using (rig)
        {
            // Every parent up to the root is switched on, because an object under an inactive
            // parent does not count as active.
            for (var t = wheel.Transform; t != null; t = t.Parent) t.GameObject.SetActive(true);
            Assert.Equal(0, wheel.lightMode);
            var blinks = new List<(int Light, float At)>();
            for (int i = 0; i < wheel.lightsAnimator.Count; i++)
            {
                // The loop variable is shared by all the handlers, so without this copy each would
                // report its final value.
                int light = i;
                wheel.lightsAnimator[i].StateEntered += state => { if (state == "Blink") blinks.Add((light, Time.TimeSinceStart)); };
            }
            int lights = wheel.lightsAnimator.Count;
            // One blink more than two laps, so the step from the last light back to the first is
            // seen twice.
            rig.Shell.StepUntil(() => blinks.Count >= 2 * lights + 1, "two laps of the chase");
            // Light by light, 0.04 s apart (a frame's rounding more at most), the second lap like the first.
            float frame = 1f / 60f + 0.001f;
            for (int i = 1; i < blinks.Count; i++)
            {
                Assert.Equal((blinks[i - 1].Light + 1) % lights, blinks[i].Light);
                Assert.InRange(blinks[i].At - blinks[i - 1].At, 0.04f - 0.001f, 0.04f + frame);
            }
        }
    }

    /// <summary>
    /// The limits belong to the small picture: 200 coins and 10 gems still use it, while 201 and 11
    /// switch to the big one.
    /// </summary>
    [Theory]
    [InlineData("Coin:200", "Coin_a", "200X")]
    [InlineData("Coin:201", "Coin_b", "201X")]
    [InlineData("Gem:10", "Gem_a", "10X")]
    [InlineData("Gem:11", "Gem_b", "11X")]
    [InlineData("Card:H1_R:3", "CardView", "3X")]
    public void ASliceShowsTheBigPictureAbove200CoinsOr10Gems(string slot, string shown, string title)
    {
        var (rig, wheel) = Wheel();
        using (rig)
        {
            var slice = wheel.slices[0];
            slice.Bind(Stored(slot).GetContent()[0]);
            var parts = new[] { slice.Coin_a!, slice.Coin_b!, slice.Gem_a!, slice.Gem_b!, slice.CardView!.GameObject, slice.ChestModelView!.GameObject };
            // All six pictures are checked together, so one left on from the template would fail
            // as well as a wrong choice.
            Assert.Equal([shown], parts.Where(p => p.ActiveSelf).Select(p => p.Name).ToArray());
            Assert.Equal(SpinnerText.Same(title).Value, slice.title!.GetComponent<Label>()!.Text);
            // Binding the same slot as collected shows the marker and hides both title and icons.
            slice.Bind(slice.slot!, true);
            Assert.True(slice.collectedMarker!.ActiveSelf);
            Assert.False(slice.title.GameObject.ActiveSelf);
            Assert.False(slice.icons!.ActiveSelf);
        }
    }
}
