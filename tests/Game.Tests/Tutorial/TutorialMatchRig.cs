using System.Globalization;
using System.Numerics;
using Engine;
using Game.Tests.Shell;
using Korvu;

namespace Game.Tests.Tutorial;

/// <summary>
/// The "Tutorial" scene on a headless host of its own, offline as on a fresh phone (no server, no connection):
/// the real manager, arena, HUD, bot, cut scene and windows, driven by pointer events.
/// </summary>
internal sealed class TutorialMatchRig : IDisposable
{
    private static int made;
    private readonly EngineHost.HostScope scope;

    public TutorialMatchRig(int checkPoint, string startHeroes = "FeriGoolakh,Doctor,DavavoVuded")
    {
        ShellScene.EnsureTranslations();
        Host = new HeadlessHost("tutorial-match-" + Interlocked.Increment(ref made).ToString(CultureInfo.InvariantCulture), new SettingsStore());
        scope = Host.Enter();
        KorvuServer.Wakeup();
        KorvuServer.language = KorvuServer.Language.English;
        Prefs.SetString(TutorialManager.StartHeroesKey, startHeroes);
        Prefs.SetInt(TutorialManager.CheckPointKey, checkPoint);
        StartupScenes.Register();
        TutorialScene.Register();
        SceneManager.LoadScene(TutorialScene.Name);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public TutorialGameManager Game => TutorialGameManager.tutorialInstance ?? throw new InvalidOperationException("no tutorial manager");

    public ZQCharacter Mine => Game.OwnerGameMember!.characters[0];

    public ZQCharacter Foe => Game.EnemyGameMember!.characters[0];

    public void Seconds(float s) => Host.Step((int)MathF.Round(s * 60f));

    public void Until(Func<bool> condition, string what, float seconds = 30f) =>
        Assert.True(Host.RunUntil(condition, seconds), "Did not happen within " + seconds.ToString(CultureInfo.InvariantCulture) + " s: " + what);

    public Vector2 ScreenOf(ZQCharacter hero) => MainGameCamera.P!.MainCam!.WorldToScreenPoint(hero.GetPosition2D());

    /// <summary>A real drag with the pointer, in host pixels, one step per frame; released unless told not to.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 12, bool release = true)
    {
        Host.PointerMove(from);
        Host.PointerDown(from);
        Host.Step();
        Move(from, to, frames);
        if (!release) return;
        Host.PointerUp(to);
        Host.Step();
    }

    /// <summary>Skips the cut scene with its own control and steps to the first-shot lesson.</summary>
    public void ToFirstShotLesson()
    {
        Until(() => Game.cutScene!.isWorking, "the cut scene");
        Host.Click(new Vector2(640, 360));
        Until(() => Game.cutScene!.skipTutorialTxt!.ActiveInHierarchy, "the skip control");
        ClickUI(Game.cutScene!.skipTutorialTxt!.GetComponent<Engine.UI.Button>()!);
        Until(() => Game.handTutShowing, "the first-shot lesson");
    }

    /// <summary>Shoots my first hero at the first opponent with a real drag; with <paramref name="kill"/> the opponent has 1 health left.</summary>
    public void ShootAtFoe(bool kill)
    {
        if (kill) Foe.health = 1f;
        Vector2 at = ScreenOf(Mine), foe = ScreenOf(Foe);
        Drag(at, at - Vector2.Normalize(foe - at) * 420f);
    }

    /// <summary>Plays my turns with real drags at the first opponent (left with 1 health) until the end window shows.</summary>
    public void PlayToWin()
    {
        for (int turn = 0; turn < 10 && EndWindow is not { showing: true }; turn++)
        {
            if (Game.currentCharacter?.gameMember?.sessionMember.Owner == true && Game.currentCharacter.state == ZQCharacter.State.interacting)
                ShootAtFoe(kill: true);
            int at = Game.turnNumber;
            Host.RunUntil(() => Game.turnNumber > at || EndWindow is { showing: true }, 60f);
        }
        Until(() => EndWindow is { showing: true }, "the end window", 10f);
    }

    /// <summary>A real click on the centre of a UI object.</summary>
    public void ClickUI(Engine.Component target)
    {
        var rt = (Engine.UI.RectTransform)target.Transform;
        Span<Vector2> corners = stackalloc Vector2[4];
        rt.GetWorldCorners(corners);
        Host.Click(Engine.UI.Canvas.UIToScreen((corners[0] + corners[2]) / 2));
    }

    public TutorialEndGameWindow? EndWindow => WindowBase<TutorialEndGameWindow>._refObject as TutorialEndGameWindow;

    /// <summary>Moves the held pointer, one step per frame.</summary>
    public void Move(Vector2 from, Vector2 to, int frames)
    {
        for (int i = 1; i <= frames; i++)
        {
            Host.PointerMove(Vector2.Lerp(from, to, i / (float)frames));
            Host.Step();
        }
    }

    public void Dispose()
    {
        scope.Dispose();
        Host.Dispose();
    }
}
