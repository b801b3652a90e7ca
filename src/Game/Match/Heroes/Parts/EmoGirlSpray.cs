using System.Collections;
using System.Numerics;
using Engine.Physics;

/// <summary>
/// The ring of paint EmoGirl leaves where she stopped: eight sectors of 45°; the first hero found in a live
/// sector puts it out and, when an enemy, takes her area damage. A session object with a trigger on the probes'
/// layer (bots steer clear of it) and a dynamic body, so it also meets a hero lying kinematic in its grave.
/// </summary>
public class EmoGirlSpray : NetworkGameSessionObject, IContactHandler
{
    public const string TemplatePath = "Weapons/EmoGirlSpray";

    public const int SliceCount = 8;

    public const float RemoveDelay = 5f;

    /// <summary>Wedge length of the paint-sector art at scale 1.</summary>
    private const float WedgeLength = 1.2f;

    public Slice[] slices = [];

    public float radius = 0.8f;

    public CapsuleCollider2D? _collider;

    public ZQCharacter? character;

    public GameObject? normalParticles;

    public GameObject? ragedParticles;

    public bool isRageActive;

    /// <summary>Hidden for good; a second hide changes nothing.</summary>
    public bool hidden;

    /// <summary>The spray as laid, with its own body, trigger and looks.</summary>
    public static readonly Template Template = new(TemplatePath, Build);

    public void Init(ZQCharacter character)
    {
        radius = character.GetAttribute(CharacterAttributeData.Type.AreaRadius, character.isRageActive);
        this.character = character;
        isRageActive = character.isRageActive;
        ShowLook();
        Random visual = EngineHost.Require().VisualRandom;
        foreach (Slice slice in slices)
        {
            foreach (ParticleSystem? ps in new[] { slice.particle, slice.ragedParticle })
            {
                if (ps == null)
                    continue;
                ps.ShapeRadius = radius;
                ps.StartDelay = (float)visual.NextDouble() * 0.2f;
            }
        }
        _collider ??= GetComponent<CapsuleCollider2D>();
        if (_collider != null)
        {
            _collider.Size = CapsuleSize();
            _collider.Direction = CapsuleDirection.Horizontal;
            _collider.IsTrigger = true;
        }
        // The mirrored view is one phone's only: only the looks turn with it, never the trigger.
        float ratio = PerspectiveRatio;
        float s = radius / WedgeLength;
        foreach (GameObject? look in new[] { normalParticles, ragedParticles })
        {
            if (look != null)
                look.Transform.LocalScale = new Vector3(s, s * ratio * (character.isFlip ? -1f : 1f), 1f);
        }
    }

    private Vector2 CapsuleSize() => MyUtil.GetCapsulByRadius(2f * radius, PerspectiveRatio);

    /// <summary>The shared object's ratio when it exists: making it here would add objects in the middle of a match.</summary>
    private static float PerspectiveRatio => GameObject.Find(ShareResource.TemplatePath)?.GetComponent<ShareResource>()?.perspectiveRatio ?? 0.7f;

    public void Show()
    {
        foreach (Slice slice in slices)
            slice.Show();
        if (_collider != null)
            _collider.Enabled = true;
        if (character == null)
            return;
        // Heroes already standing in it take it at once; the owner only by the stay rule of the next step.
        foreach (ZQCharacter hero in character.GetAreaCharacters(character, 2f * radius, Transform.Position, character.shootLayer, character))
            Stay(hero);
    }

    public void Hide()
    {
        if (hidden)
            return;
        hidden = true;
        foreach (Slice slice in slices)
            slice.Hide();
        if (_collider != null)
            _collider.Enabled = false;
        IECall(RemoveLater());
    }

    private IEnumerator RemoveLater()
    {
        yield return IEWait(RemoveDelay);
        NetDestroy();
    }

    void IContactHandler.OnTriggerStay(Collider2D? own, Collider2D? other)
    {
        if (MyUtil.getCharacter(other?.GameObject) is { } hero)
            Stay(hero);
    }

    /// <summary>A hero inside: its sector, when live, goes out and deals the damage (team-mates take none).</summary>
    private void Stay(ZQCharacter hero)
    {
        if (character == null)
            return;
        Vector2 pos = hero.GetPosition2D();
        if (!CollidFromPos(new Vector3(pos, 0f)))
            return;
        Vector2 centre = Centre;
        Vector2 at = centre + ZQCharacter.Normalized(pos - centre) * radius;
        character.MakeDamage(hero, character.GetAttribute(CharacterAttributeData.Type.AreaDamage, isRageActive), at, true);
    }

    private Vector2 Centre => new(Transform.Position.X, Transform.Position.Y);

    /// <summary>Whether a hero at the point takes the spray, putting out its sector.</summary>
    public bool CollidFromPos(Vector3 pos)
    {
        int k = SectorOf(new Vector2(pos.X, pos.Y) - Centre);
        if (k >= slices.Length || !slices[k].isAlive)
            return false;
        slices[k].Hide();
        return true;
    }

    /// <summary>The sector of a bearing; one that rounds up to 360° is sector 0.</summary>
    public static int SectorOf(Vector2 d)
    {
        float bearing = MathF.Atan2(d.Y, d.X) * 57.29578f;
        if (bearing < 0f)
            bearing += 360f;
        return (int)(bearing / 45f) % SliceCount;
    }

    public bool isTeammate(ZQCharacter other) => character != null && character.IsTeammate(other);

