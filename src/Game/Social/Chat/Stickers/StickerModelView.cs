using System.Collections;

/// <summary>Where one sticker shows: the sticker object under the child "root", its pop-in and its sound.</summary>
public sealed class StickerModelView : Behaviour
{
    public const string ShowTrigger = "Show";

    public StickerModel? model;
    public GameObject? go;

    private Transform Root => Transform.Find("root") ?? Transform;

    public void Bind(StickerModel? model)
    {
        this.model = model;
        DestroySticker();
        if (model?.obj is { } template) go = GameObject.Instantiate(template, Root);
    }

    public void Show()
    {
        GetComponent<Animator>()?.SetTrigger(ShowTrigger);
        StartRoutine(PlaySoundAsync());
    }

    /// <summary>Sound again and the sticker's own animation from its start.</summary>
    public void Play()
    {
        StartRoutine(PlaySoundAsync());
        if (go) go!.GetComponent<Animator>()?.Rebind();
    }

    public void UnBind()
    {
        model = null;
        DestroySticker();
    }

    /// <summary>Whether the last sound routine played a clip; for the tests of inactive stickers.</summary>
    internal bool soundPlayed;

    // A few frames late, so the sticker has made its first appearance; a sticker switched off stays silent.
    private IEnumerator PlaySoundAsync()
    {
        for (int i = 0; i < 3; i++) yield return null;
        soundPlayed = false;
        if (!go || !go!.ActiveSelf || go.GetComponent<AudioSource>() is not { } source) yield break;
        source.Play();
        soundPlayed = true;
    }

    private void DestroySticker()
    {
        if (go) EngineObject.Destroy(go!);
        go = null;
    }
}
