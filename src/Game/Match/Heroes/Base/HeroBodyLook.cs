/// <summary>
/// The disc's team colour (blue for the local side, red for the other) and its drawing order by height, so a
/// hero lower on the field draws over one above it. Looks only: it reads the hero, never changes it.
/// </summary>
public sealed class HeroBodyLook : Behaviour
{
    public string code = "";

    private ZQCharacter? hero;

    private SpriteRenderer? body;

    private SpriteRenderer? ring;

    private SpriteRenderer? shadow;

    private ZQCharacter.RoleType? shownRole;

    /// <summary>Shows the hero's side and height at once (the match calls it when the hero is set up).</summary>
    public void Apply(ZQCharacter owner)
    {
        hero = owner;
        body = GetComponent<SpriteRenderer>();
        Transform? view = Transform.Parent;
        ring = view?.Find("CharacterRootCollider")?.GameObject.GetComponent<SpriteRenderer>();
        shadow = view?.Find("Shadow")?.GameObject.GetComponent<SpriteRenderer>();
        LateUpdate();
    }

    protected override void Start()
    {
        if (hero == null && GetComponentInParent<ZQCharacter>() is { } owner)
            Apply(owner);
    }

    protected override void LateUpdate()
    {
        if (hero == null || body == null)
            return;
        if (shownRole != hero.role)
        {
            shownRole = hero.role;
            body.Sprite = GameArt.HeroBody(code, hero.role == ZQCharacter.RoleType.enemy ? ArtTeam.Red : ArtTeam.Blue);
        }
        int order = MyUtil.GetSortingOrderByY(hero.GetPosition().Y);
        body.SortingOrder = order;
        if (ring != null)
            ring.SortingOrder = order - 1;
        if (shadow != null)
            shadow.SortingOrder = order - 2;
    }
}
