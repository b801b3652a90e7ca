/*
 * Builds a demo scene that is registered by name and assembled in code by one build method. The
 * camera and ground come first, then three independent groups: hero, panel and fountain. The hero
 * runs in a circle of control: its driver counts down and sets the "jump" trigger, the animator
 * plays the jump clip, and that clip's events come back to the driver, which plays the sounds and
 * spawns the dust. The panel and fountain need no driver, as their tweens and particle settings
 * carry them once the build has started them.
 */
using System.Numerics;
using Engine;
using SkiaSharp;

namespace App.Demos;

/// <summary>
/// Shows the presentation layer at work: a hero driven by an animator (idle blinks, a jump on a
/// trigger with a cross-fade back), a panel that flies in with a tween and then pulses, a
/// fountain of particles and a burst with a sound on every landing. The first frames are already
/// mid-motion so a screenshot right after loading shows all of it.
/// </summary>
internal static class AnimScene
{
    public const string Name = "anim";

    /// <summary>
    /// Has to run before a load of the scene by this name; it only hands over the build method and
    /// creates no objects itself.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    private static void Build(Scene scene)
    {
        // One clip stands for the whole set: if the click sound is present, the "whoosh" and "hit"
        // loaded later by the jump events are taken to be there too.
        if (!Assets.Contains("Sounds/click")) SynthClips.RegisterAll();
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.Tag = "MainCamera";
        cam.BackgroundColor = Color.FromHex("#1B2238");

        var ground = new GameObject("Ground");
        ground.Transform.LocalPosition = new Vector3(0, -3.4f, 0);
        ground.Transform.LocalScale = new Vector3(18, 0.3f, 1);
        var g = ground.AddComponent<SpriteRenderer>();
        g.Sprite = new Sprite(Texture.White, pixelsPerUnit: 1f);
        g.Color = Color.FromHex("#3E4C7A");
        // Lower than the landing dust at -1, so the dust draws over the ground.
        g.SortingOrder = -2;

        BuildHero();
        BuildPanel();
        BuildFountain();
    }

    /// <summary>
    /// Both frames share the body and mouth, so swapping them changes only the eyes. Skia's y axis
    /// points down and its angles run clockwise, so the arc from 20 to 160 degrees passes through
    /// the bottom and reads as a smile.
    /// </summary>
    private static Texture HeroFrame(bool blink) => SkiaTextures.Draw(128, 128, c =>
    {
        using var body = new SKPaint { Color = new SKColor(0xFF, 0x8E, 0x3C), IsAntialias = true };
        using var white = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var dark = new SKPaint { Color = new SKColor(0x22, 0x22, 0x33), IsAntialias = true, StrokeWidth = 6, Style = SKPaintStyle.Stroke };
        c.DrawCircle(64, 64, 60, body);
        if (blink)
        {
            c.DrawLine(34, 52, 58, 52, dark);
            c.DrawLine(70, 52, 94, 52, dark);
        }
        else
        {
            c.DrawCircle(46, 52, 12, white);
            c.DrawCircle(82, 52, 12, white);
        }
        c.DrawArc(new SKRect(40, 60, 88, 100), 20, 140, false, dark);
    }, blink ? "hero-blink" : "hero");

    /// <summary>
    /// Drawn once and kept in static fields, so the renderer and the idle clip use the same sprite
    /// objects and a reload does not redraw them.
    /// </summary>
    private static readonly Sprite Open = new(HeroFrame(false));
    private static readonly Sprite Shut = new(HeroFrame(true));

