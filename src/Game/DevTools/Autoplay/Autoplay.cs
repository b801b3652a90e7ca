using System.Globalization;
using System.Numerics;

/// <summary>
/// Plays the game from outside, as a player would, for scripted runs: on the home page it closes what opened over
/// it and presses battle; in a match it plays its own turns with pointer drags through the match input, aimed at
/// an opponent on seeded directions; it presses the end window's Next and end buttons, turns down the egg window's
/// video offer and taps the egg window shut, answering any offer popup with no. It logs the finish and the trophy
/// change.
/// </summary>
public sealed class Autoplay : Behaviour
{
    public const string LogChannel = "autoplay";

    public const int DragFrames = 6;

    /// <summary>World units the finger pulls back from the hero.</summary>
    public const float PullLength = 2.6f;

    private static readonly HostLocal<Autoplay> slot = new();

    private Random random = new(1);

    private string scene = "";

    private float sceneSince;

    // Real time since the scene showed, so the finish line says how much faster than real time the match ran.
    private readonly System.Diagnostics.Stopwatch sceneWall = new();

    private bool battlePressed;

    private float lastPress = float.NegativeInfinity;

    private int dragFrame = -1;

    private Vector2 dragFrom, dragTo;

    private ZQCharacter? dragging;

    private EndGameBase? endWindow;

    private float endSince;

    private bool claimed;

    private bool finishLogged;

    public int Seed { get; private set; } = 1;

    public int TurnsPlayed { get; private set; }

    /// <summary>Own turns that ran out before a launch of mine.</summary>
    public int TurnsMissed { get; private set; }

    private int afkSeen;

    public static Autoplay? Instance => slot.TryGet(out Autoplay a) && a ? a : null;

    /// <summary>Starts autoplay on the running host; it stays across scenes.</summary>
    public static Autoplay Start(int seed)
    {
        var go = new GameObject("Autoplay");
        GameObject.DontDestroyOnLoad(go);
        Autoplay a = go.AddComponent<Autoplay>();
        a.Seed = seed;
        a.random = new Random(seed);
        return a;
    }

    protected override void Awake() => slot.Value = this;

    protected override void Update()
    {
        string now = SceneManager.ActiveScene.Name;
        if (now != scene)
        {
            scene = now;
            sceneSince = Time.UnscaledTime;
            sceneWall.Restart();
            battlePressed = false;
            endWindow = null;
            claimed = false;
            finishLogged = false;
            dragFrame = -1;
            afkSeen = 0;
            if (now is MenuScene.SceneName or BattleScenes.Menu2)
                Log.Info(LogChannel, "Menu: trophies " + ((int)KorvuServer.Resource.Get("Trophy", 0)).ToString(CultureInfo.InvariantCulture) + ".");
        }
        if (now == LoginScene.SceneName)
            AtLogin();
        if (!StartupScenes.Shows(now))
            return;
        if (now is MenuScene.SceneName or BattleScenes.Menu2)
            InMenu();
        else if (BaseTurnbaseGameManager.turnbaseInstance is { } game)
            InMatch(game);
    }

    /// <summary>How many times a failed connection is tried again before the run is left to its time-out.</summary>
    public const int TryAgainLimit = 5;

    /// <summary>Seconds between a failure popup showing and its "try again".</summary>
    public const float TryAgainPause = 2f;

    public int TriesAgain { get; private set; }

    /// <summary>How long the last failure popup stood before its "try again".</summary>
    public float LastTryAgainWait { get; private set; }

    private Popup? failureSeen;

    private float failureSince;

    // A measuring run must not stall on a connection that failed once (a busy machine, a port not yet free).
    private void AtLogin()
    {
        if (LoginScene.Instance?.connectionFailedPopup is not { } popup || !popup)
            return;
        if (!ReferenceEquals(popup, failureSeen))
        {
            failureSeen = popup;
            failureSince = Time.UnscaledTime;
            return;
        }
        if (TriesAgain >= TryAgainLimit || Time.UnscaledTime - failureSince < TryAgainPause || popup.PositiveButton?.Action == null)
            return;
        TriesAgain++;
        LastTryAgainWait = Time.UnscaledTime - failureSince;
        Log.Info(LogChannel, "The connection failed; trying again (" + TriesAgain.ToString(CultureInfo.InvariantCulture) + " of " + TryAgainLimit.ToString(CultureInfo.InvariantCulture) + ").");
        popup.OnClickPositive();
    }

    private void InMenu()
    {
        if (HomePage.p is not { } home || Time.UnscaledTime - sceneSince < 1f)
            return;
        if (WindowBase<MatchingWindow>._refObject is MatchingWindow { showing: true })
            return;
        // Whatever opened over the home page (the start-up message, a reward window, a failed match's popup) goes first.
        if (StackViewManager.p?.Top is { } top)
        {
            CloseView(top);
            return;
        }
        if (battlePressed && Time.UnscaledTime - lastPress < 5f)
            return;
        battlePressed = true;
        lastPress = Time.UnscaledTime;
        Log.Info(LogChannel, "Pressing battle.");
        home.Match();
    }

