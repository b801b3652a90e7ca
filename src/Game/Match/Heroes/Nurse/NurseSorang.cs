/*
 * Flies a syringe to a fixed landing point and tells subscribers when it bursts. Shoot has to come
 * first, because NetUpdate does nothing until character is set. Each session step then places the
 * object short of endPos by the remaining distance and shortens that distance, until Explode
 * raises onExplode, plays the effects and starts a delayed removal.
 */
using System.Collections;
using System.Numerics;

/// <summary>
/// One syringe: it comes in along its flight vector at 10 units a second and bursts at its landing point. Only the
/// distance left, the landing point and the burst are simulation; its drawn path is mirrored on a flipped phone.
/// </summary>
public class NurseSorang : NetworkGameSessionObject
{
    public const string TemplatePath = "Weapons/NurseSorang";

    public static readonly Template Template = new(TemplatePath, Build);

    public const float FlightSpeed = 10f;

    public delegate void OnExplode(NurseSorang sorang);

    public event OnExplode? onExplode;

    public Vector3 firstPos;

    public Vector3 dir;

    public ZQCharacter? character;

    public Template? explodePrefab;

    public SpriteRenderer? sorangSprite;

    public float distance;

    public Vector3 endPos;

    public bool exploded;

    /// <summary>
    /// The length of dir sets the flight time: a length of 5 gives a distance of 5, flown in about
    /// 0.5 s.
    /// </summary>
    public void Shoot(ZQCharacter character, Vector3 endPos, Vector3 dir)
    {
        // Negating dir moves the start to the opposite side of endPos but keeps the length, so
        // distance and the landing step don't depend on the flip.
        if (character.isFlip)
            dir = -dir;
        firstPos = endPos - dir;
        this.dir = dir;
        this.endPos = endPos;
        this.character = character;
        Transform.Position = firstPos;
        // The 90 degrees cancel the child's -90: a flight straight down gives -90 + 90 = 0, and
        // the child then points the art down.
        Transform.LocalRotation = MathF.Atan2(dir.Y, dir.X) * 57.29578f + 90f;
        distance = dir.Length();
    }

    protected internal override void NetUpdate()
    {
        base.NetUpdate();
        if (exploded || character == null)
            return;
        // Normalizing a zero vector would give NaN positions; with zero length the syringe bursts
        // on its first step instead.
        Vector3 n = dir == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(dir);
        Transform.Position = endPos - n * distance;
        distance -= Session.DeltaTime * FlightSpeed;
        if (distance <= 0f)
            Explode();
    }

    public void Explode()
    {
        exploded = true;
        // Raised before the quiet check, so subscribers are also told while a session loads.
        onExplode?.Invoke(this);
        bool quiet = GameSessionBase.Instance is { } s && s.IsLoading && !s.IsSandboxMode;
        if (!quiet && character != null)
        {
            if (explodePrefab != null)
            {
                GameObject burst = explodePrefab.Instantiate(character.Transform.Find("ViewRoot"));
                burst.Transform.Position = endPos;
                if (character.isFlip)
                    burst.Transform.LocalScale *= new Vector3(1f, -1f, 1f);
            }
            MainGameCamera.Shake(0.045f);
            character.PlaySFX("ExplodeSorange", 0.5f, false);
        }
        if (sorangSprite != null)
            sorangSprite.Enabled = false;
        IECall(DestroyAsync());
    }

    public IEnumerator DestroyAsync()
    {
        yield return IEWait(1f);
        NetDestroy();
    }

    protected internal override void WriteSyncState(SessionStateHasher hasher)
    {
        base.WriteSyncState(hasher);
        // dir and the drawn position are left out because their sign depends on isFlip.
        hasher.Add(distance);
        hasher.Add(endPos);
        hasher.Add(exploded);
    }

    protected internal override string DescribeSyncState() => base.DescribeSyncState() +
        FormattableString.Invariant($", syringe {distance:R} to ({endPos.X:R}, {endPos.Y:R}), exploded {exploded}");

    public static void Build(GameObject go)
    {
        NurseSorang s = go.AddComponent<NurseSorang>();
        var look = new GameObject("Syringe", go.Transform);
        // The art points right; the flight turns it so its needle leads.
        look.Transform.LocalRotation = -90f;
        look.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1f);
        s.sorangSprite = look.AddComponent<SpriteRenderer>();
        s.sorangSprite.Sprite = GameArt.Weapon("syringe");
        s.sorangSprite.SortingOrder = 600;
        s.explodePrefab = WeaponTemplates.HealBurst;
    }
}
