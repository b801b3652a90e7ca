using System.Collections;
using Engine.UI;

/// <summary>Plays a click sound on its button and ignores further taps for 0.2 s.</summary>
public sealed class UIAudioButton : Behaviour
{
    public const float BlockSeconds = 0.2f;

    public AudioClip? alterAudio;
    public Button? btn;
    public bool startInteractable = true;
    public AudioClip? c;

    [NonCopied] private bool hooked;

    protected override void Start()
    {
        c = alterAudio ?? ShareResource.instance.defaultAudioClick;
        btn ??= GetComponent<Button>();
        if (btn == null || hooked) return;
        startInteractable = btn.Interactable;
        btn.OnClick += Clicked;
        hooked = true;
    }

    public void Clicked()
    {
        if (btn != null) btn.Interactable = false;
        SoundManager.PlayAudioFX(c, 1);
        // A click handler that hid the button (the cards page's "use" hides its own row) leaves no routine to run:
        // OnDisable has given the button back its interactable state.
        if (!IsActiveAndEnabled)
        {
            if (btn != null) btn.Interactable = startInteractable;
            return;
        }
        StartRoutine(ResetButton2());
    }

    private IEnumerator ResetButton2()
    {
        yield return new WaitForSeconds(BlockSeconds);
        if (btn != null) btn.Interactable = true;
    }

    protected override void OnDisable()
    {
        if (btn != null) btn.Interactable = startInteractable;
    }
}