    private static AnimatorController HeroController()
    {
        var open = Open;
        var shut = Shut;
        // The first and last scale keys are equal, so the loop closes without a visible step. The
        // eyes are shut from 0.75 to 0.85 s, a tenth of each one-second cycle.
        var idle = new AnimationClip("idle", loop: true)
            .Scale((0f, new Vector2(1.5f, 1.5f)), (0.5f, new Vector2(1.6f, 1.42f)), (1f, new Vector2(1.5f, 1.5f)))
            .Sprites((0f, open), (0.75f, shut), (0.85f, open))
            .WithLength(1f);
        // The position keys start and end at zero, as offsets from the parent HeroRoot. The "land"
        // event shares the 0.6 s mark with the final keys, so dust and thud match the touchdown;
        // move them together. The last scale equals the idle clip's first, which keeps the fade
        // back smooth.
        var jump = new AnimationClip("jump")
            .Position((0f, new Vector2(0, 0)), (0.3f, new Vector2(0, 2.6f)), (0.6f, new Vector2(0, 0)))
            .Scale((0f, new Vector2(1.7f, 1.3f)), (0.15f, new Vector2(1.4f, 1.65f)), (0.6f, new Vector2(1.5f, 1.5f)))
            .Rotation((0f, 0f), (0.15f, -15f), (0.45f, 15f), (0.6f, 0f))
            .Event(0f, "sound", "whoosh")
            .Event(0.6f, "land", "hit");
        return new AnimatorController("demo-hero")
            .Trigger("jump")
            .State("Idle", idle)
            .State("Jump", jump)
            .Transition("Idle", "Jump", t => t.When("jump").Fade(0.1f))
            .OnEnd("Jump", "Idle", fade: 0.2f);
    }

    private static void BuildHero()
    {
        var root = new GameObject("HeroRoot");
        root.Transform.LocalPosition = new Vector3(-3.5f, -2.1f, 0);
        var hero = new GameObject("Hero", root.Transform);
        // The animator keeps this sprite wherever a state does not swap it.
        hero.AddComponent<SpriteRenderer>().Sprite = Open;
        var animator = hero.AddComponent<Animator>();
        animator.Controller = HeroController();
        animator.Play("Jump", 0.4f);
        // The driver's Awake looks up the Animator on this same object, so the Animator has to be
        // added first.
        hero.AddComponent<HeroDriver>();
        var dust = HeroDriver.Burst(new Vector3(-3.5f, -2.1f, 0));
        dust.Play();
        // Ten steps of 1/60 s advance the dust by about 0.17 s, less than its shortest lifetime of
        // 0.4 s, so the whole burst is still visible in the first frame.
        for (int i = 0; i < 10; i++) dust.Simulate(1f / 60f);
    }

    private static void BuildPanel()
    {
        var tex = SkiaTextures.Draw(256, 160, c =>
        {
            using var fill = new SKPaint { Color = new SKColor(0xF6, 0xF1, 0xE7), IsAntialias = true };
            using var edge = new SKPaint { Color = new SKColor(0x4D, 0x96, 0xFF), IsAntialias = true, StrokeWidth = 10, Style = SKPaintStyle.Stroke };
            using var bar = new SKPaint { Color = new SKColor(0x6B, 0xCB, 0x77), IsAntialias = true };
            c.DrawRoundRect(new SKRect(8, 8, 248, 152), 24, 24, fill);
            c.DrawRoundRect(new SKRect(8, 8, 248, 152), 24, 24, edge);
            c.DrawRoundRect(new SKRect(36, 100, 220, 128), 12, 12, bar);
            c.DrawCircle(128, 58, 26, edge);
        }, "demo-panel");
        var panel = new GameObject("Panel");
        var sr = panel.AddComponent<SpriteRenderer>();
        // At 64 pixels per unit the 256x160 texture measures 4 by 2.5 units.
        sr.Sprite = new Sprite(tex, pixelsPerUnit: 64f);
        sr.Color = Color.White.WithAlpha(0f);
        var to = new Vector3(3.2f, 1.6f, 0);
        // Starts 0.45 s into a 0.5 s fade, so the panel is nearly opaque at once although its
        // alpha was just set to 0.
        Tweens.Fade(sr, 1f, 0.5f).Goto(0.45f);
        // The flight starts halfway, leaving 0.45 s before the pulse is created on completion.
        // OutBack runs past the target and settles back.
        Tweens.MoveLocal(panel.Transform, to, 0.9f, Ease.OutBack, from: new Vector3(10f, 2.6f, 0))
            .OnComplete(() => Tweens.Scale(panel.Transform, new Vector3(1.08f, 1.08f, 1), 0.6f, Ease.InOutSine).SetLoops(-1, LoopMode.Yoyo))
            .Goto(0.45f);
    }

