using Engine;
using Engine.UI;
using Korvu;

namespace App.Demos;

/// <summary>
/// The "spinner-demo" scene: the prize wheel window over the shipped content pack, offline, at level 6 with the
/// collection scene's heroes, two slots already won and the track at 40 points. ZQ_SPINNER_SCREEN picks what shows:
/// "wheel" (the default), "spin" (the wheel turning), "balloon" (a track prize's balloon), "chances" and "big"
/// (the two side windows), "locked" (level 2). The language is ZQ_LANG's when set, else --lang's.
/// </summary>
public static class SpinnerDemoScene
{
    public const string Name = "spinner-demo";
    public const string ScreenVariable = "ZQ_SPINNER_SCREEN";

    /// <summary>Every value of <see cref="ScreenVariable"/> the scene shows.</summary>
    public static readonly string[] Screens = ["wheel", "spin", "balloon", "chances", "chances-fresh", "big", "locked"];

    public static void Register() => SceneManager.Register(Name, _ => Build(DemoChoice.Get(ShellDemoScene.LanguageVariable), DemoChoice.Get(ScreenVariable)));

    public static void Build(string? language, string? screen)
    {
        var canvas = CollectionDemoScene.OfflineStage("SpinnerDemo", language, ShellTemplates.RegisterAll);
        CollectionDemoScene.StartCollection();
        KorvuServer.Resource.GetResource("Level").sValue = screen == "locked" ? 2 : 6;
        KorvuServer.Resource.GetResource("Gem").sValue = 120;

        // A fixed wheel, so the picture is the same every run.
        SharedRandom.InitState(42);
        var wheel = new SpinnerModel(SpinnerPage.HomeSpinnerRecord!)
        {
            randomSeed = 321,
            arena = ArenaModel.OfTrophies(),
            expireDateTime = KorvuServer.ServerTime_utc.AddHours(9).AddMinutes(25),
        };
        SpinnerWindow.SetHomeSpinner(wheel);
        SpinnerPage.Progress = 40;
        var home = SpinnerWindow.GetHomeSpinner()!;
        if (screen != "chances-fresh")
            foreach (int i in new[] { 2, 7 }) home.GetContent()[i].IsCollected = true;

        var windows = UIFactory.Rect(canvas.RectTransform, "Windows");
        windows.Stretch();
        CardsPageTemplate.AddWindows(windows);
        var registered = SpinnerTemplates.AddWindows(windows);
        var window = (SpinnerWindow)WindowBase<SpinnerWindow>.OpenInsatnce();
        window.Bind(SpinnerWindow.GetHomeSpinner());
        Settle(window);
        switch (screen)
        {
            case "spin":
                SharedRandom.InitState(7);
                window.StartSpinYes();
                AnswerOffline();
                window.casinoSpin?.GetComponent<Animator>()?.Advance(SpinnerTemplates.SpinSeconds * 0.3f);
                break;
            case "balloon":
                var prize = window.progressPrizes[1];
                window.ShowPrize(prize.reward.ttype, prize.reward.vvalue, prize.reward.vvalue2, prize.score, prize.go?.Transform as RectTransform);
                window.prizeBaloon?.GetComponent<Animator>()?.Advance(0.5f);
                window.prizeCardView?.GetComponent<Animator>()?.Advance(0.5f);
                break;
            case "chances":
                window.ShowPrizeChancesWindow();
                Settle(WindowBase<SpinnerChancesWindow>._refObject);
                break;
            case "big":
                window.ShowBigPrizes();
                Settle(WindowBase<SpinnerBigPrizesWindow>._refObject);
                break;
        }
        _ = registered;
    }

    private static void Settle<T>(WindowBase<T>? window) where T : class
    {
        if (window?.WindowAnimator is not { } animator) return;
        animator.Advance(0f);
        animator.Advance(0.5f);
    }

    // Offline, no backend hears the spin: answer its pending record calls as the server would, so the wheel's prize
    // shows instead of the "server could not be reached" popup.
    private static void AnswerOffline()
    {
        foreach (var (id, callback) in Entity.rpcCallbackDic.ToList())
        {
            Entity.rpcCallbackDic.Remove(id);
            callback(new Korvu.RPCCallBack { Success = true });
        }
    }
}
