using System.Collections;
using System.Globalization;
using Engine.UI;
using Korvu.Data;
using TrophyroadItem = ArenaWindow.TrophyroadItem;

/// <summary>
/// The home page's small trophy bar: the way from the last prize to the next one, road prizes and arena milestones
/// together, and the count of trophies a match gave or took, played up or down after the return.
/// </summary>
public sealed class MiniTrophyProgressbar : Behaviour
{
    public LUIText? trophyTxt, coinGemCountTxt;
    public Slider? slider;
    public GameObject? coinView, gemView, eggView, arenaView, hintBaloon;

    /// <summary>Where won trophies fly from (the home page's battle button when unset) and to (the bar's cup).</summary>
    public Transform? battleBtn, starDest;
    public Animator? _animator;

    public List<TrophyroadItem> items = [];
    public List<TrophyroadItem> onlyItems = [];
    public TrophyroadItem? firstItem, secondItem;
    public bool inited;
    public LString trophyLs = new() { English = "[P0]/[P1]", Farsi = "[P0]/[P1]" };
    public LString prizeCountLs = new() { English = "[P0]", Farsi = "[P0]" };
    public int viewingTrophy;
    public float SliderValueTarget, progressValue;

    /// <summary>Trophies of the bar's lower end: the prize before the next one, 0 before the first.</summary>
    public int lowerTrophy;

    private static string ClaimedText => KorvuServer.ClientFlexData?["TrophyRoad"] is { } n && n.Exist("ClaimedIndexes")
        ? n["ClaimedIndexes"].asStringDef("0") : "0";

    private static int LastReachedArena
    {
        get
        {
            if (KorvuServer.ProfileFlexData?["PlayerStates"] is not { } states) return 1;
            if (states.Exist("LastReachedArena")) return states["LastReachedArena"].asIntDef(1);
            return states.Exist("LastArena") ? states["LastArena"].asIntDef(1) : 1;
        }
        set { if (KorvuServer.ProfileFlexData?["PlayerStates"] is { } states) states["LastReachedArena"].asInt = value; }
    }

    protected override void Start() => Init();

    public void Init()
    {
        if (inited) return;
        inited = true;
        string? json = GameDataStore.Context.GetEntity("TrophyRoad", "GameSetup") is { } record && record.HasProperty("Items") ? record["Items"].AsString : null;
        onlyItems = ArenaWindow.ParseItems(json);
        items = WithMilestones(onlyItems, EManager.arenaes.Select(a => (a.unlockTrophy, a.number)));
        secondItem = items.Count > 0 ? items[^1] : null;
        int trophy = ResourceManager.trophy;
        // The count shown until a match plays one: a claim's refresh before any match shows it, not 0.
        viewingTrophy = trophy;
        SetPrizeItem(trophy);
        SliderValueTarget = trophy;
        SetTrophyText(trophy);
    }

    /// <summary>The road prizes and one milestone per arena, by trophies; on a tie the road prize comes first.</summary>
    public static List<TrophyroadItem> WithMilestones(List<TrophyroadItem> road, IEnumerable<(int Trophy, int Number)> arenas)
    {
        var all = new List<TrophyroadItem>(road);
        foreach (var (trophy, number) in arenas)
            all.Add(new TrophyroadItem { type = ArenaWindow.PrizeType.Arena, Trophy = trophy, Desc = number.ToString(CultureInfo.InvariantCulture) });
        // OrderBy is stable, so ties keep the road's entries ahead of the milestones appended after them.
        return [.. all.OrderBy(i => i.Trophy)];
    }

    /// <summary>Index of the first entry above the trophies; -1 when none lies above.</summary>
    public static int NextIndex(IReadOnlyList<TrophyroadItem> entries, int t)
    {
        for (int i = 0; i < entries.Count; i++) if (entries[i].Trophy > t) return i;
        return -1;
    }

    /// <summary>A milestone is claimed once its arena was shown; a road prize by its character in the claimed text.</summary>
    public static bool HasClaimed(TrophyroadItem entry, IReadOnlyList<TrophyroadItem> road, string claimed, int lastReachedArena)
    {
        if (entry.type == ArenaWindow.PrizeType.Arena)
            return lastReachedArena >= int.Parse(entry.Desc, CultureInfo.InvariantCulture);
        int index = -1;
        for (int i = 0; i < road.Count; i++) if (ReferenceEquals(road[i], entry)) index = i;
        return ArenaWindow.HasClaimed(claimed, index);
    }

    public bool HasClaimed(TrophyroadItem entry) => HasClaimed(entry, onlyItems, ClaimedText, LastReachedArena);

    public void SetPrizeItem(int t)
    {
        hintBaloon?.SetActive(true);
        int next = NextIndex(items, t);
        if (next >= 0)
        {
            secondItem = items[next];
            firstItem = next > 0 ? items[next - 1] : null;
            lowerTrophy = firstItem?.Trophy ?? 0;
        }
        SetValue(lowerTrophy);
        if (secondItem == null) return;
        bool count = true;
        switch (secondItem.type)
        {
            case ArenaWindow.PrizeType.Coin:
            case ArenaWindow.PrizeType.Gem:
                SetCount(secondItem.Count.ToString(CultureInfo.InvariantCulture));
                break;
            case ArenaWindow.PrizeType.Arena:
                SetCount(secondItem.Desc);
                break;
            case ArenaWindow.PrizeType.Egg:
                count = false;
                coinGemCountTxt?.GameObject.SetActive(false);
                break;
            default:
                _animator?.SetTrigger("SetPrize");
                _animator?.SetBool("hasPrize", viewingTrophy >= secondItem.Trophy);
                return;
        }
        coinView?.SetActive(secondItem.type == ArenaWindow.PrizeType.Coin);
        gemView?.SetActive(secondItem.type == ArenaWindow.PrizeType.Gem);
        arenaView?.SetActive(secondItem.type == ArenaWindow.PrizeType.Arena);
        eggView?.SetActive(!count);
        _animator?.SetTrigger("SetPrize");
        _animator?.SetBool("hasPrize", viewingTrophy >= secondItem.Trophy);
    }

