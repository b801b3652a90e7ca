/*
 * Draws one reward tile from an egg item, a card, a rarity, a hero or a plain icon with an amount.
 * The Bind methods set icon, frame, count and new mark but leave the video mark and upgrade arrow
 * alone, so a reused tile keeps those until SetVideoDrop or ShowUpgradeIndicator is called.
 * Showing and hiding go through Play.
 */
using System.Collections;
using System.Globalization;
using Engine.UI;

/// <summary>The small tile of one reward item: icon in its frame, the count, and the new-hero, video and upgrade marks.</summary>
public sealed class CardViewDropped : Behaviour
{
    public const string HideAnimation = "CardViewDroppedHide";
    public const string ShowAnimation = "CardViewDroppedShow";

    public Image? iconImage;
    public Image? frameImage;
    public LUIText? countTxt;
    public GameObject? newMark;
    public GameObject? videoMark;
    public GameObject? upgradeArrow;
    public Animator? animator;

    public void Bind(ChestModel.Result.EggItem item)
    {
        ShowCard(item.card);
        countTxt?.SetText("x" + N(item.count));
        newMark?.SetActive(item.isNewDrop);
        animator ??= GetComponent<Animator>();
    }

    public void Bind(ECard card, int count)
    {
        ShowCard(card);
        // A count of zero or less leaves the text blank, so a card can be shown without an amount;
        // the egg item overload prints its count as it is.
        countTxt?.SetText(count <= 0 ? "" : "x" + N(count));
        newMark?.SetActive(false);
    }

    public void BindCardRarity(ERarity rarity, int count)
    {
        // Only the rarity is known here, so the tile shows a card back.
        if (iconImage != null) iconImage.Sprite = CollectionLook.Back(rarity, false);
        if (frameImage != null) frameImage.Sprite = CollectionLook.Frame(rarity, false);
        countTxt?.SetText(count <= 0 ? "" : "X" + N(count));
        newMark?.SetActive(false);
    }

    public void BindCharacter(ECharacter hero)
    {
        if (iconImage != null) iconImage.Sprite = CollectionLook.HeroIcon(hero);
        if (frameImage != null) frameImage.Sprite = CollectionLook.Frame(hero.card_normal.rarity, false);
        countTxt?.SetText("");
        newMark?.SetActive(false);
    }

    /// <summary>Coins or gems: their icon in the common frame and the amount text.</summary>
    public void BindIcon(Sprite? icon, string amount)
    {
        if (iconImage != null) iconImage.Sprite = icon;
        if (frameImage != null) frameImage.Sprite = CollectionLook.Frame(null, false);
        countTxt?.SetText(amount);
        newMark?.SetActive(false);
    }

    public void SetVideoDrop(bool on) => videoMark?.SetActive(on);

    public void ShowUpgradeIndicator(bool on) => upgradeArrow?.SetActive(on);

    public bool upgradeShown => upgradeArrow != null && upgradeArrow.ActiveSelf;

    public void HideView() => Play(HideAnimation);

    public void ShowInTime(float t)
    {
        // Routines need an active object, so an inactive tile drops the delay and plays at once.
        if (GameObject.ActiveInHierarchy) StartRoutine(ShowAfter(t));
        else Play(ShowAnimation);
    }

    private IEnumerator ShowAfter(float t)
    {
        yield return new WaitForSeconds(t);
        Play(ShowAnimation);
    }

    private void Play(string state)
    {
        animator ??= GetComponent<Animator>();
        // A missing animator, controller or state makes this do nothing; the comparison with true
        // covers the null case.
        if (animator?.Controller?.HasState(state) == true) animator.Play(state);
    }

    private void ShowCard(ECard? card)
    {
        if (iconImage != null) iconImage.Sprite = CollectionLook.CardIcon(card);
        // The rage frame needs both a character and the rage flag; a null card gets the plain
        // frame.
        bool rage = card?.character != null && card.isRage;
        if (frameImage != null) frameImage.Sprite = CollectionLook.Frame(card?.rarity, rage);
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
