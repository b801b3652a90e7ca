using System.Globalization;
using System.Numerics;
using TrophyroadItem = ArenaWindow.TrophyroadItem;

/// <summary>
/// One prize standing on the road: its trophies, the prize made from the template of its type, and the press that
/// claims it. A press and release count as a tap only when the pointer moved less than <see cref="dragTresuld"/>
/// road units sideways, so dragging the road over a prize does not claim it.
/// </summary>
public sealed class TrophyroadItemViewer : Behaviour
{
    public RoadText? trophyTxt;
    public TrophyroadItem? item;
    public GameObject? coinPrize, gemPrize, characterPrize, eggPrize;
    public Animator? _anim;
    public RoadBoxCollider? box;
    public bool clickWorks;
    public Vector2 downPos;
    public float dragTresuld = 0.3f;

    /// <summary>The prize object made by <see cref="Bind"/>.</summary>
    public GameObject? prize;

    public void Bind(TrophyroadItem roadItem)
    {
        item = roadItem;
        trophyTxt?.SetText(CollectionText.N(roadItem.Trophy));
        GameObject? source = roadItem.type switch
        {
            ArenaWindow.PrizeType.Coin => coinPrize,
            ArenaWindow.PrizeType.Gem => gemPrize,
            ArenaWindow.PrizeType.character => characterPrize,
            ArenaWindow.PrizeType.Egg => eggPrize,
            _ => null,
        };
        if (source == null) return;
        prize = GameObject.Instantiate(source, Transform);
        prize.Name = roadItem.type.ToString();
        prize.SetActive(true);
        var text = prize.Transform.Find("Text")?.GetComponent<RoadText>();
        switch (roadItem.type)
        {
            case ArenaWindow.PrizeType.Coin:
            case ArenaWindow.PrizeType.Gem:
                text?.SetText(CollectionText.N(roadItem.Count));
                break;
            case ArenaWindow.PrizeType.character:
                if (EManager.characters.FirstOrDefault(h => h.name == roadItem.Desc) is { } hero)
                {
                    text?.SetText(CollectionText.Get("Road_unlock_hero", hero.title.Value));
                    if (prize.Transform.Find("Character")?.GetComponent<RoadSprite>() is { } body) body.Sprite = GameArt.HeroBody(hero.name, ArtTeam.Blue);
                }
                break;
            case ArenaWindow.PrizeType.Egg:
                if (prize.Transform.Find("Egg")?.GetComponent<RoadSprite>() is { } egg && EManager.GetChest(roadItem.Desc) is { } type)
                    egg.Sprite = GameArt.TryGet("Eggs/Preview/" + type.name) ?? egg.Sprite;
                break;
        }
        _anim = prize.GetComponent<Animator>();
    }

    public void UpdateState()
    {
        if (item == null || _anim == null) return;
        switch (item.state)
        {
            case ArenaWindow.ItemState.abailable:
                _anim.SetBool("Available", true);
                break;
            case ArenaWindow.ItemState.claimed:
                _anim.SetBool("Claimed", true);
                break;
            default:
                _anim.SetBool("Claimed", false);
                _anim.SetBool("Available", false);
                break;
        }
    }

    /// <summary>The press, at the road world point under the pointer.</summary>
    public void OnPress(Vector2 world)
    {
        clickWorks = true;
        downPos = world;
    }

    /// <summary>The pointer left the prize: the release no longer claims.</summary>
    public void OnExit() => clickWorks = false;

    /// <summary>The release over the prize, at the road world point under the pointer.</summary>
    public void OnRelease(Vector2 world)
    {
        if (clickWorks && MathF.Abs(downPos.X - world.X) < dragTresuld) Claim();
        clickWorks = false;
    }

    public void Claim()
    {
        SoundManager.PlayAudioFX(ShareResource.instance.defaultAudioClick, 1f);
        ArenaWindow.p?.Claim(this);
    }

    public override string ToString() => "prize at " + (item?.Trophy ?? 0).ToString(CultureInfo.InvariantCulture);
}
