using System.Collections;
using System.Numerics;

/// <summary>
/// The cut-in when a hero's rage starts: an effect at the hero and a camera swing towards it for 3.5 s, after
/// which the viewer removes itself. While a rejoin replays history it only hides the hero's selection mark.
/// </summary>
public class RageViewer : Behaviour
{
    public const float SwingSeconds = 3.5f;

    public GameObject? rageObjs;

    /// <summary>How far the camera moves towards the hero over the seconds of the swing.</summary>
    public AnimationCurve cameraGotoCharacterCurve = AnimationCurve.Smooth((0f, 0f), (0.4f, 0.35f), (3f, 0.35f), (3.5f, 0f));

    public GameObject? gameCamera;

    public Animator? anim;

    public ZQCharacter? baseChar;

    public bool isFlip;

    public bool playing;

    public void SetFlip(bool flip)
    {
        isFlip = flip;
        Transform.LocalRotation = flip ? 180f : 0f;
    }

    public void ShowRageForCharacter(ZQCharacter baseChar)
    {
        this.baseChar = baseChar;
        baseChar.inputViewer?.HideIndicator();
        gameCamera = MainGameCamera.P?.GameObject;
        anim ??= GetComponent<Animator>();
        if (GameSessionBase.Instance is { IsLoading: true, IsSandboxMode: false })
            return;
        Vector3 at = baseChar.GetPosition();
        if (rageObjs != null)
            rageObjs.Transform.Position = at;
        else
            Transform.Position = at;
        anim?.SetTrigger("Start");
        playing = true;
        StartRoutine(Swing());
    }

    private IEnumerator Swing()
    {
        MainGameCamera.SetRage();
        for (float t = 0f; t < SwingSeconds; t += Time.DeltaTime)
        {
            Vector3 target = rageObjs != null ? rageObjs.Transform.Position : Transform.Position;
            MainGameCamera.SetPosition(target * cameraGotoCharacterCurve.Evaluate(t));
            yield return null;
        }
        if (gameCamera != null && gameCamera.Transform.Parent is { } parent)
            parent.Position = Vector3.Zero;
        MainGameCamera.SetPosition(Vector3.Zero);
        if (baseChar != null && baseChar.state == ZQCharacter.State.interacting)
            baseChar.inputViewer?.ShowIndicator();
        playing = false;
        EngineObject.Destroy(GameObject);
    }
}
