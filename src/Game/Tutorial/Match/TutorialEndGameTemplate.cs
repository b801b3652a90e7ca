/*
 * Builds the tree of the end-of-match window and gives TutorialEndGameWindow the objects it
 * switches and fills. The stage stands outside "Frame", so the opening timeline scales the outcome
 * panes but not the backdrop. The "Win" and "Lose" panes cover the same area, and the window's
 * Bind shows one of them. Taps go straight to the window: the egg to OpenChest, the retry button
 * to Again. The camera and closing dialogues are not set here; the window skips a null camera and
 * a level without a dialogue.
 */
using System.Numerics;
using Engine.UI;

/// <summary>
/// The window "Windows/TutorialEndGameWindow": a stage (the alley with FeriGoolakh), the won egg to tap with its
/// name, or the lost match's retry button.
/// </summary>
public static class TutorialEndGameTemplate
{
    public const string Path = "Windows/TutorialEndGameWindow";

    public static Template Build() => Template.WithRoot<RectTransform>(Path, go =>
    {
        var root = (RectTransform)go.Transform;
        root.Stretch();
        go.AddComponent<WindowFade>();
        var window = go.AddComponent<TutorialEndGameWindow>();

        // Created before "Frame", so it draws behind the panes.
        var stage = UIFactory.Rect(root, "Atolie");
        stage.Stretch();
        var alley = UIFactory.Panel(stage, "Alley", Color.White, GameArt.TryGet(ArtPaths.Background("alley")));
        ((RectTransform)alley.Transform).Stretch();
        alley.GameObject.AddComponent<ScreenCover>();
        // The backdrop catches taps that miss the buttons and keeps them from what lies behind the
        // window.
        alley.RaycastTarget = true;
        var hero = UIFactory.Rect(stage, "Hero", HeroModels.Size);
        hero.Set(new Vector2(0.2f, 0f), new Vector2(0.2f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 90), HeroModels.Size);
        hero.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        HeroModels.Instantiate(EManager.GetCharacter(TutorialManager.FirstHero), hero);
        window.AtolieObj = stage.GameObject;
        // Off until Bind shows it; OpenChest, Again and OnClose switch it off again.
        stage.GameObject.SetActive(false);

        // The window timeline scales its "Frame": the two outcome panes live in it.
        var frame = UIFactory.Rect(root, "Frame");
        frame.Stretch();
        var win = UIFactory.Rect(frame, "Win");
        win.Stretch();
        var winTitle = ShellLook.Text(win, "Title", "Tutorial_Win", 64, ShellLook.Gold, bold: true);
        ((RectTransform)winTitle.Transform).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(700, 90));
        // An invisible button larger than the picture (260 by 300 against 220 by 270), so a tap
        // just beside the egg still counts. The picture takes no hits itself and leaves them to
        // the button.
        var egg = UIFactory.Button(win, "Egg", "", new Color(1, 1, 1, 0), new Vector2(260, 300));
        ((RectTransform)egg.Transform).Set(new Vector2(0.6f, 0.5f), new Vector2(0.6f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -10), new Vector2(260, 300));
        var eggPicture = UIFactory.Panel(egg.Transform, "Picture", Color.White, GameArt.Egg(ArtRarity.Rare), new Vector2(220, 270));
        eggPicture.RaycastTarget = false;
        // Sits on the button's own object, so when OpenChest hides the viewer, the egg can no
        // longer be tapped either. The pointing hand also takes its place from this rect.
        window.chestViewer = egg.GameObject.AddComponent<ChestModelView>();
        // Does nothing until the opening timeline ends and sets canOpenChest, and opens only once.
        egg.OnClick += window.OpenChest;
        // Empty until InitForWin sets the egg's title. The egg's lower edge is at -10 - 150 = -160
        // and this text starts at -170, leaving a gap of 10.
        var eggName = ShellLook.Text(win, "EggName", "", 30, ShellLook.White, bold: true);
        ((RectTransform)eggName.Transform).Set(new Vector2(0.6f, 0.5f), new Vector2(0.6f, 0.5f), new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(400, 44));
        window.chestNameTxt = eggName;
        var hint = ShellLook.Text(win, "Hint", "Tutorial_TapEgg", 26, ShellLook.White);
        ((RectTransform)hint.Transform).Set(new Vector2(0.6f, 0f), new Vector2(0.6f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 40), new Vector2(500, 40));
        window.winRoot = win.GameObject;

        var lose = UIFactory.Rect(frame, "Lose");
        lose.Stretch();
        // Part of the "Lose" pane, so it darkens the stage after a loss and leaves it bright after
        // a win.
        var dim = UIFactory.Panel(lose, "Dim", ShellLook.Dim);
        ((RectTransform)dim.Transform).Stretch();
        var loseTitle = ShellLook.Text(lose, "Title", "Tutorial_Lose", 60, ShellLook.White, bold: true);
        ((RectTransform)loseTitle.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 80), new Vector2(700, 90));
        var again = UIFactory.Button(lose, "Again", "", ShellLook.Green, new Vector2(260, 76));
        ((RectTransform)again.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(260, 76));
        var againText = ShellLook.Text(again.Transform, "Text", "Tutorial_Again", 30, ShellLook.White, bold: true);
        ((RectTransform)againText.Transform).Stretch();
        // Restarts the level and closes this window; the button is reachable only while the "Lose"
        // pane is shown.
        again.OnClick += window.Again;
        window.loseRoot = lose.GameObject;
        // The outcome's pane is switched by the window itself; the timeline takes the outcome as its "isWinner".
        WindowFrame.Animate(go, ShellAnimations.WindowTimeline("TutorialEndGameWindow").Bool("isWinner"));
    });
}
