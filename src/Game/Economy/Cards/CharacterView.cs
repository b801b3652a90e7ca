using System.Globalization;
using Engine.UI;
using Korvu;

/// <summary>
/// The hero tile: icon in its normal card's rarity frame, the unlock arena, the in-deck, lock and new-hero marks,
/// the level badge, and the "UpgradeState" of its animation (0 none, 1 upgradable, 2 upgradable and affordable).
/// A press held for <see cref="LongPressSeconds"/> raises the long-press event instead of the tap.
/// </summary>
public sealed class CharacterView : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const float LongPressSeconds = 0.5f;

    public delegate void ClickCharacterViewEvent(CharacterView view);

    public ClickCharacterViewEvent? onCharacterSelect;
    public ClickCharacterViewEvent? onLongPress;

    public Image? iconImage;
    public Image? borderImage;
    public GameObject? inTeamTxt;
    public GameObject? lockView;
    public GameObject? newCharView;
    public Animator? animator;
    public CharacterModel? model;
    public LUIText? lockTxt;
    public LUIText? lvlTxt;

    private float pressedAt = -1f;
    private bool longPressed, draggingSelf;

    /// <summary>The list a drag scrolls until a long press turns it into a drag of the hero.</summary>
    public ScrollRect? parentScroll;
    public Action<PointerEventData>? onDragBegin, onDragMove, onDragEnd;

    /// <summary>A tile that drags the hero from the first move, without a long press (the lifted selection).</summary>
    public bool dragsAtOnce;

    public void Bind(CharacterModel hero)
    {
        model = hero;
        ECharacter? e = hero.eCharacter;
        if (iconImage != null) { iconImage.Sprite = CollectionLook.HeroIcon(e); iconImage.Color = Color.White; }
        if (borderImage != null) borderImage.Sprite = CollectionLook.Frame(e?.card_normal.rarity, false);
        SetArenaText(e);
        SetUpgradeState(GetUpgradeState(hero));
        newCharView?.SetActive(hero.isNew);
        lvlTxt?.SetText((hero.card_normal?.level ?? 1).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A hero not found yet: grey icon, the unlock arena, no upgrade mark.</summary>
    public void BindGrayScale(CharacterModel hero)
    {
        model = hero;
        if (iconImage != null) iconImage.Sprite = CollectionLook.HeroGreyIcon(hero.eCharacter);
        if (borderImage != null) borderImage.Sprite = CollectionLook.Frame(hero.eCharacter?.card_normal.rarity, false);
        SetArenaText(hero.eCharacter);
        SetUpgradeState(0);
        newCharView?.SetActive(false);
    }

    /// <summary>Icon and frame only.</summary>
    public void Bind(ECharacter hero)
    {
        if (iconImage != null) iconImage.Sprite = CollectionLook.HeroIcon(hero);
        if (borderImage != null) borderImage.Sprite = CollectionLook.Frame(hero.card_normal.rarity, false);
    }

    public void SetInTeam(bool inTeam) => inTeamTxt?.SetActive(inTeam);

    public void SetLocked(bool locked) => lockView?.SetActive(locked);

    public bool isLockShown => lockView != null && lockView.ActiveSelf;

    public void SetLevelShowing(bool show)
    {
        lvlTxt?.Transform.Parent?.GameObject.SetActive(show);
        // The unlock arena stands where the level badge does: one of the two shows.
        lockTxt?.GameObject.SetActive(!show);
    }

    public void ShowUpgradeIndicator(bool show) => SetUpgradeState(show && model != null ? GetUpgradeState(model) : 0);

    public int upgradeState => animator?.GetInteger("UpgradeState") ?? 0;

    /// <summary>0 without an upgradable card; 2 when a card can upgrade and the coins cover its cost; else 1.</summary>
    public static int GetUpgradeState(CharacterModel hero)
    {
        bool normal = hero.card_normal?.hasUpgrade == true;
        bool rage = hero.card_rage?.hasUpgrade == true;
        if (!normal && !rage) return 0;
        if (normal && ResourceManager.HasCoin(hero.card_normal!.UpgradeCost)) return 2;
        if (rage && ResourceManager.HasCoin(hero.card_rage!.UpgradeCost)) return 2;
        return 1;
    }

    public void SetOnClick(ClickCharacterViewEvent? handler) => onCharacterSelect = handler;

    public void SetOnLongPress(ClickCharacterViewEvent? handler) => onLongPress = handler;

    public void OnClicked() => onCharacterSelect?.Invoke(this);

    public void OnLongPressed() => onLongPress?.Invoke(this);

    private void SetArenaText(ECharacter? hero)
    {
        if (lockTxt == null) return;
        lockTxt.SetText(CollectionText.Get("ArenaX", CollectionText.N(hero == null ? 0 : ArenaNumber(hero))));
    }

    internal static int ArenaNumber(ECharacter hero)
    {
        try { return hero.arena.number; }
        catch (Exception e) when (e is FormatException or InvalidOperationException) { return 0; }
    }

    private void SetUpgradeState(int state)
    {
        animator ??= GetComponent<Animator>();
        animator?.SetInteger("UpgradeState", state);
    }

    // The tile's tap and long press: a press held long enough is a long press and no tap follows.
    public void OnPointerDown(PointerEventData eventData)
    {
        pressedAt = Time.UnscaledTime;
        longPressed = false;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        bool tap = pressedAt >= 0 && !longPressed && !eventData.Dragging;
        pressedAt = -1f;
        if (tap) OnClicked();
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (!longPressed) pressedAt = -1f;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => parentScroll?.OnInitializePotentialDrag(eventData);

    public void OnBeginDrag(PointerEventData eventData)
    {
        draggingSelf = longPressed || dragsAtOnce;
        if (dragsAtOnce) onDragBegin?.Invoke(eventData);
        if (!draggingSelf)
        {
            // A drag before the long press scrolls the list and is no press any more.
            pressedAt = -1f;
            parentScroll?.OnBeginDrag(eventData);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (draggingSelf) onDragMove?.Invoke(eventData);
        else parentScroll?.OnDrag(eventData);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (draggingSelf) onDragEnd?.Invoke(eventData);
        else parentScroll?.OnEndDrag(eventData);
        draggingSelf = false;
        longPressed = false;
    }

    protected override void Update()
    {
        if (pressedAt < 0 || longPressed) return;
        if (Time.UnscaledTime - pressedAt >= LongPressSeconds)
        {
            longPressed = true;
            OnLongPressed();
        }
    }
}