    private static void BuildFountain()
    {
        var go = new GameObject("Fountain");
        go.Transform.LocalPosition = new Vector3(3.2f, -3.2f, 0);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Arc;
        ps.ShapeArc = 50f;
        // A 50 degree arc turned by 65 spans 65 to 115 degrees, centred on straight up.
        ps.ShapeRotation = 65f;
        ps.ShapeRadius = 0.2f;
        ps.StartSpeed = new FloatRange(5.5f, 7.5f);
        ps.StartLifetime = new FloatRange(1.1f, 1.5f);
        ps.StartSize = new FloatRange(0.18f, 0.32f);
        ps.GravityModifier = 0.8f;
        // With lifetimes averaging 1.3 s, 70 particles a second keeps about 91 alive.
        ps.RateOverTime = 70f;
        ps.StartColor = Color.FromHex("#FFD93D");
        ps.StartColor2 = Color.FromHex("#FF6B6B");
        ps.ColorOverLifetime = new Gradient((0f, Color.White), (0.7f, Color.White), (1f, Color.White.WithAlpha(0f)));
        ps.SizeOverLifetime = AnimationCurve.Linear((0f, 1f), (1f, 0.3f));
        ps.SimulationSpace = ParticleSpace.World;
        ps.Duration = 1.5f;
        ps.Prewarm = true; // arrive mid-flow
        ps.Play();
    }

    /// <summary>Jumps now and then; each landing makes a burst of dust and a thud.</summary>
    private sealed class HeroDriver : Behaviour, IAnimationEventReceiver
    {
        private Animator animator = null!;
        private AudioSource audio = null!;
        /// <summary>
        /// The first wait lets the jump already under way at load finish before the next trigger.
        /// </summary>
        private float wait = 1.2f;

        protected override void Awake()
        {
            animator = GetComponent<Animator>()!;
            audio = GameObject.AddComponent<AudioSource>();
        }

        protected override void Update()
        {
            wait -= Time.DeltaTime;
            if (wait > 0) return;
            // Longer than the 0.6 s jump plus its 0.2 s fade, so the next trigger finds the hero
            // idle. The overshoot is dropped, so a long frame causes one jump, not several.
            wait = 1.8f;
            animator.SetTrigger("jump");
        }

        public void OnAnimationEvent(AnimationEvent e)
        {
            if (e.Name == "land") Burst(Transform.Position);
            // The event argument is the clip's name under "Sounds/"; an empty one plays nothing.
            // The take-off event therefore only sounds, while "land" also raises dust.
            if (e.Argument.Length > 0) audio.PlayOneShot(Assets.Load<AudioClip>("Sounds/" + e.Argument));
        }

        /// <summary>
        /// Makes a one-shot system: no steady rate, 40 particles at time 0, no loop. It has no
        /// parent, so the local position set here is the world position passed in, lowered by 0.6.
        /// </summary>
        public static ParticleSystem Burst(Vector3 at)
        {
            var go = new GameObject("LandingDust");
            go.Transform.LocalPosition = new Vector3(at.X, at.Y - 0.6f, 0);
            var ps = go.AddComponent<ParticleSystem>();
            ps.Looping = false;
            ps.Duration = 0.5f;
            ps.RateOverTime = 0f;
            ps.Bursts.Add(new ParticleBurst(0f, 40));
            ps.Shape = ParticleShape.Arc;
            ps.ShapeArc = 180f;
            ps.ShapeRadius = 0.4f;
            ps.StartSpeed = new FloatRange(1.5f, 4f);
            ps.StartLifetime = new FloatRange(0.4f, 0.8f);
            ps.StartSize = new FloatRange(0.15f, 0.35f);
            ps.GravityModifier = 0.3f;
            ps.Drag = 2f;
            ps.StartColor = Color.FromHex("#C9D6FF");
            ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
            // Each landing creates a new object, so it must remove itself when finished or they
            // would pile up.
            ps.StopAction = ParticleStopAction.Destroy;
            ps.SortingOrder = -1; // behind the hero, in front of the ground
            return ps;
        }
    }
}