    private void InMatch(BaseTurnbaseGameManager game)
    {
        if (game.OwnerGameMember is { } me && me.afkCount != afkSeen)
        {
            if (me.afkCount > afkSeen)
            {
                TurnsMissed += me.afkCount - afkSeen;
                Log.Warning(LogChannel, "A turn of mine ran out before my launch (" + me.afkCount.ToString(CultureInfo.InvariantCulture) + " in a row).");
            }
            afkSeen = me.afkCount;
        }
        if (dragFrame >= 0)
        {
            ContinueDrag();
            return;
        }
        // Over the end window: the egg window is tapped shut; anything else that opened (a video offer, a new
        // hero) is answered no or closed.
        if (StackViewManager.p?.Top is { } top && top is not EndGameBase)
        {
            if (top is OpenEggWindow { stage: "video" } offer)
                offer.CancelVideo();
            else if (top is OpenEggWindow egg)
                egg.Close();
            else
            {
                CloseView(top);
            }
            return;
        }
        if (WindowBase<EndGameBase>._refObject is EndGameBase { showing: true } end)
        {
            EndWindow(game, end);
            return;
        }
        if (game.currentCharacter is { } hero && hero.gameMember?.sessionMember.Owner == true && hero.state == ZQCharacter.State.interacting &&
            BaseInputManager.instance is { working: true } && !hero.netShootting)
            BeginDrag(game, hero);
    }

    private void EndWindow(BaseTurnbaseGameManager game, EndGameBase end)
    {
        if (!ReferenceEquals(end, endWindow))
        {
            endWindow = end;
            endSince = Time.UnscaledTime;
        }
        if (!finishLogged)
        {
            finishLogged = true;
            GameMember? me = game.OwnerGameMember;
            int delta = me != null && me.sessionMember.ClientFlexData.Exist("DeltaTrophy") ? me.sessionMember.ClientFlexData["DeltaTrophy"].asIntDef(0) : 0;
            string scores = string.Join(" : ", game.allTeams.Select(t => t.score.ToString(CultureInfo.InvariantCulture)));
            double real = sceneWall.Elapsed.TotalSeconds;
            Log.Info(LogChannel, "Match finished " + scores + " after " + TurnsPlayed.ToString(CultureInfo.InvariantCulture) + " turns of mine; trophy change " +
                delta.ToString("+0;-0;0", CultureInfo.InvariantCulture) + "; " + game.simulateTime.ToString("0.0", CultureInfo.InvariantCulture) + " s of match in " +
                real.ToString("0.00", CultureInfo.InvariantCulture) + " s (" + (game.simulateTime / Math.Max(real, 1e-3)).ToString("0", CultureInfo.InvariantCulture) + "x).");
        }
        float since = Time.UnscaledTime - endSince;
        if (since < 1f)
            return;
        if (!claimed && since > 6f)
        {
            claimed = true;
            Log.Info(LogChannel, "Pressing the end button.");
            end.ClaimPrize();
            return;
        }
        if (!claimed && Time.FrameCount % 20 == 0)
            end.Next();
    }

    private StackableView? lastClosed;

    // A window that is still opening refuses to close: it is asked again each frame, and logged once.
    private void CloseView(StackableView view)
    {
        if (!ReferenceEquals(view, lastClosed))
            Log.Info(LogChannel, "Closing " + view.GameObject.Name + ".");
        lastClosed = view;
        if (view is Popup { NegativeButton.Action: not null } no)
            no.OnClickNegative();
        else if (view is Popup { PositiveButton.Action: not null } ok)
            ok.OnClickPositive();
        else
            view.Close();
    }

    private void BeginDrag(BaseTurnbaseGameManager game, ZQCharacter hero)
    {
        Camera? cam = MainGameCamera.P?.MainCam ?? Camera.Main;
        if (cam == null)
            return;
        ZQCharacter? target = null;
        float best = float.MaxValue;
        foreach (ZQCharacter c in game.allCharacters)
        {
            if (c.IsAlive && !hero.IsTeammate(c) && Vector2.Distance(c.GetPosition2D(), hero.GetPosition2D()) is var d && d < best)
            {
                best = d;
                target = c;
            }
        }
        Vector2 dir = target != null ? target.GetPosition2D() - hero.GetPosition2D() : new Vector2(1f, 0f);
        if (dir == Vector2.Zero)
            dir = new Vector2(1f, 0f);
        float turn = ((float)random.NextDouble() - 0.5f) * 0.5f;
        dir = Vector2.Transform(Vector2.Normalize(dir), Matrix3x2.CreateRotation(turn));
        Vector2 from = hero.GetPosition2D();
        dragFrom = cam.WorldToScreenPoint(from);
        dragTo = cam.WorldToScreenPoint(from - dir * PullLength);
        dragging = hero;
        dragFrame = 0;
        BaseInputManager.instance!.OnTouchStart(dragFrom);
    }

    private void ContinueDrag()
    {
        BaseInputManager? input = BaseInputManager.instance;
        if (input == null || dragging == null)
        {
            dragFrame = -1;
            return;
        }
        dragFrame++;
        Vector2 at = Vector2.Lerp(dragFrom, dragTo, Math.Min(1f, dragFrame / (float)DragFrames));
        input.OnTouchDrag(at);
        if (dragFrame < DragFrames + 2)
            return;
        input.OnTouchUp(at);
        input.OnTouchEnd(at);
        TurnsPlayed++;
        Log.Info(LogChannel, "Turn " + TurnsPlayed.ToString(CultureInfo.InvariantCulture) + ": " + dragging.characterName + " launched.");
        dragFrame = -1;
        dragging = null;
    }
}
