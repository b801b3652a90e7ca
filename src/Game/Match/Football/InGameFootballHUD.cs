/*
 * Shows the football match's events on the HUD that FootballHudScreen has wired. Init takes the
 * manager, makes a rest ring for each cool-down record and binds the score board; after that the
 * manager calls the show methods, while LateUpdate moves the rings and hides the banner when its
 * time is up. Each CharacterFootballCoolDownViewer reads its own record to fill or hide its ring,
 * and finds the HUD through the static footballHUD, which relies on Awake having run.
 */
using System.Collections;
using Korvu.Data;
using Engine.UI;
using System.Globalization;

/// <summary>
/// The football HUD: goal banner (scorer's picture, own-goal mark), score board, the mode's notices (time-out,
/// extra time, failed goal), the ball that flies to the scoring side's counter and one rest ring per hero. The
/// manager calls every show; nothing here feeds back into the match.
/// </summary>
public class InGameFootballHUD : BaseHUD
{
    private static readonly HostLocal<InGameFootballHUD> current = new();

    public Animator? goalAnimator;

    public Image? lastGoalCharacter;

    public GameObject? ownGoalObject;

    /// <summary>The goal banner itself, shown for a moment on each goal.</summary>
    public GameObject? goalBanner;

    public LUIText? extraTimeTxt;

    public ResultViewer? gameResultViewer;

    public readonly List<CharacterFootballCoolDownViewer> footballCoolDownViewers = new();

    public FootballGameManager? footballGameManager;

    /// <summary>Notices shown, in order, for tests.</summary>
    public readonly List<string> notices = new();

    public GameObject? ballPrefab;

    /// <summary>
    /// Time at which LateUpdate hides the banner; −1 means nothing is due.
    /// </summary>
    private float bannerHideAt = -1f;

    public const float BannerSeconds = 2f;

    public static InGameFootballHUD? footballHUD => current.TryGet(out InGameFootballHUD h) && h ? h : null;

    protected override void Awake()
    {
        base.Awake();
        current.Value = this;
    }

    public override void Init(BaseGameManager gameManager)
    {
        base.Init(gameManager);
        // Another kind of manager gives null here, and then no rings are made.
        footballGameManager = gameManager as FootballGameManager;
        CreateCoolDownViewers();
        gameResultViewer?.Bind(gameManager);
    }

    /// <summary>
    /// Makes one ring per record that exists at this moment. It appends without clearing, so a
    /// second call would double the rings, and records added later get none.
    /// </summary>
    public void CreateCoolDownViewers()
    {
        if (footballGameManager == null)
            return;
        foreach (FootballGameManager.CharacterCoolDown record in footballGameManager.characterCoolDowns)
        {
            CharacterFootballCoolDownViewer? ring = coolDownViewerPrefab != null && healthViewersRoot != null
                ? GameObject.Instantiate(coolDownViewerPrefab, healthViewersRoot).GetComponent<CharacterFootballCoolDownViewer>()
                : null;
            // Fallback when there is no prefab or it carries no viewer: a bare object whose
            // timerImage is null, so it tracks its state but draws nothing.
            ring ??= new GameObject("CoolDown", healthViewersRoot ?? Transform).AddComponent<CharacterFootballCoolDownViewer>();
            ring.Bind(record);
            footballCoolDownViewers.Add(ring);
        }
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        LocateCoolDownViewers();
        if (bannerHideAt > 0f && Time.TimeSinceStart > bannerHideAt)
        {
            bannerHideAt = -1f;
            goalBanner?.SetActive(false);
        }
    }

    public void LocateCoolDownViewers()
    {
        for (int i = 0; i < footballCoolDownViewers.Count; i++)
            footballCoolDownViewers[i].Locate(mainCam, false);
    }

    private void Notify(string trigger, string key)
    {
        notices.Add(trigger);
        notifAnimator?.SetTrigger(trigger);
        notice?.Show(key);
    }

    public void ShowTimeOut() => Notify("timeOut", "football_timeOut");

    public void ShowExtraTime(float time)
    {
        Notify("extraTime", "football_extraTime");
        LString text = Translate("football_extraTime_seconds");
        // Whole seconds, cut and not rounded: 30.9 shows as 30.
        text.SetParam(((int)time).ToString(CultureInfo.InvariantCulture));
        extraTimeTxt?.SetText(text);
    }

    public void ShowFailGoal() => Notify("failGoal", "football_failGoal");

    public void ShowGoal(ZQCharacter? lastShooter, bool ownGoal)
    {
        goalAnimator?.SetTrigger("show");
        goalBanner?.SetActive(true);
        // Counted from now, so a second goal while the banner is up gives it the full two seconds
        // again.
        bannerHideAt = Time.TimeSinceStart + BannerSeconds;
        if (lastShooter != null && lastGoalCharacter != null)
            lastGoalCharacter.Sprite = EManager.GetCharacter(lastShooter.characterName)?.matchingIcon ?? GameArt.HeroPortrait(lastShooter.characterName);
        // Set both ways, so the mark of an earlier own goal does not stay for the next one.
        ownGoalObject?.SetActive(ownGoal);
    }

