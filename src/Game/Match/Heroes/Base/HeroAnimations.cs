/// <summary>
/// The match timeline of every hero disc ("Model"): a pulse while it holds the aim, a punch on "action" and
/// "next", a red flash on "damage", a fade on "die", a hop on "Happy", a sag on "Sad", a cheer while "isHappy" (football goals). Only the disc's own
/// scale and colour move, so the timelines are shared by every template.
/// </summary>
public static class HeroAnimations
{
    private const float S = HeroTemplates.DiscScale;

    private static readonly Lazy<AnimatorController> game = new(() => Create("Hero"));

    public static AnimatorController Game => game.Value;

    /// <summary>The ring's resting look.</summary>
    public static readonly Color RingCalm = new(1f, 1f, 1f, 0.35f);

    private const float RingScale = 0.5f;

    private static readonly Lazy<AnimatorController> ring = new(CreateRing);

    /// <summary>
    /// The ring under every hero: "Show" turns it to a pulsing red while the hero is in an enemy's aim, "Hide" calms
    /// it, "Damage" flashes it white and returns to whichever of the two it was in.
    /// </summary>
    public static AnimatorController Ring => ring.Value;

    private static AnimatorController CreateRing()
    {
        var fearRed = new Color(1f, 0.25f, 0.2f, 0.95f);
        var flash = new Color(1f, 1f, 1f, 0.95f);
        var calm = new AnimationClip("RingCalm").UniformScale((0f, RingScale)).Color((0f, RingCalm));
        var fear = new AnimationClip("RingFear", loop: true)
            .Color((0f, fearRed), (0.3f, fearRed.WithAlpha(0.55f)), (0.6f, fearRed))
            .UniformScale((0f, RingScale * 1.12f), (0.3f, RingScale * 1.2f), (0.6f, RingScale * 1.12f));
        AnimationClip Flash(string name, Color back, float scale) => new AnimationClip(name)
            .Color((0f, flash), (0.25f, back))
            .UniformScale((0f, RingScale * 1.3f), (0.25f, scale));
        return new AnimatorController("HeroRing")
            .Trigger("Show").Trigger("Hide").Trigger("Damage")
            .State("Calm", calm)
            .State("Fear", fear)
            .State("CalmDamage", Flash("RingCalmDamage", RingCalm, RingScale))
            .State("FearDamage", Flash("RingFearDamage", fearRed, RingScale * 1.12f))
            .Transition("Calm", "Fear", t => t.When("Show"))
            .Transition("CalmDamage", "FearDamage", t => t.When("Show"))
            .Transition("Fear", "Calm", t => t.When("Hide"))
            .Transition("FearDamage", "CalmDamage", t => t.When("Hide"))
            .Transition("Calm", "CalmDamage", t => t.When("Damage"))
            .Transition("Fear", "FearDamage", t => t.When("Damage"))
            .OnEnd("CalmDamage", "Calm")
            .OnEnd("FearDamage", "Fear");
    }

    /// <summary>
    /// A fresh copy of the shared timeline, for a hero that adds its own states to it; a hero whose "action2" plays
    /// its own state leaves the shared one out.
    /// </summary>
    public static AnimatorController Create(string name, bool sharedAction2 = true)
    {
        var idle = new AnimationClip("HeroIdle").UniformScale((0f, S)).Color((0f, Color.White));
        var ready = new AnimationClip("HeroReady", loop: true).UniformScale((0f, S), (0.4f, S * 1.06f), (0.8f, S));
        var action = new AnimationClip("HeroAction").UniformScale((0f, S), (0.08f, S * 1.22f), (0.3f, S));
        var damage = new AnimationClip("HeroDamage")
            .Color((0f, Color.White), (0.05f, Color.FromHex("#FF6B6B")), (0.3f, Color.White))
            .UniformScale((0f, S * 0.92f), (0.3f, S));
        var die = new AnimationClip("HeroDie").Color((0f, Color.White), (0.6f, new Color(1f, 1f, 1f, 0f))).UniformScale((0f, S), (0.6f, S * 0.6f));
        var happy = new AnimationClip("HeroHappy").UniformScale((0f, S), (0.15f, S * 1.15f), (0.3f, S), (0.45f, S * 1.15f), (0.6f, S));
        var cheer = new AnimationClip("HeroCheer", loop: true).UniformScale((0f, S), (0.2f, S * 1.12f), (0.4f, S));
        var sad = new AnimationClip("HeroSad").UniformScale((0f, S), (0.4f, S * 0.85f), (0.8f, S * 0.85f));
        var controller = new AnimatorController(name)
            .Bool("ready").Bool("rage").Bool("fear").Bool("talking").Bool("Talking").Bool("isHappy")
            .Trigger("action").Trigger("next").Trigger("damage").Trigger("die").Trigger("flip").Trigger("Happy").Trigger("Sad")
            .Float("angle").Float("angleNormal").Float("speed")
            .State("Idle", idle)
            .State("Ready", ready)
            .State("Action", action)
            .State("Damage", damage)
            .State("Die", die)
            .State("Happy", happy)
            .State("Sad", sad)
            .State("Cheer", cheer)
            .Transition("Idle", "Ready", t => t.When("ready"))
            .Transition("Idle", "Cheer", t => t.When("isHappy"))
            .Transition("Cheer", "Idle", t => t.WhenNot("isHappy"))
            .Transition("Ready", "Idle", t => t.WhenNot("ready"))
            .FromAny("Die", t => t.When("die"))
            .FromAny("Action", t => t.When("action").CanRestartSelf());
        if (sharedAction2)
            controller.Trigger("action2").FromAny("Action", t => t.When("action2").CanRestartSelf());
        return controller
            .FromAny("Action", t => t.When("next").CanRestartSelf())
            .FromAny("Damage", t => t.When("damage").CanRestartSelf())
            .FromAny("Happy", t => t.When("Happy"))
            .FromAny("Sad", t => t.When("Sad"))
            .OnEnd("Action", "Idle")
            .OnEnd("Damage", "Idle")
            .OnEnd("Happy", "Idle");
    }
}
