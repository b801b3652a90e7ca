/*
 * Connects the heroes of a match to their bars and numbers and shows whose turn it is. Init takes
 * the heroes from the game manager, subscribes to their events and creates a bar for each; after
 * that the events bring up numbers while LateUpdate places the bars. TurnChanged clears the
 * highlights and announces the turn at once, and SwitchToTurn marks the new card after a delay.
 * ResetHud and OnDestroy remove the subscriptions through the registered list.
 */
using System.Collections;

/// <summary>
/// The turn-based match HUD: a health bar following each hero, numbers for damage, heals and absorbed attacks,
/// and the turn display (notice banner, highlighted hero card, own-turn state).
/// </summary>
public class InGameHUD : BaseHUD
{
    public const float TurnSwitchDelay = 1f;

    private static readonly HostLocal<InGameHUD> current = new();

    public List<CharacterHealthLevelViewer> healthViewers = new();

    /// <summary>The seconds left in the turn beside the card of its player.</summary>
    public TurnTimerView? turnTimerView;

    /// <summary>
    /// The heroes actually subscribed to, kept apart from the manager's list so that unsubscribing
    /// reaches exactly these even if that list has changed.
    /// </summary>
    private readonly List<ZQCharacter> registered = new();

    /// <summary>
    /// Null when no HUD is set, and also when the stored one no longer tests true as an engine
    /// object.
    /// </summary>
    public static InGameHUD? normalHUD => current.TryGet(out InGameHUD h) && h ? h : null;

    protected override void Awake() => current.Value = this;

    protected override void OnDestroy()
    {
        UnregisterHealthChanges();
        // Clears the entry only if it is still this HUD; a newer one may have taken it in Awake
        // before this one is destroyed.
        if (current.TryGet(out InGameHUD h) && ReferenceEquals(h, this))
            current.Reset();
    }

    public override void Init(BaseGameManager gameManager)
    {
        _animator = GetComponent<Animator>();
        // Must be set before the calls below: registering and creating bars return silently
        // without a manager.
        this.gameManager = gameManager;
        SetMyCharacters();
        SetEnemyCharacters();
        surrenderBTN?.SetActive(KorvuServer.IsOnline);
        RegisterHealthChanges();
        CreateHealthbars();
        base.Init(gameManager);
    }

    /// <summary>
    /// Call once per UnregisterHealthChanges; a second call would add the handlers again and each
    /// hit would show twice.
    /// </summary>
    public void RegisterHealthChanges()
    {
        if (gameManager == null)
            return;
        foreach (ZQCharacter hero in gameManager.allCharacters)
        {
            hero.onHealthChangeListener += C_onHealthChangeListener;
            hero.onMissAttack += C_onMissAttack;
            registered.Add(hero);
        }
    }

    public void UnregisterHealthChanges()
    {
        foreach (ZQCharacter hero in registered)
        {
            hero.onHealthChangeListener -= C_onHealthChangeListener;
            hero.onMissAttack -= C_onMissAttack;
        }
        registered.Clear();
    }

    public void CreateHealthbars()
    {
        if (gameManager == null)
            return;
        foreach (ZQCharacter hero in gameManager.allCharacters)
        {
            // A hero without a game member counts as the opponent's.
            bool mine = hero.gameMember?.sessionMember.Owner == true;
            Template? template = mine ? myHealthViewerPrefab : enemyHealthPrefab;
            Transform parent = healthViewersRoot != null ? healthViewersRoot : Transform;
            // Without a template for this side the bar is built in code.
            GameObject bar = template != null ? GameObject.Instantiate(template, parent) : HudTemplates.HealthBar(parent, mine);
            CharacterHealthLevelViewer viewer = bar.GetComponent<CharacterHealthLevelViewer>() ?? bar.AddComponent<CharacterHealthLevelViewer>();
            viewer.Bind(hero);
            healthViewers.Add(viewer);
        }
    }

    protected override void LateUpdate() => LocateHealthbars();

    public void LocateHealthbars()
    {
        Camera? cam = mainCam ?? MainGameCamera.P?.MainCam ?? Camera.Main;
        for (int i = 0; i < healthViewers.Count; i++)
            healthViewers[i].Locate(cam, false);
        // Stacking comes after the loop because it needs this frame's positions of all bars. If
        // there is no rect to measure, it is skipped.
        if ((healthViewersRoot ?? Transform as Engine.UI.RectTransform) is { } layer)
            HudStacking.StackBars(healthViewers, layer.Size);
    }

    public void ResetHud()
    {
        foreach (CharacterHealthLevelViewer bar in healthViewers)
        {
            // A bar may already have been destroyed, so it is tested before use.
            if (bar)
                EngineObject.Destroy(bar.GameObject);
        }
        healthViewers.Clear();
        UnregisterHealthChanges();
    }

    public void C_onHealthChangeListener(ZQCharacter damager, ZQCharacter Character, float damage)
    {
        // Changes without a source (binding, a revive) show nothing.
        if (damage != 0f && damager != null)
            ShowDamageIndicator(damager, Character.GetPosition(), damage);
    }

    public void C_onMissAttack(ZQCharacter damaged) => ShowMiss(damaged.GetPosition());

    public CharacterHealthLevelViewer? GetHelthViewerByChar(ZQCharacter bc) => healthViewers.Find(v => ReferenceEquals(v.character, bc));

    /// <summary>
    /// Clears both sides, as the last highlight can be on either. The new highlight, the animator's
    /// "myTurn" and the rage indicator follow only if the HUD is active, because they are set in
    /// the routine.
    /// </summary>
    public virtual void TurnChanged(TurnManager.Result turnResult)
    {
        foreach (HudCharacterView card in myCharacters)
        {
            if (card.inited)
                card.SetSelected(false);
        }
        foreach (HudCharacterView card in enemyCharacters)
        {
            if (card.inited)
                card.SetSelected(false);
        }
        bool mine = turnResult.member?.sessionMember.Owner == true;
        notifAnimator?.SetTrigger(mine ? "yourTurn" : "opponentTurn");
        notice?.Show(mine ? "match_your_turn" : "match_opponent_turn");
        if (IsActiveAndEnabled)
            StartRoutine(SwitchToTurn(turnResult));
    }

    public IEnumerator SwitchToTurn(TurnManager.Result turnResult)
    {
        yield return new WaitForSeconds(TurnSwitchDelay);
        bool mine = turnResult.member?.sessionMember.Owner == true;
        ECharacter? record = turnResult.character?.characterModel?.eCharacter;
        List<HudCharacterView> cards = mine ? myCharacters : enemyCharacters;
        // Compares record names first, which also finds the card when it holds another instance of
        // the same hero, and then falls back to the same object. If neither matches, no card is
        // highlighted.
        HudCharacterView? card = cards.Find(c => c.baseChar?.characterModel?.eCharacter is { } e && record != null && e.name == record.name)
            ?? cards.Find(c => ReferenceEquals(c.baseChar, turnResult.character));
        card?.SetSelected(true);
        _animator?.SetBool("myTurn", mine);
        // The member cannot be null here, since mine is true only when there is one.
        myRageIndicator?.SetActive(mine && turnResult.member!.isRageFull);
    }
}
