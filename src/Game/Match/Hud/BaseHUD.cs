/*
 * Turns match events into changes on screen and passes three player requests back: profile, rage
 * and surrender. Init stores the manager and zeroes the stars; SetMyCharacters and
 * SetEnemyCharacters then bind the hero cards and subscribe to the members' rage events, which
 * from there on move the bars by themselves. The rage-card selection is a small state machine
 * around showingRage: GotoRageSelectMode opens it and stops match input, and SelectCardForRage or
 * ExitRageSelectMode closes it and gives input back. Delayed effects, the death star and the rage
 * cut-in, run as routines, so the star counters follow the match with a lag.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine.UI;
using Korvu.Data;

/// <summary>
/// The on-screen layer of a match: the two player cards, star counters, hero cards and rage bars, the notice
/// banner, damage numbers, the star that flies to a side when a hero dies, the rage-card selection, the rage
/// cut-in and the surrender button. Driven by the match managers; screen work only, never part of the match.
/// Every scene reference is optional, so a bare HUD works in tests.
/// </summary>
public class BaseHUD : Behaviour
{
    /// <summary>
    /// Seconds ShowDieStarAsync waits after a death before it places the star and starts its
    /// flight.
    /// </summary>
    public const float StarDelay = 1.1f;

    public Camera? mainCam;

    public ComboViewer? comboViewer;

    public UIRagebar? myRageBar, enemyRageBar, rageBarOnRageScreen;

    public GameObject? myRageIndicator;

    public RectTransform? healthViewersRoot;

    public Template? myHealthViewerPrefab, enemyHealthPrefab, coolDownViewerPrefab;

    public List<HudCharacterView> myCharacters = new();

    public List<HudCharacterView> enemyCharacters = new();

    public Animator? notifAnimator;

    public LUIText? myRageValuePercent;

    public AvatarViewer? myAvatar, enemyAvatar;

    public Transform? myStarTrans, enemyStarTrans;

    /// <summary>
    /// Start point of the star's flight, moved to the dead hero's place on screen for each star.
    /// Without it there is no flight and the star is counted at once.
    /// </summary>
    public RectTransform? fromStarDummy;

    public LUIText? myStarsTxt, enemyStarsTxt;

    public Animator? myStartsAnim, enemyStarsAnim;

    /// <summary>The local player's rage cards on the selection screen, one per hero.</summary>
    public List<HeroCardPicture> rageCardViewers = new();

    public Animator? _animator;

    public BaseGameManager? gameManager;

    public AudioClip? earnStarStartAudio, earnStarEndAudio;

    public GameObject? RageBeforAtolie;

    public Transform? RageBeforCharRoot;

    public CharacterAnimCtrl? RageBeforCharacter;

    public GameObject? surrenderBTN;

    public GameObject? starPrefab;

    // Each language's own order and spacing around the percent sign (the digits and sign follow the language).
    public LString percentLs = new()
    {
        English = "% [P0]", Farsi = "[P0]%", Arabic = "[P0]%", Russian = "[P0]\u00A0%", Deutsch = "[P0]\u00A0%", French = "[P0]\u202F%", Spanish = "[P0]\u00A0%",
    };

    /// <summary>
    /// True from a successful GotoRageSelectMode until a living hero is chosen or the screen is
    /// left. The three rage-selection methods test it first, so a repeated or late tap changes
    /// nothing.
    /// </summary>
    public bool showingRage;

    /// <summary>The rage-card screen and the notice banner's text, when the scene has them.</summary>
    public GameObject? rageScreen;

    public HudNotice? notice;

    /// <summary>Shows and hides the whole HUD when the scene has no animation for it.</summary>
    public CanvasGroup? hudGroup;

    /// <summary>
    /// Stars counted by the HUD itself, raised one by one when a star lands. They trail the deaths
    /// in the match by StarDelay plus the flight time, so match rules must not read them.
    /// </summary>
    public int myStarCount, enemyStarCount;

    /// <summary>The last rage percentage shown (whole part), so the text changes only when it does.</summary>
    private int shownPercent = -1;

    public LString rageNotFullLs => Translate("onboarding_rage_notif");

    public LString opponentTurnLs => Translate("onboarding_oppTurn_toast");

    public LString characterDeadLs => Translate("onboarding_dead");

    /// <summary>Toasts this HUD raised, in order (what a player was told).</summary>
    public List<string> toasts = new();

    /// <summary>
    /// Takes the animator from its own object, so that component has to be there before this call
    /// for the triggers to have an effect. The manager is stored before FillGameMembersView runs,
    /// because that method returns without one.
    /// </summary>
    public virtual void Init(BaseGameManager gameManager)
    {
        _animator = GetComponent<Animator>();
        this.gameManager = gameManager;
        surrenderBTN?.SetActive(KorvuServer.IsOnline);
        myStarCount = 0;
        enemyStarCount = 0;
        myStarsTxt?.SetText("0");
        enemyStarsTxt?.SetText("0");
        FillGameMembersView();
    }

    /// <summary>
    /// Until the tutorial is finished both cards get translated fixed names instead of session
    /// data. Afterwards a side whose member is missing keeps whatever its card showed before.
    /// </summary>
    public void FillGameMembersView()
    {
        if (gameManager == null)
            return;
        if (TutorialManager.isFinished)
        {
            if (gameManager.OwnerGameMember is { } me)
                ShowPlayer(myAvatar, me.sessionMember);
            if (gameManager.EnemyGameMember is { } enemy)
                ShowPlayer(enemyAvatar, enemy.sessionMember);
        }
        else
        {
            myAvatar?.Bind(Translate("default_name"), 40, false);
            enemyAvatar?.Bind(Translate("OpponentName"), 0, false);
        }
    }

    public void OpenMyProfile() => SocialTemplates.ShowProfile(gameManager?.OwnerGameMember?.sessionMember.AccountId);

    public void OpenEnemyProfile() => SocialTemplates.ShowProfile(gameManager?.EnemyGameMember?.sessionMember.AccountId);

    /// <summary>
    /// Fills the card from the account, then writes the trophies as a whole number: the cast drops
    /// any fraction, and the invariant culture keeps the text the same on every device.
    /// </summary>
    private static void ShowPlayer(AvatarViewer? card, Korvu.SessionMember member)
    {
        if (card == null)
            return;
        card.Bind(member.AccountInfo());
        card.trophyTxt?.SetText(((int)member.GetReource("Trophy", 0)).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Finds the member flagged as owner through the static manager instance, not through the
    /// gameManager field, so it works without Init. Null when there is no manager or no such
    /// member.
    /// </summary>
    protected static GameMember? LocalMember() =>
        BaseGameManager.baseInstance?.allGameMembers.Find(m => m.sessionMember.Owner);

    /// <summary>
    /// Pairs heroes with cards by list position and stops at the shorter list: two heroes on three
    /// cards leave the third hidden. The same position links the rage card on the selection screen,
    /// which is why SelectCardForRage can work with a bare index. The members must already be in
    /// the manager.
    /// </summary>
    public void SetMyCharacters()
    {
        GameMember? member = LocalMember();
        // Hidden before the member is checked, so a missing member leaves an empty row and not
        // cards from an earlier state.
        foreach (HudCharacterView card in myCharacters)
            card.GameObject.SetActive(false);
        if (member == null)
            return;
        for (int i = 0; i < member.characters.Count && i < myCharacters.Count; i++)
        {
            ZQCharacter hero = member.characters[i];
            myCharacters[i].GameObject.SetActive(true);
            myCharacters[i].Bind(hero);
            myCharacters[i].SetMe(true);
            if (i < rageCardViewers.Count)
                rageCardViewers[i].Bind(hero.characterModel, rage: true);
        }
        myStarCount = 0;
        myStarsTxt?.SetText("0");
        myRageBar?.SetValue(0f);
        ShowRagePercent(0f);
        // From here on the member's rage event drives the bar and the percentage.
        member.onRageChangeListener += OnMyRageChanged;
    }

    /// <summary>
    /// Mirror of SetMyCharacters for the first member that is not the owner. The opponent has no
    /// rage cards and no percentage text here.
    /// </summary>
    public void SetEnemyCharacters()
    {
        GameMember? member = BaseGameManager.baseInstance?.allGameMembers.Find(m => !m.sessionMember.Owner);
        foreach (HudCharacterView card in enemyCharacters)
            card.GameObject.SetActive(false);
        if (member == null)
            return;
        for (int i = 0; i < member.characters.Count && i < enemyCharacters.Count; i++)
        {
            enemyCharacters[i].GameObject.SetActive(true);
            enemyCharacters[i].Bind(member.characters[i]);
            enemyCharacters[i].SetMe(false);
        }
        enemyStarCount = 0;
        enemyStarsTxt?.SetText("0");
        enemyRageBar?.SetValue(0f);
        member.onRageChangeListener += OnEnemyRageChanged;
    }

    /// <summary>
    /// Rage arrives on a 0 to 100 scale while the bar takes 0 to 1. A value of 42.7 sets the bar to
    /// 0.427 and the text to 42; 130 is clamped to 100 and fills the bar.
    /// </summary>
    private void OnMyRageChanged(float value)
    {
        value = Math.Clamp(value, 0f, 100f);
        myRageBar?.SetValue(value / 100f);
        ShowRagePercent(value);
    }

    private void OnEnemyRageChanged(float value)
    {
        enemyRageBar?.SetValue(Math.Clamp(value / 100f, 0f, 1f));
        // Rage at exactly zero ends the rage look on the whole enemy row, whichever hero carried
        // it.
        if (value == 0f)
        {
            foreach (HudCharacterView card in enemyCharacters)
                card.SetRageActive(false);
        }
    }

    private void ShowRagePercent(float value)
    {
        // The cast cuts the fraction, so 99.9 still reads 99 and 100 appears only at full rage.
        // Steps inside one whole number return early and leave the text alone; the starting -1
        // lets the first 0 through.
        int whole = (int)value;
        if (whole == shownPercent)
            return;
        shownPercent = whole;
        percentLs.SetParam(whole.ToString(CultureInfo.InvariantCulture));
        myRageValuePercent?.SetText(percentLs);
    }

    public virtual void ShowHud()
    {
        _animator?.SetTrigger("show");
        if (hudGroup != null)
            hudGroup.Alpha = 1f;
    }

    public virtual void HideHud()
    {
        _animator?.SetTrigger("hide");
        if (hudGroup != null)
            hudGroup.Alpha = 0f;
    }

    public virtual void Fade() => _animator?.SetTrigger("Fade");

    /// <summary>
    /// Also called when the player confirms a surrender, so the button is gone before the result
    /// arrives.
    /// </summary>
    public virtual void PreResult()
    {
        _animator?.SetTrigger("preResult");
        surrenderBTN?.SetActive(false);
    }

    public virtual void GameStart()
    {
        notifAnimator?.SetTrigger("startGame");
        notice?.Show("match_start");
    }

    /// <summary>
    /// Opens the selection only when the turn is the player's, no own hero is working, the current
    /// hero is interacting and the rage is full. The wrong turn and missing rage are explained with
    /// a toast; the other refusals are silent.
    /// </summary>
    public void GotoRageSelectMode()
    {
        if (showingRage)
            return;
        myRageIndicator?.SetActive(false);
        GameMember? member = LocalMember();
        BaseTurnbaseGameManager? manager = BaseTurnbaseGameManager.turnbaseInstance;
        if (member == null || manager == null)
            return;
        if (!manager.IsPlayerAccountTurn())
        {
            Toast(opponentTurnLs);
            return;
        }
        if (member.characters.Exists(c => c.state == ZQCharacter.State.working) || manager.currentCharacter is not { } current ||
            current.state != ZQCharacter.State.interacting)
            return;
        if (!member.isRageFull)
        {
            Toast(rageNotFullLs);
            return;
        }
        // Stopped while the cards are up. Both ways out of the screen set it to true again; a new
        // way out has to do the same.
        if (BaseInputManager.instance is { } input)
            input.working = false;
        // Set back to -1 before the trigger, so the animator does not enter the screen with the
        // card chosen last time.
        _animator?.SetInteger("selectedCard", -1);
        _animator?.SetTrigger("selectRage");
        for (int i = 0; i < member.characters.Count && i < rageCardViewers.Count; i++)
        {
            // The shade is a sibling of the card, so it is looked up by name under their common
            // parent. Renaming it in the template would silently stop dead heroes from being
            // dimmed.
            if (rageCardViewers[i].Transform.Parent?.Find("Darker") is { } darker)
                darker.GameObject.SetActive(!member.characters[i].IsAlive);
        }
        rageScreen?.SetActive(true);
        // Full without asking for the value, because isRageFull was tested above.
        rageBarOnRageScreen?.SetValue(1f);
        showingRage = true;
    }

    /// <summary>
    /// The index is the card's position on the selection screen and is looked up in myCharacters,
    /// so both lists must keep the same order. A dead hero raises a toast and leaves the screen
    /// open for another choice.
    /// </summary>
    public void SelectCardForRage(int index)
    {
        if (!showingRage)
            return;
        // A button past the hero count has no card to choose.
        if (index < 0 || index >= myCharacters.Count || myCharacters[index].baseChar is not { } hero)
            return;
        if (!hero.IsAlive)
        {
            Toast(characterDeadLs);
            return;
        }
        if (BaseInputManager.instance is { } input)
            input.working = true;
        BaseTurnbaseGameManager.turnbaseInstance?.TurnOnRageFor(hero);
        _animator?.SetInteger("selectedCard", index);
        rageScreen?.SetActive(false);
        showingRage = false;
    }

    /// <summary>
    /// Leaves the screen without spending the choice on a hero. When the screen is not open it
    /// returns before touching the input flag, so it cannot switch on input that something else
    /// stopped.
    /// </summary>
    public virtual void ExitRageSelectMode()
    {
        if (!showingRage)
            return;
        _animator?.SetTrigger("hideRage");
        rageScreen?.SetActive(false);
        showingRage = false;
        if (BaseInputManager.instance is { } input)
            input.working = true;
    }

    /// <summary>The rage cut-in of a hero: only its 3D view template is read.</summary>
    public void PlayRageBefore(ECharacter bc)
    {
        // Only one cut-in model is kept. The field is cleared as well, because the method may
        // return just below without making a new one.
        if (RageBeforCharacter != null)
        {
            EngineObject.Destroy(RageBeforCharacter.GameObject);
            RageBeforCharacter = null;
        }
        if (bc.characterView is not { } template || RageBeforCharRoot == null)
            return;
        GameObject model = GameObject.Instantiate(template, RageBeforCharRoot);
        RageBeforCharacter = model.GetComponentInChildren<CharacterAnimCtrl>();
        model.SetActive(true);
        if (RageBeforCharacter != null)
            StartRoutine(RageBefore(RageBeforCharacter));
    }

    /// <summary>The rage cut-in of a hero of the older family: only its hero record is read.</summary>
    public void PlayRageBefore(BaseCharacter bc)
    {
        if (bc.characterModel?.eCharacter is { } record)
            PlayRageBefore(record);
    }

    /// <summary>
    /// Holds the model still by setting its animation speed to 0, waits 0.1 and then 1.5 seconds,
    /// and lets it move after about 1.6 seconds in total.
    /// </summary>
    private IEnumerator RageBefore(CharacterAnimCtrl model)
    {
        model.Init(true);
        _animator?.SetTrigger("BeforRage");
        RageBeforAtolie?.GetComponent<Animator>()?.SetTrigger("Play1");
        if (model.anim is { } a)
            a.Speed = 0f;
        model.SetReady(false);
        yield return new WaitForSeconds(0.1f);
        model.SetReady(true);
        yield return new WaitForSeconds(1.5f);
        // A second cut-in may have destroyed this model during the wait, so it is tested again
        // before use.
        if (model && model.anim is { } b)
            b.Speed = 1f;
    }

    /// <summary>A world point through the match camera as an anchor of the HUD's rectangle (0 to 1, y up).</summary>
    public Vector2 ViewportPoint(Vector3 world)
    {
        // The HUD's own camera comes first, then the match camera, then the engine's main one.
        Camera? cam = mainCam ?? MainGameCamera.P?.MainCam ?? Camera.Main;
        // With no camera, no host or an empty screen the point falls back to the centre, which
        // keeps the callers working without a display.
        if (cam == null || EngineHost.Current is not { } host || host.ScreenWidth <= 0 || host.ScreenHeight <= 0)
            return new Vector2(0.5f, 0.5f);
        return ScreenPlace.AnchorIn(GetComponent<RectTransform>(), cam.WorldToScreenPoint(new Vector2(world.X, world.Y)));
    }

    /// <summary>
    /// True only during the loading of a session that is not a sandbox. Damage numbers and misses
    /// are dropped meanwhile, so changes applied while loading do not appear as hits.
    /// </summary>
    private static bool Loading => GameSessionBase.Instance is { IsLoading: true, IsSandboxMode: false };

    /// <summary>
    /// Made on first use by Canvas and then reused, so a bare HUD gets one child and not one per
    /// number.
    /// </summary>
    private RectTransform? numbersRoot;

    // A HUD without a rectangle of its own (a bare one in tests) keeps its numbers under a child that has one.
    private RectTransform Canvas => GetComponent<RectTransform>() ?? (numbersRoot ??= (RectTransform)GameObject.CreateWith<RectTransform>("Numbers", Transform).Transform);

    /// <summary>The last damage number shown, for tests and the demo.</summary>
    public DamageIndicator? lastDamageIndicator;

    /// <summary>
    /// Shows the score cut towards zero, so -12.7 appears as -12, half a world unit above the
    /// position. Only negative scores, which are damage, go to the combo.
    /// </summary>
    public void ShowDamageIndicator(ZQCharacter damager, Vector3 pos, float score)
    {
        if (Loading)
            return;
        int shown = (int)score;
        lastDamageIndicator = DamageIndicator.Show(Canvas, ViewportPoint(pos + new Vector3(0f, 0.5f, 0f)), shown);
        if (score < 0f)
            comboViewer?.Damage(damager, shown);
    }

    /// <summary>
    /// Shows the change in whole health points, not the raw score, and expects the health from
    /// before the hit. With health 10.2 a score of -0.3 gives 9 - 10 = -1; with 10.4 it gives 10 -
    /// 10 = 0 and nothing is shown.
    /// </summary>
    public void ShowDamageIndicatorIfChanged(ZQCharacter damager, Vector3 pos, float score, ZQCharacter damagedChar)
    {
        if (Loading)
            return;
        float h = damagedChar.health;
        int d = (int)(h + score) - (int)h;
        if (d == 0)
            return;
        lastDamageIndicator = DamageIndicator.Show(Canvas, ViewportPoint(pos + new Vector3(0f, 0.5f, 0f)), d);
        if (d < 0)
            comboViewer?.Damage(damager, d);
    }

    /// <summary>The same number for a hero of the older family; its health is the one both families share.</summary>
    public void ShowDamageIndicatorIfChanged(ZQCharacter damager, Vector3 pos, float score, BaseCharacter damagedChar) =>
        ShowDamageIndicatorIfChanged(damager, pos, score, (ZQCharacter)damagedChar);

    public void ShowMiss(Vector3 pos)
    {
        if (Loading)
            return;
        lastDamageIndicator = DamageIndicator.ShowMiss(Canvas, ViewportPoint(pos + new Vector3(0f, 0.5f, 0f)));
    }

    public void ShowDieStar(ZQCharacter deadCharacter) => StartRoutine(ShowDieStarAsync(deadCharacter));

    /// <summary>The star of a death flies to the side that scored it: the opponent's counter when the hero was ours.</summary>
    public virtual IEnumerator ShowDieStarAsync(ZQCharacter deadCharacter)
    {
        yield return new WaitForSeconds(StarDelay);
        // Read from the hero's member. A hero without one counts as not ours, so its star goes to
        // the player's side.
        bool mine = deadCharacter.gameMember?.sessionMember.Owner == true;
        if (fromStarDummy != null)
        {
            Vector2 at = ViewportPoint(deadCharacter.GetPosition());
            // Equal minimum and maximum anchors pin the marker to one point of the rectangle,
            // where the flight begins.
            fromStarDummy.AnchorMin = at;
            fromStarDummy.AnchorMax = at;
        }
        SoundManager.PlayAudioFX(earnStarStartAudio, 1f);
        Transform? to = mine ? enemyStarTrans : myStarTrans;
        // Set by the flight's callback. When the collector, the start or the target is missing it
        // is set directly, so the star still counts and the routine does not wait for a flight
        // that never began.
        bool landed = false;
        if (UICollectResource.Instance is { } fly && fromStarDummy != null && to != null)
            fly.Emit(starPrefab, 1, fromStarDummy.Transform, to, _ => landed = true, 0f, 0f);
        else
            landed = true;
        while (!landed)
            yield return null;
        SoundManager.PlayAudioFX(earnStarEndAudio, 1f);
        if (mine)
        {
            enemyStarCount++;
            enemyStarsTxt?.SetText(enemyStarCount.ToString(CultureInfo.InvariantCulture));
            enemyStarsAnim?.SetTrigger("Earn");
        }
        else
        {
            myStarCount++;
            myStarsTxt?.SetText(myStarCount.ToString(CultureInfo.InvariantCulture));
            myStartsAnim?.SetTrigger("Earn");
        }
    }

    /// <summary>
    /// Nothing is sent until the player confirms. Yes hides the surrender button, sends the request
    /// and closes the popup; No only closes it.
    /// </summary>
    public void RequestSurrender()
    {
        var popup = Popup.Create();
        popup.Title = Translate("surrenderLs");
        popup.Content = Translate("SurrenderTitleLs");
        popup.PositiveButton!.Text = Translate("General_Yes");
        popup.PositiveButton.Action = () =>
        {
            PreResult();
            BaseGameManager.baseInstance?.RequestSurrender();
            popup.Close();
        };
        popup.NegativeButton!.Text = Translate("General_No");
        popup.NegativeButton.Action = popup.Close;
    }

    protected void Toast(LString message)
    {
        // Recorded in English where there is an English text, so the list reads the same whatever
        // language is set; otherwise the current value is kept.
        toasts.Add(message.English.Length > 0 ? message.English : message.Value);
        PopupManager.Toast(message);
    }

    /// <summary>
    /// A key without a translation becomes its own text, so callers get an object and the missing
    /// key shows on screen.
    /// </summary>
    protected static LString Translate(string key) => KorvuServer.Translator.GetLstring(key) ?? new LString(key);
}