    /// <summary>Screen work: the look of the spray's rage or not, none while a rejoin replays history.</summary>
    private void ShowLook()
    {
        bool quiet = GameSessionBase.Instance is { } s && s.IsLoading && !s.IsSandboxMode;
        if (normalParticles != null && normalParticles.ActiveSelf != (!quiet && !isRageActive))
            normalParticles.SetActive(!quiet && !isRageActive);
        if (ragedParticles != null && ragedParticles.ActiveSelf != (!quiet && isRageActive))
            ragedParticles.SetActive(!quiet && isRageActive);
    }

    protected override void Update()
    {
        if (character == null)
            return;
        ShowLook();
        float step = Time.DeltaTime * 4f;
        foreach (Slice slice in slices)
            slice.Fade(step);
    }

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        hasher.Add(radius);
        hasher.Add(isRageActive);
        hasher.Add(hidden);
        foreach (Slice slice in slices)
            hasher.Add(slice.isAlive);
    }

    protected internal override string DescribeSyncState() => base.DescribeSyncState() +
        ", sectors " + string.Concat(slices.Select(s => s.isAlive ? '1' : '0')) + (hidden ? ", hidden" : "");

    private static void Build(GameObject go)
    {
        var spray = go.AddComponent<EmoGirlSpray>();
        var body = go.AddComponent<RigidBody2D>();
        body.FreezeRotation = true;
        body.LinearDrag = 5f;
        spray._collider = go.AddComponent<CapsuleCollider2D>();
        spray._collider.IsTrigger = true;
        spray._collider.Direction = CapsuleDirection.Horizontal;
        spray._collider.Enabled = false;
        spray.normalParticles = Look(go, "Normal", GamePalette.Pink, out ParticleSystem[] normal);
        spray.ragedParticles = Look(go, "Raged", GamePalette.Orange, out ParticleSystem[] raged);
        spray.slices = new Slice[SliceCount];
        for (int k = 0; k < SliceCount; k++)
            spray.slices[k] = new Slice { particle = normal[k], ragedParticle = raged[k] };
    }

    /// <summary>The cloud and eight wedges of paint, each wedge puffing small splats over its sector.</summary>
    private static GameObject Look(GameObject root, string name, SkiaSharp.SKColor tint, out ParticleSystem[] sectors)
    {
        var look = new GameObject(name, root.Transform);
        Color colour = new(tint.Red / 255f, tint.Green / 255f, tint.Blue / 255f, 1f);
        var cloud = new GameObject("Cloud", look.Transform);
        cloud.Transform.LocalScale = new Vector3(1.5f, 1.5f / 0.8f * 0.7f, 1f);
        var cloudSprite = cloud.AddComponent<SpriteRenderer>();
        cloudSprite.Sprite = GameArt.Weapon("spray-cloud");
        cloudSprite.Color = colour.WithAlpha(0.45f);
        cloudSprite.SortingOrder = -90;
        sectors = new ParticleSystem[SliceCount];
        for (int k = 0; k < SliceCount; k++)
        {
            var sector = new GameObject("Sector" + k, look.Transform);
            sector.Transform.LocalRotation = 45f * k + 22.5f;
            var wedge = sector.AddComponent<SpriteRenderer>();
            wedge.Sprite = GameArt.Effect("paint-sector");
            wedge.Color = colour.WithAlpha(0.85f);
            wedge.SortingOrder = -80;
            var ps = sector.AddComponent<ParticleSystem>();
            ps.Looping = true;
            ps.Duration = 1f;
            ps.RateOverTime = 3f;
            ps.Shape = ParticleShape.Arc;
            ps.ShapeArc = 45f;
            ps.ShapeRotation = -22.5f;
            ps.EmitFromEdge = false;
            ps.StartSpeed = new FloatRange(0f, 0.1f);
            ps.StartLifetime = new FloatRange(0.6f, 1f);
            ps.StartSize = new FloatRange(0.2f, 0.35f);
            ps.Sprite = GameArt.Effect("paint-splat");
            ps.StartColor = colour;
            ps.ColorOverLifetime = Gradient.FadeOut(Color.White);
            ps.SortingOrder = -70;
            sectors[k] = ps;
        }
        look.SetActive(false);
        return look;
    }

    /// <summary>One sector: its paint, normal and raged, and whether it can still hit.</summary>
    public sealed class Slice
    {
        public ParticleSystem? particle;

        public ParticleSystem? ragedParticle;

        public bool isAlive = true;

        public void Show()
        {
            isAlive = true;
            foreach (ParticleSystem? ps in new[] { particle, ragedParticle })
            {
                ps?.SetEmission(true);
                ps?.SetSimulationSpeed(1f);
            }
        }

        /// <summary>Out: no more paint, and what is there fades fast.</summary>
        public void Hide()
        {
            isAlive = false;
            foreach (ParticleSystem? ps in new[] { particle, ragedParticle })
            {
                ps?.SetEmission(false);
                ps?.SetSimulationSpeed(10f);
            }
        }

        /// <summary>The wedge of a sector that is out fades away.</summary>
        internal void Fade(float step)
        {
            foreach (ParticleSystem? ps in new[] { particle, ragedParticle })
            {
                if (ps?.GetComponent<SpriteRenderer>() is not { } wedge)
                    continue;
                float target = isAlive ? 0.85f : 0f;
                float a = wedge.Color.A;
                if (a != target)
                    wedge.Color = wedge.Color.WithAlpha(a < target ? MathF.Min(target, a + step) : MathF.Max(target, a - step));
            }
        }
    }
}
