using System.Numerics;

namespace Engine;

/// <summary>
/// A 2D particle emitter: a cycle of <see cref="Duration"/> seconds (repeating when
/// <see cref="Looping"/>) that emits at <see cref="RateOverTime"/> and in <see cref="Bursts"/>
/// from a point, circle or arc. Particles fall with gravity, change colour and size over their
/// life and draw as tinted quads. Randomness comes from the host's cosmetic generator, never the
/// match's. With <see cref="StopAction"/> Destroy, a one-shot effect removes its object when done.
/// </summary>
public sealed class ParticleSystem : Behaviour, IDrawable
{
    /// <summary>World gravity in units per second squared, scaled by <see cref="GravityModifier"/>.</summary>
    public static readonly Vector2 Gravity = new(0f, -9.81f);

    private Particle[] particles = new Particle[16];
    private Random random = new(1);
    private float cycleTime;
    private float delayLeft;
    private double rateCarry;
    private bool playing;
    private bool paused;
    private bool finishedCycle;
    private bool hasPlayed;

    // Main ------------------------------------------------------------------------------------
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>A looping system starts as if it had already run one whole cycle.</summary>
    public bool Prewarm { get; set; }
    public float StartDelay { get; set; }
    public FloatRange StartLifetime { get; set; } = 1f;
    public FloatRange StartSpeed { get; set; } = 5f;
    public FloatRange StartSize { get; set; } = 0.2f;

    /// <summary>Start rotation in degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;

    /// <summary>Spin in degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;
    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is a random blend of this and <see cref="StartColor"/>.</summary>
    public Color? StartColor2 { get; set; }
    /// <summary>Share of <see cref="Gravity"/> applied (in local space, the system's own axes).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Velocity lost per second as a fraction (0: none).</summary>
    public float Drag { get; set; }