    public void ShowResultChange()
    {
        goalAnimator?.SetTrigger("showResult");
        gameResultViewer?.ShowResultChange();
    }

    public void ShowResult()
    {
        goalAnimator?.SetTrigger("showResult");
        gameResultViewer?.ShowResult();
    }

    public void ShowGoalStar(GameTeam goalTeam, Ball ball) => StartRoutine(ShowGaolStarAsync(goalTeam, ball));

    private IEnumerator ShowGaolStarAsync(GameTeam goalTeam, Ball ball)
    {
        if (fromStarDummy != null)
        {
            Vector2 at = ViewportPoint(ball.GetPosition());
            fromStarDummy.AnchorMin = at;
            fromStarDummy.AnchorMax = at;
        }
        SoundManager.PlayAudioFX(earnStarStartAudio, 1f);
        // The side counts as mine when its first member is the owner; a team with no members
        // counts as the enemy's.
        bool mine = goalTeam.members.Count > 0 && goalTeam.members[0].sessionMember.Owner;
        Transform? to = mine ? myStarTrans : enemyStarTrans;
        bool landed = false;
        // With no flight layer, start or target there is no ball to wait for, but the goal is
        // still counted.
        if (UICollectResource.Instance is { } fly && fromStarDummy != null && to != null)
            fly.Emit(ballPrefab ?? starPrefab, 1, fromStarDummy.Transform, to, _ => landed = true, 0f, 0f);
        else
            landed = true;
        // The counter changes only once Emit's callback reports the landing, so the number rises
        // as the ball arrives.
        while (!landed)
            yield return null;
        SoundManager.PlayAudioFX(earnStarEndAudio, 1f);
        if (mine)
        {
            // Counts calls of ShowGoalStar rather than reading the score, so that method must be
            // called exactly once per goal.
            myStarCount++;
            myStarsTxt?.SetText(myStarCount.ToString(CultureInfo.InvariantCulture));
            myStartsAnim?.SetTrigger("Earn");
        }
        else
        {
            enemyStarCount++;
            enemyStarsTxt?.SetText(enemyStarCount.ToString(CultureInfo.InvariantCulture));
            enemyStarsAnim?.SetTrigger("Earn");
        }
        yield return new WaitForSeconds(0.1f);
    }
}

/// <summary>A hero's rest ring: follows the hero on screen and empties while it rests.</summary>
public sealed class CharacterFootballCoolDownViewer : Behaviour
{
    public const string FollowPath = "ViewRoot/CharacterProgressbar";

    public Image? timerImage;

    public FootballGameManager.CharacterCoolDown? characterCoolDown;

    public Transform? fallowTrans;

    public RectTransform? trans;

    public Animator? animator;

    /// <summary>Whether the ring shows (the animator's "Show").</summary>
    public bool Showing { get; private set; }

    public void Bind(FootballGameManager.CharacterCoolDown cc)
    {
        characterCoolDown = cc;
        fallowTrans = cc.character.Transform.Find(FollowPath) ?? cc.character.Transform;
        trans = GetComponent<RectTransform>();
        animator = GetComponent<Animator>();
        // Set to true first because SetShow returns early when nothing changes; without it the
        // ring would stay visible from the template until its first rest had ended.
        Showing = true;
        SetShow(false);
    }

    public void Locate(Camera? mainCam, bool forceUpdate)
    {
        if (characterCoolDown == null)
            return;
        if (trans != null && fallowTrans != null && InGameFootballHUD.footballHUD is { } hud)
        {
            Vector2 at = hud.ViewportPoint(fallowTrans.Position);
            trans.AnchorMin = at;
            trans.AnchorMax = at;
        }
        // Testing fullTime as well avoids a division by zero. With 1.5 of 6 seconds left the fill
        // is 0.25.
        if (characterCoolDown.remainTime > 0f && characterCoolDown.fullTime > 0f)
        {
            if (timerImage != null)
                timerImage.FillAmount = characterCoolDown.remainTime / characterCoolDown.fullTime;
            SetShow(true);
        }
        else
        {
            SetShow(false);
        }
    }

    /// <summary>
    /// Locate calls this on each update, and the early return limits the animator and activation
    /// calls to real changes. Only the timer image's object is switched; the ring's own object
    /// stays active.
    /// </summary>
    private void SetShow(bool show)
    {
        if (Showing == show)
            return;
        Showing = show;
        animator?.SetBool("Show", show);
        if (timerImage != null && timerImage.GameObject.ActiveSelf != show)
            timerImage.GameObject.SetActive(show);
    }
}
