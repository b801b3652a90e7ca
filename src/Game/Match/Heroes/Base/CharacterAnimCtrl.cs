/*
 * Turns calls about a hero's state into parameters and triggers of the Animator on the same
 * object; without an Animator those calls do nothing. Init picks the controller and records the
 * base scale. SetDirection remembers the last horizontal direction, which RefreshFlip later turns
 * into a mirrored scale.
 */
using System.Numerics;

/// <summary>Drives a hero's animation state machine: facing, readiness, rage, fear, hits and death.</summary>
public class CharacterAnimCtrl : Behaviour
{
    private Animator? _anim;

    public float prevDirSign;

    public float scaleX = 1f;

    public AnimatorController? animatorGame;

    public AnimatorController? animatorMenu;

    public Animator? anim => _anim ??= GetComponent<Animator>();

    public void Init(bool inGame)
    {
        scaleX = Transform.LocalScale.X;
        AnimatorController? controller = inGame ? animatorGame : animatorMenu;
        if (anim != null && controller != null)
            anim.Controller = controller;
    }

    /// <summary>−90 down, 0 sideways, 90 up, whichever side the hero faces; "flip" when it turns round.</summary>
    public void SetDirection(Vector2 dir)
    {
        // Taking the absolute X makes left and right give the same angle. Down (0, -1) gives 0 -
        // 90 = -90, sideways (1, 0) gives 90 - 90 = 0, and up (0, 1) gives 180 - 90 = 90.
        float a = MathF.Atan2(MathF.Abs(dir.X), -dir.Y) * 180f / MathF.PI - 90f;
        anim?.SetFloat("angle", a);
        // Runs the other way from the angle: down is 1, sideways 0.5, up 0.
        anim?.SetFloat("angleNormal", Math.Clamp((a - 90f) / -180f, 0f, 1f));
        // A stored zero means no side is known yet, so the next direction triggers the flip
        // whatever its side.
        if (prevDirSign == 0f || dir.X * prevDirSign < 0f)
            anim?.SetTrigger("flip");
        prevDirSign = dir.X;
    }

    public void SetReady(bool ready) => anim?.SetBool("ready", ready);

    public void SetRage(bool rage) => anim?.SetBool("rage", rage);

    public void SetAction() => anim?.SetTrigger("action");

    public void SetDamage() => anim?.SetTrigger("damage");

    public void SetFear(bool fear) => anim?.SetBool("fear", fear);

    public void SetSpeed(float speed) => anim?.SetFloat("speed", speed);

    public void SetNext() => anim?.SetTrigger("next");

    public void SetTrigger(string trigger) => anim?.SetTrigger(trigger);

    public void ResetTrigger(string trigger) => anim?.ResetTrigger(trigger);

    public void SetBool(string name, bool b) => anim?.SetBool(name, b);

    public void SetBoolOn(string name) => SetBool(name, true);

    public void SetBoolOff(string name) => SetBool(name, false);

    /// <summary>
    /// Mirrors by the sign of X only; with no side known the scale stays as it is.
    /// </summary>
    public void RefreshFlip()
    {
        if (prevDirSign != 0f)
            Transform.LocalScale = new Vector3(prevDirSign < 0f ? -scaleX : scaleX, scaleX, 1f);
    }
}
