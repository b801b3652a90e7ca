/*
 * Builds the small trophy bar in code and returns it as a MiniTrophyProgressbar whose fields are
 * already wired. HomeBar creates the visuals first, then clears their raycast targets, then adds
 * the button and the component that receives the references. The texts start empty, the slider at
 * zero and the prize icons inactive, so the bar shows no progress until those references are used
 * to fill it.
 */
using Engine.UI;

/// <summary>The trophy road's layouts on the home page.</summary>
public static class RoadTemplates
{
    /// <summary>The home trophy bar above the battle button: cup, count "now/next", the bar and the next prize.</summary>
    public static MiniTrophyProgressbar HomeBar(RectTransform root)
    {
        var panel = ShellLook.Panel(root, "MiniTrophyProgressbar", "art/ui/panel-dark", UIShapes.Rounded16, ShellLook.Night, new Vector2(460, 64));
        ((RectTransform)panel.Transform).Set(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 108), new Vector2(460, 64));
        var cup = ShellLook.Panel(panel.Transform, "Trophy", "art/icons/trophy", UIShapes.Disc, ShellLook.Gold, new Vector2(48, 48));
        CardTemplates.Place(cup.Transform, new Vector2(0, 0.5f), new Vector2(34, 0), new Vector2(48, 48));
        cup.PreserveAspect = true;
        var bar = UIFactory.Rect(panel.Transform, "Bar", new Vector2(300, 36));
        CardTemplates.Place(bar, new Vector2(0, 0.5f), new Vector2(216, 0), new Vector2(300, 36));
        var slider = UIFactory.Slider(bar, "Slider", 0f, new Vector2(300, 34));
        ((RectTransform)slider.Transform).Stretch();
        // The slider only displays progress, so input is off and the handle is hidden; the ?.
        // covers a slider without a handle.
        slider.Interactable = false;
        slider.HandleRect?.GameObject.SetActive(false);
        var count = ShellLook.Text(bar, "Count", "", 24, ShellLook.White, bold: true);
        ((RectTransform)count.Transform).Stretch();

        var prize = UIFactory.Rect(panel.Transform, "HintBaloon", new Vector2(80, 60));
        CardTemplates.Place(prize, new Vector2(1, 0.5f), new Vector2(-46, 0), new Vector2(80, 60));
        // Icons are created after the raycast sweep below has run, so each clears its own
        // RaycastTarget; otherwise it could take taps meant for the panel. They share one spot and
        // start inactive, so only one should be switched on at a time.
        GameObject Icon(string name, string art, Color tint)
        {
            var icon = ShellLook.Panel(prize, name, art, UIShapes.Disc, tint, new Vector2(40, 40));
            CardTemplates.Place(icon.Transform, new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(40, 40));
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            icon.GameObject.SetActive(false);
            return icon.GameObject;
        }
        var prizeCount = ShellLook.Text(prize, "Count", "", 20, ShellLook.Gold, bold: true);
        CardTemplates.Place(prizeCount.Transform, new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(80, 24));

        // The whole bar is the road's button: the pieces over it let the tap through.
        foreach (var graphic in panel.GameObject.GetComponentsInChildren<Graphic>(true)) graphic.RaycastTarget = false;
        // Comes after the sweep, so the panel itself ends up as the raycast target.
        panel.RaycastTarget = true;
        // HomePage.p is read at each tap, not while building, so the bar can exist before the page
        // does; while p is null a tap does nothing.
        panel.GameObject.AddComponent<Button>().OnClick += () => HomePage.p?.ShowArenaWindow();
        var view = panel.GameObject.AddComponent<MiniTrophyProgressbar>();
        view.trophyTxt = count;
        view.starDest = cup.Transform;
        view.slider = slider;
        view.coinGemCountTxt = prizeCount;
        view.hintBaloon = prize.GameObject;
        view.coinView = Icon("Coin", "art/icons/coin", ShellLook.Gold);
        view.gemView = Icon("Gem", "art/icons/gem", ShellLook.Green);
        view.eggView = Icon("Egg", "Eggs/Preview/Silver", ShellLook.White);
        view.arenaView = Icon("Arena", "art/icons/trophy", ShellLook.Header);
        panel.GameObject.AddComponent<RtlMirror>();
        return view;
    }
}
