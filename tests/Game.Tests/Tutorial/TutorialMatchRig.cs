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
    }
}