    /// <summary>Multiplies the clock of this system (10 makes a fade-out ten times faster).</summary>
    public float SimulationSpeed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }
    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;
    public int MaxParticles { get; set; } = 1000;
    public ParticleStopAction StopAction { get; set; }

    /// <summary>0 takes a seed from the host's cosmetic generator when the system wakes.</summary>
    public int RandomSeed { get; set; }

    // Emission --------------------------------------------------------------------------------
    public bool EmissionEnabled { get; set; } = true;
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();

    // Shape -----------------------------------------------------------------------------------
    public ParticleShape Shape { get; set; } = ParticleShape.Point;
    public float ShapeRadius { get; set; } = 1f;

    /// <summary>The arc's size in degrees (Arc shape).</summary>
    public float ShapeArc { get; set; } = 360f;

    /// <summary>Turns the shape (and the arc's start) by degrees.</summary>
    public float ShapeRotation { get; set; }
    public bool EmitFromEdge { get; set; }

    // Over life and look ----------------------------------------------------------------------
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Size multiplier over the particle's life (time 0..1).</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }
    public Sprite? Sprite { get; set; }
    public int SortingOrder { get; set; }

    // State -----------------------------------------------------------------------------------
    public int ParticleCount { get; private set; }

    /// <summary>Particles emitted since creation (for checks and statistics).</summary>
    public long TotalEmitted { get; private set; }
    public bool IsPlaying => playing && !paused;
    public bool IsPaused => paused;

    /// <summary>Playing and still inside its cycle (a non-looping system stops emitting at its end).</summary>
    public bool IsEmitting => playing && !finishedCycle;

    public ReadOnlySpan<Particle> Particles => new(particles, 0, ParticleCount);

    protected override void Awake()
    {
        random = new Random(RandomSeed != 0 ? RandomSeed : Host!.VisualRandom.Next());
    }

    // Playing on wake waits for Start, so settings made right after AddComponent apply.
    protected override void Start()
    {
        if (PlayOnAwake && !hasPlayed) PlaySelf();
    }

    protected override void OnEnable()
    {
        Host!.AddDrawable(this);
        if (Started && PlayOnAwake && !playing) PlaySelf();
    }

    protected override void OnDisable() => Host!.RemoveDrawable(this);

    private List<ParticleSystem> Family(bool withChildren) =>
        withChildren ? GetComponentsInChildren<ParticleSystem>(includeInactive: true) : new List<ParticleSystem> { this };

    /// <summary>Starts (or resumes) emitting, restarting the cycle when it had stopped.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (var p in Family(withChildren)) p.PlaySelf();
    }

    private void PlaySelf()
    {
        if (paused) { paused = false; return; }
        if (playing && !finishedCycle) return;
        if (RandomSeed != 0 && !hasPlayed) random = new Random(RandomSeed);
        playing = true;
        hasPlayed = true;
        finishedCycle = false;
        cycleTime = 0f;
        rateCarry = 0;
        delayLeft = StartDelay;
        if (Prewarm && Looping)
        {
            float step = 1f / 30f;
            for (float t = 0; t < Duration; t += step) Simulate(step);
        }
    }

    /// <summary>Stops emitting; live particles play out unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (var p in Family(withChildren))
        {
            p.playing = false;
            p.paused = false;
            if (clear) p.ParticleCount = 0;
        }
    }

    public void Pause(bool withChildren = true)
    {
        foreach (var p in Family(withChildren)) if (p.playing) p.paused = true;
    }

    public void Clear(bool withChildren = true)
    {
        foreach (var p in Family(withChildren)) p.ParticleCount = 0;
    }

    /// <summary>Switches emission of this system (and its children) on or off; live particles play out.</summary>
    public void SetEmission(bool enabled, bool withChildren = true)
    {
        foreach (var p in Family(withChildren)) p.EmissionEnabled = enabled;
    }

    /// <summary>Sets the simulation speed of this system (and its children).</summary>
    public void SetSimulationSpeed(float speed, bool withChildren = true)
    {
        foreach (var p in Family(withChildren)) p.SimulationSpeed = Math.Max(0f, speed);
    }

    /// <summary>True while emitting or while particles live (of this system or, with children, any below).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        foreach (var p in Family(withChildren))
            if (p.ParticleCount > 0 || p.IsEmitting) return true;
        return false;
    }

    protected override void Update()
    {
        float dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * SimulationSpeed;
        Simulate(dt);
        if (StopAction != ParticleStopAction.None && hasPlayed && !IsAlive(withChildren: true))
        {
            if (StopAction == ParticleStopAction.Destroy) Destroy(GameObject);
            else GameObject.SetActive(false);
        }
    }

    /// <summary>Advances this system alone by seconds of its own clock (simulation speed already applied).</summary>
    public void Simulate(float seconds)
    {
        if (!(seconds > 0) || paused) return;
        Age(seconds);
        if (!playing || finishedCycle) return;
        float left = seconds;
        if (delayLeft > 0)
        {
            delayLeft -= left;
            if (delayLeft > 0) return;
            left = -delayLeft;
            delayLeft = 0;
        }
        float cycle = Math.Max(Duration, 0.0001f);
        for (int guard = 0; left > 0 && guard < 100; guard++)
        {
            float piece = Math.Min(left, cycle - cycleTime);
            float from = cycleTime;
            cycleTime += piece;
            left -= piece;
            if (EmissionEnabled) EmitOver(from, cycleTime, piece, cycleTime >= cycle);
            if (cycleTime >= cycle)
            {
                if (!Looping) { finishedCycle = true; playing = false; return; }
                cycleTime = 0f;
            }
        }
    }

    private void EmitOver(float from, float to, float piece, bool endOfCycle)
    {
        rateCarry += (double)RateOverTime * piece;
        int n = (int)Math.Floor(rateCarry);
        rateCarry -= n;
        if (n > 0) Emit(n);
        foreach (var b in Bursts)
        {
            for (int k = 0; k < Math.Max(1, b.Cycles); k++)
            {
                float at = b.Time + k * b.Interval;
                // Half-open [from, to), closed at the cycle's end so a burst there is not lost.
                if (at >= from && (at < to || (endOfCycle && at <= to)))
                    Emit(b.MaxCount > b.Count ? random.Next(b.Count, b.MaxCount + 1) : b.Count);
            }
        }
    }

    /// <summary>Emits particles now, whether or not emission is on.</summary>
    public void Emit(int count)
    {
        var world = Transform.LocalToWorldMatrix;
        for (int i = 0; i < count && ParticleCount < MaxParticles; i++)
        {
            if (ParticleCount == particles.Length) Array.Resize(ref particles, particles.Length * 2);
            particles[ParticleCount++] = Spawn(world);
            TotalEmitted++;
        }
    }

    private Particle Spawn(Matrix3x2 world)
    {
        float arc = Shape == ParticleShape.Arc ? ShapeArc : 360f;
        float angle = (ShapeRotation + arc * (float)random.NextDouble()) * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float radius = Shape == ParticleShape.Point ? 0f : EmitFromEdge ? ShapeRadius : ShapeRadius * MathF.Sqrt((float)random.NextDouble());
        var pos = dir * radius;
        var vel = dir * StartSpeed.Sample(random);
        if (SimulationSpace == ParticleSpace.World)
        {
            pos = Vector2.Transform(pos, world);
            vel = Vector2.TransformNormal(vel, world);
        }
        var color = StartColor;
        if (StartColor2 is { } c2) color = Color.Lerp(StartColor, c2, (float)random.NextDouble());
        return new Particle
        {
            Position = pos,
            Velocity = vel,
            Lifetime = Math.Max(0.0001f, StartLifetime.Sample(random)),
            Size = StartSize.Sample(random),
            Rotation = StartRotation.Sample(random),
            AngularVelocity = AngularVelocity.Sample(random),
            Color = color,
        };
    }

    private void Age(float dt)
    {
        var g = Gravity * GravityModifier * dt;
        float keep = Drag > 0 ? 1f / (1f + Drag * dt) : 1f;
        int i = 0;
        while (i < ParticleCount)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--ParticleCount];
                continue;
            }
            p.Velocity = (p.Velocity + g) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            i++;
        }
    }

    void IDrawable.Draw(DrawContext context)
    {
        if (ParticleCount == 0) return;
        var texture = Sprite?.Texture ?? ParticleTextures.SoftDisc;
        var source = Sprite?.Source ?? new RectF(0, 0, texture.Width, texture.Height);
        var toScreen = SimulationSpace == ParticleSpace.Local ? Transform.LocalToWorldMatrix * context.WorldToScreen : context.WorldToScreen;
        long key = DrawContext.WorldSortKey(SortingOrder);
        for (int i = 0; i < ParticleCount; i++)
        {
            ref var p = ref particles[i];
            float life = p.Age / p.Lifetime;
            float size = p.Size * (SizeOverLifetime?.Evaluate(life) ?? 1f);
            var color = ColorOverLifetime != null ? p.Color * ColorOverLifetime.Evaluate(life) : p.Color;
            if (size <= 0 || color.A <= 0) continue;
            float r = p.Rotation * (MathF.PI / 180f);
            float h = size * 0.5f;
            var ax = new Vector2(MathF.Cos(r), MathF.Sin(r)) * h;
            var ay = new Vector2(-ax.Y, ax.X);
            context.List.Add(new DrawItem
            {
                Texture = texture,
                Source = source,
                P0 = Vector2.Transform(p.Position - ax + ay, toScreen),
                P1 = Vector2.Transform(p.Position + ax + ay, toScreen),
                P2 = Vector2.Transform(p.Position + ax - ay, toScreen),
                P3 = Vector2.Transform(p.Position - ax - ay, toScreen),
                Tint = color,
                SortKey = key,
            });
        }
    }
}
