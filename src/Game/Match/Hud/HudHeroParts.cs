using System.Numerics;

/// <summary>
/// What the HUD adds to every hero template: the point its health bar follows ("ViewRoot/CharacterProgressbar"),
/// the voice with the point its speech balloon sits at, and the aim view.
/// </summary>
public static class HudHeroParts
{
    public const float BarHeight = 0.72f;

    public static void Add(GameObject hero, GameObject viewRoot, GameObject model)
    {
        var bar = new GameObject("CharacterProgressbar", viewRoot.Transform);
        bar.Transform.LocalPosition = new Vector3(0f, BarHeight, 0f);
        if (model.GetComponent<CharacterVocal>() == null)
            model.AddComponent<CharacterVocal>();
        var balloon = new GameObject("DialoguePoint", model.Transform);
        balloon.Transform.LocalPosition = new Vector3(0.9f, 1.4f, 0f);
        balloon.AddComponent<CharacterDialoguePoint>();
        HudTemplates.RegisterAll();
        GameObject view = GameObject.Instantiate(Templates.Require(HudTemplates.InputViewerPath), hero.Transform);
        view.Name = "InputViewer";
    }
}
