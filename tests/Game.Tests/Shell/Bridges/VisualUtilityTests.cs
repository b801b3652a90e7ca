/*
 * Checks small visual components one at a time in a headless engine: sprite animation, scaling,
 * sine motion, fading, camera rendering, aiming and timed removal. A test enters a host through
 * the Host helper, builds bare objects with the component, steps frames and compares the result
 * with a value worked out by hand. Many of those values depend on the frame rate or screen size
 * passed to the helper. The returned scope must stay open until the test ends, as objects are
 * created and stepped inside it.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Bridges;

public class VisualUtilityTests
{
    private static (HeadlessHost Host, EngineHost.HostScope Scope) Host(float frameRate = 60f, int width = 1280, int height = 720)
    {
        var host = new HeadlessHost("visual", new SettingsStore(), frameRate, width, height);
        return (host, host.Enter());
    }

    /// <summary>
    /// The name is what tells one sprite from another in the asserts; the texture is just a small
    /// carrier.
    /// </summary>
    private static Sprite Dot(string name) => new(new Texture(2, 2, name), name: name);

    [Fact]
    public void FrameAnimatorStepsOneSpritePerFrameAndWrapsAround()
    {
        // At 10 frames a second and a speed of 10, one step advances 10 × 0.1 = 1 sprite. The
        // first step already moves on from sprite 0, so the list starts with 1 and wraps after 3.
        var (host, scope) = Host(frameRate: 10f);
        using var _ = scope;
        var frames = new[] { Dot("0"), Dot("1"), Dot("2"), Dot("3") };
        var go = new GameObject("Flip");
        var sprite = go.AddComponent<SpriteRenderer>();
        var anim = go.AddComponent<FrameAnimator>();
        anim.frames = frames;
        anim.speed = 10;
        anim.animating = true;
        var shown = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            host.Step();
            shown.Add(sprite.Sprite!.Name);
        }
        Assert.Equal(["1", "2", "3", "0", "1"], shown);
    }

    /// <summary>
    /// Landscape and portrait give the same scale: with a single entry there is nothing to
    /// interpolate between, so scaleFactor applies unchanged.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void AspectScaleWithOneEntryIsTheFactorOnEveryScreen(int width, int height)
    {
        var (host, scope) = Host(width: width, height: height);
        using var _ = scope;
        var scale = new GameObject("Scaled").AddComponent<AspectScale>();
        scale.scaleFactor = 1.5f;
        scale.configs.Add(new AspectScale.AspectSize());
        host.Step();
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), scale.Transform.LocalScale);
    }

    [Fact]
    public void AnAdditiveSinePositionAddsUpWhileAPlainOneSwaysAroundTheStart()
    {
        var (host, scope) = Host();
        using var _ = scope;
        var plain = new GameObject("Plain").AddComponent<Anim_Sin_Pos>();
        var adding = new GameObject("Adding").AddComponent<Anim_Sin_Pos>();
        foreach (var a in new[] { plain, adding })
        {
            a.area = new Vector3(1, 0, 0);
            // A phase of π/2 puts the sine at its peak of 1, and area lets it act on x alone.
            // After ten frames the plain object is still at 1, while the additive one has gained 1
            // each frame and stands at 10.
            a.offset = new Vector3(MathF.PI / 2, 0, 0);
        }
        adding.additive = true;
        host.Step(10);
        Assert.Equal(1f, plain.Transform.LocalPosition.X, 3);
        Assert.Equal(10f, adding.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void BgFaderFadesToItsTargetAndHidesOnlyWhenClear()
    {
        var (host, scope) = Host();
        using var _ = scope;
        var go = new GameObject("Fader");
        var sprite = new GameObject("Dim", go.Transform).AddComponent<SpriteRenderer>();
        var fader = go.AddComponent<BgFader>();
        fader.fadeObj = sprite;
        // The static p is already set when the component has been added, before any frame runs.
        Assert.Same(fader, BgFader.p);
        // With no fade requested the colour is clear, so the dim object is switched off within
        // these first frames.
        host.RunUntil(() => false, 0.25f);
        Assert.False(sprite.GameObject.ActiveSelf);
        Assert.Equal(0f, fader.color.A, 3);

        fader.Fade(0.65f, 0.5f);
        // Speed is the alpha distance over the duration: 0.65 / 0.5 = 1.3 a second. The run of
        // 0.55 s below leaves a little time beyond the end.
        Assert.Equal(1.3f, fader.speed, 3);
        host.RunUntil(() => false, 0.55f);
        Assert.Equal(0.65f, fader.color.A, 3);
        Assert.True(sprite.GameObject.ActiveSelf);
    }

    [Fact]
    public void FadeFocusDrawsTheGroupsAboveTheDimThenPutsThemOnTheGivenOrder()
    {
        var (host, scope) = Host();
        using var _ = scope;
        var go = new GameObject("Fader");
        var dim = new GameObject("Dim", go.Transform).AddComponent<SpriteRenderer>();
        // The group goes one above the dim, 50 + 1 = 51, for the length of the spotlight.
        // Afterwards it gets the order passed as the last argument, 3, not the order it had
        // before.
        dim.SortingOrder = 50;
        var fader = go.AddComponent<BgFader>();
        fader.fadeObj = dim;
        var hero = new GameObject("Hero").AddComponent<SpriteRenderer>();
        fader.StartRoutine(fader.FadeFocus(1f, [hero], 3));
        host.Step();
        Assert.Equal(51, hero.SortingOrder);
        host.RunUntil(() => false, 0.9f);
        Assert.Equal(51, hero.SortingOrder);
        Assert.True(host.RunUntil(() => hero.SortingOrder == 3, 1f), "the hero did not go back after the spotlight");
    }

    [Fact]
    public void CameraRendererWithoutAFrameRateRendersOnlyWhenEnabledOrAsked()
    {
        var (host, scope) = Host();
        using var _ = scope;
        var go = new GameObject("Cam");
        var camera = go.AddComponent<Camera>();
        // The object is inactive while the renderer is added, so TargetFrameRate is already 0 when
        // activation enables the component for the first time.
        go.SetActive(false);
        var renderer = go.AddComponent<CameraRenderer>();
        renderer.TargetFrameRate = 0;
        go.SetActive(true);
        host.Step(30);
        // The one render comes from being enabled; the 30 frames add none. Enabling again and the
        // direct call below add one each, which makes 3.
        Assert.Equal(1, renderer.RenderCount);
        Assert.False(camera.Enabled);
        renderer.Enabled = false;
        renderer.Enabled = true;
        renderer.RenderCamera();
        Assert.Equal(3, renderer.RenderCount);

        renderer.TargetFrameRate = 10;
        host.RunUntil(() => false, 1.01f);
        // Ten renders a second over 1.01 s add 9 or 10 to the 3 so far, depending on how the last
        // interval falls among the frames.
        Assert.InRange(renderer.RenderCount, 12, 13);
    }

    /// <summary>
    /// The texture grows with screen width relative to 1280: 1920 / 1280 = 1.5, so 300 × 200
    /// becomes 450 × 300. The screen height is 720 in both rows and plays no part.
    /// </summary>
    [Theory]
    [InlineData(1280, 300, 200)]
    [InlineData(1920, 450, 300)]
    public void TheCameraTextureFollowsTheScreenWidth(int screenWidth, int textureWidth, int textureHeight)
    {
        var (host, scope) = Host(width: screenWidth, height: 720);
        using var _ = scope;
        var canvas = UIFactory.Canvas("UI");
        var view = UIFactory.Rect(canvas.RectTransform, "View", new Vector2(100, 100));
        // Kept inactive until w and h are set, because the texture is sized from them once the
        // component becomes active.
        view.GameObject.SetActive(false);
        var ui = view.GameObject.AddComponent<RenderCameraToUI>();
        ui.w = 300;
        ui.h = 200;
        view.GameObject.SetActive(true);
        host.Step();
        Assert.Equal((textureWidth, textureHeight), (ui.rt!.Width, ui.rt.Height));
        Assert.Same(ui.rt, view.GameObject.GetComponent<Image>()!.Sprite!.Texture);
    }

    [Fact]
    public void LookAtTurnsToTheTargetAndWithoutOneDoesNothing()
    {
        var (host, scope) = Host();
        using var _ = scope;
        var idle = new GameObject("Idle").AddComponent<RIG_LookAt>();
        idle.Transform.LocalRotation = 12;
        var turret = new GameObject("Turret").AddComponent<RIG_LookAt>();
        var target = new GameObject("Target");
        // The target is straight above the turret at the origin, so the angle is 90 degrees. The
        // idle one has no target and must keep its 12.
        target.Transform.Position = new Vector3(0, 5, 0);
        turret.target = target.Transform;
        host.Step();
        Assert.Equal(12f, idle.Transform.LocalRotation);
        Assert.Equal(90f, turret.Transform.LocalRotation, 3);
    }

    [Fact]
    public void DestroyAfterTimeRemovesItsObjectAfterTheTime()
    {
        var (host, scope) = Host();
        using var _ = scope;
        var go = new GameObject("Spark");
        go.AddComponent<DestroyAfterTime>();
        host.RunUntil(() => false, 1.9f);
        // The variable still holds its reference after removal, so a comparison with null can turn
        // true just through the engine's own operator. That is why the test compares with == and
        // != and does not use Assert.Null.
        Assert.True(go != null);
        Assert.True(host.RunUntil(() => go == null, 0.3f), "the object outlived its two seconds");
    }
}
