using Engine;
using Engine.UI;

namespace App.Demos;

/// <summary>
/// The royal pass and level-up screens, offline over the shipped content pack: "pass" (the pass window at 44 stars,
/// tier 1's free coins claimed), "buy" (the pass's buy window) and "level-up" (level 3 reached), shown by the
/// "progression-demo" scene.
/// </summary>
public static class PassDemoScreens
{
    /// <summary>Builds the screen on its own stage; false (and nothing built) for a screen that is not one of these.</summary>
    public static bool Build(string? screen)
    {
        if (screen is not ("pass" or "buy" or "level-up")) return false;
        var canvas = CollectionDemoScene.OfflineStage("PassDemo", DemoChoice.Get(ShellDemoScene.LanguageVariable), ShellTemplates.RegisterAll);
        CollectionDemoScene.StartCollection();
        var windows = UIFactory.Rect(canvas.RectTransform, "Windows");
        windows.Stretch();
        CardTemplates.RegisterAll();
        PassTemplates.AddWindows(windows);
        KorvuServer.Resource.GetResource("Level").sValue = 5;
        ResourceManager.star = 44;
        var pass = (RoyalPassWindow)WindowBase<RoyalPassWindow>._refObject!;
        switch (screen)
        {
            case "buy":
                pass.ShowBuyRoyalPassWindow();
                Settle(WindowBase<BuyRoyalPassWindow>._refObject, 0.5f);
                break;
            case "level-up":
                KorvuServer.Resource.GetResource("Level").sValue = 3;
                LevelUpWindow.needShowLevelup = true;
                LevelUpWindow.ShowWhenWaiting();
                Settle(WindowBase<LevelUpWindow>._refObject, LevelUpTemplates.CountUpSeconds + 0.5f);
                break;
            default:
                pass.Init();
                pass.items[0].IsFreeClaimed = true;
                RoyalPassWindow.OpenInsatnce();
                Settle(pass, 0.5f);
                break;
        }
        return true;
    }

    private static void Settle<T>(WindowBase<T>? window, float seconds) where T : class
    {
        if (window?.WindowAnimator is not { } animator) return;
        animator.Advance(0f);
        animator.Advance(seconds);
    }
}