    private void SetCount(string value)
    {
        if (coinGemCountTxt == null) return;
        coinGemCountTxt.GameObject.SetActive(true);
        prizeCountLs.Params = [new LParam(value)];
        coinGemCountTxt.SetText(prizeCountLs);
    }

    public void SetTrophyText(int t)
    {
        if (trophyTxt == null) return;
        int prize = secondItem?.Trophy ?? 0;
        // The bar points at the first prize not claimed yet, which the trophies may be past: it reads as reached
        // ("20/20" with the prize waiting) rather than "70/20", until the claim moves it on.
        int shown = secondItem != null ? Math.Min(t, prize) : t;
        trophyLs.Params = [new LParam(shown.ToString(CultureInfo.InvariantCulture)), new LParam(prize.ToString(CultureInfo.InvariantCulture))];
        trophyTxt.SetText(trophyLs);
    }

    public void SetUnClaimedPrizeItem()
    {
        TrophyroadItem? open = items.FirstOrDefault(i => !HasClaimed(i));
        if (open == null)
        {
            hintBaloon?.SetActive(false);
            return;
        }
        SetPrizeItem(open.Trophy - 1);
        SetTrophyText(viewingTrophy);
    }

    public void SetValue(float v)
    {
        Init();
        progressValue = v;
        float f = ArenaWindow.InverseLerp(lowerTrophy, secondItem?.Trophy ?? 0, v);
        _animator?.SetFloat("Progress", f);
        if (slider != null) slider.Value = f;
    }

    protected override void Update()
    {
        if (!inited || progressValue == SliderValueTarget) return;
        float step = Math.Clamp(Time.DeltaTime * 3f, 0f, 1f);
        SetValue(progressValue + (SliderValueTarget - progressValue) * step);
    }

    /// <summary>Plays the trophies a match gave (negative for a loss) from the count before it.</summary>
    public void EarnTrophy(int count)
    {
        Init();
        viewingTrophy = ResourceManager.trophy - count;
        SetUnClaimedPrizeItem();
        SetTrophyText(viewingTrophy);
        SetValue(viewingTrophy);
        SliderValueTarget = viewingTrophy;
        StartRoutine(Earn(count));
    }

    private IEnumerator Earn(int count)
    {
        yield return new WaitForSeconds(2.1f);
        if (count <= 0)
        {
            for (int i = 0; i < -count; i++)
            {
                viewingTrophy -= 1;
                SliderValueTarget = viewingTrophy;
                SetTrophyText(viewingTrophy);
                yield return new WaitForSeconds(0.05f);
            }
            yield break;
        }
        StartRoutine(CountUp(count));
        if (secondItem == null || ResourceManager.trophy < secondItem.Trophy) yield break;
        while (viewingTrophy < secondItem.Trophy) yield return null;
        if (viewingTrophy > secondItem.Trophy) yield break;
        _animator?.SetBool("hasPrize", true);
        // Every arena opens at the trophies of a road prize, which sorts first on the tie: the milestone behind it counts too.
        if (MilestoneAt(secondItem) is not { } milestone) yield break;
        LastReachedArena = int.Parse(milestone.Desc, CultureInfo.InvariantCulture);
        yield return new WaitForSeconds(0.5f);
        if (WindowBase<ArenaWindow>._refObject is ArenaWindow road)
        {
            bool closed = false;
            road.onPageClosed += () => closed = true;
            road.OpenForNewArena();
            while (!closed) yield return null;
        }
        SetPrizeItem(viewingTrophy);
        if (HomePage.p is { } home) home.StartRoutine(home.ShowArenaBundlePopupAsync());
    }

    /// <summary>The entry if it is an arena milestone, else an unshown milestone at the same trophies; none otherwise.</summary>
    public TrophyroadItem? MilestoneAt(TrophyroadItem entry) =>
        entry.type == ArenaWindow.PrizeType.Arena ? entry
            : items.FirstOrDefault(i => i.type == ArenaWindow.PrizeType.Arena && i.Trophy == entry.Trophy && !HasClaimed(i));

    // The won trophies fly from the battle button to the bar's cup; each arrival adds one to the shown count.
    private IEnumerator CountUp(int count)
    {
        yield return new WaitForSeconds(0.1f);
        var from = battleBtn ?? HomePage.p?.battleBtn?.Transform;
        if (UICollectResource.Instance is { trophyPrefab: { } icon } fly && from != null && starDest != null)
        {
            fly.Emit(icon, count, from, starDest, TrophyArrived, 0.5f, 0.05f);
            yield break;
        }
        // No fly-in layer (a scene without the menu's): the same count on the same beat.
        for (int hit = 1; hit <= count; hit++)
        {
            yield return new WaitForSeconds(0.05f);
            TrophyArrived(hit);
        }
    }

    private void TrophyArrived(int hit)
    {
        viewingTrophy += 1;
        SliderValueTarget = viewingTrophy;
        SetTrophyText(viewingTrophy);
        if (hit % 2 == 1) _animator?.SetTrigger("AddValue");
    }
}
