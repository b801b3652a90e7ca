using Engine.UI;

/// <summary>The avatar widgets every player card is made of: the round picture with its royal crown.</summary>
public static class AvatarTemplates
{
    /// <summary>A round avatar picture of <paramref name="size"/> on a <paramref name="ring"/> disc, the crown hidden at its top corner.</summary>
    public static ProfileAvatarViewer Portrait(Transform parent, string name, float size, Color ring)
    {
        var disc = UIFactory.Panel(parent, name, ring, UIShapes.Disc, new Vector2(size, size));
        disc.RaycastTarget = false;
        var viewer = disc.GameObject.AddComponent<ProfileAvatarViewer>();
        var picture = UIFactory.Panel(disc.Transform, "Picture", Color.White, GameArt.TryGet("Profile/0") ?? UIShapes.Disc, new Vector2(size, size));
        ((RectTransform)picture.Transform).Stretch(size * 0.04f, size * 0.04f, size * 0.04f, size * 0.04f);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        viewer.image = picture;
        float crown = size * 0.42f;
        var royal = UIFactory.Panel(disc.Transform, "Royal", Color.White, GameArt.TryGet(ArtPaths.Icon("crown")) ?? UIShapes.Disc, new Vector2(crown, crown));
        ((RectTransform)royal.Transform).Set(new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(-size * 0.1f, -size * 0.08f), new Vector2(crown, crown));
        royal.RaycastTarget = false;
        royal.GameObject.SetActive(false);
        viewer.royalView = [royal.GameObject];
        return viewer;
    }

    /// <summary>A portrait placed at <paramref name="anchor"/> + <paramref name="at"/> (its centre).</summary>
    public static ProfileAvatarViewer Portrait(Transform parent, string name, float size, Color ring, Vector2 anchor, Vector2 at)
    {
        var viewer = Portrait(parent, name, size, ring);
        ((RectTransform)viewer.Transform).Set(anchor, anchor, new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
        return viewer;
    }

    /// <summary>A player card on <paramref name="card"/>: its portrait and the name text the caller places.</summary>
    public static AvatarViewer Card(GameObject card, ProfileAvatarViewer portrait, LUIText name, LUIText? trophies = null)
    {
        var viewer = card.AddComponent<AvatarViewer>();
        portrait.nameTxt = name;
        viewer.profileAvatarViewer = portrait;
        viewer.trophyTxt = trophies;
        return viewer;
    }
}
