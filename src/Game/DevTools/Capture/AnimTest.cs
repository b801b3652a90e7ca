using System.Numerics;
using Engine;

/// <summary>Drives a hero model's animator from the mouse and keyboard, to try its states by hand.</summary>
public sealed class AnimTest : Behaviour
{
    public Animator? _animl;
    public float flipScale = 1f, prevFlipScale = 1f;

    private static readonly (Key Key, string Parameter)[] Toggles =
        [(Key.F, "fear"), (Key.E, "ready"), (Key.L, "dizziness"), (Key.T, HeroAnimations.TalkingFlag), (Key.R, "rage")];

    protected override void Start() => ShareResource.WakeUp();

    // A model's controller need not have every parameter; the ones it lacks are left alone, not warned about each frame.
    private bool Has(string parameter) => _animl != null && _animl.HasParameter(parameter);

    protected override void Update()
    {
        if (_animl == null) return;
        if (Has("actionToggle")) _animl.SetBool("actionToggle", Input.GetMouseButton(MouseButton.Left));
        if (Input.GetMouseButtonDown(MouseButton.Middle) && Has("action")) _animl.SetTrigger("action");
        if (Input.GetMouseButtonDown(MouseButton.Right) && Has("action2")) _animl.SetTrigger("action2");
        if (Input.GetKeyDown(Key.D) && Has("damage")) _animl.SetTrigger("damage");
        foreach ((Key key, string parameter) in Toggles)
        {
            if (Input.GetKeyDown(key) && Has(parameter)) _animl.SetBool(parameter, !_animl.GetBool(parameter));
        }
        if ((Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Escape)) && Has("next")) _animl.SetTrigger("next");
        if (Input.GetKeyDown(Key.P) && Has("die")) _animl.SetTrigger("die");
        if (Has("speed")) _animl.SetFloat("speed", Input.VerticalAxis);

        EngineHost host = EngineHost.Require();
        Vector2 mouse = Input.PointerPosition;
        flipScale = mouse.X >= host.ScreenWidth / 2f ? 1f : -1f;
        if (flipScale != prevFlipScale && Has("flip")) _animl.SetTrigger("flip");
        prevFlipScale = flipScale;
        // Height from the bottom of the screen, as the angles count it.
        float hNorm = Math.Clamp(1f - mouse.Y / host.ScreenHeight, 0f, 1f);
        if (Has("angle")) _animl.SetFloat("angle", float.Lerp(-90f, 90f, hNorm) * 1.4f);
        if (Has("angleNormal")) _animl.SetFloat("angleNormal", float.Lerp(1f, 0f, hNorm));
    }

    /// <summary>The animation event that turns the model to the last side.</summary>
    public void RefreshFlip() => Transform.LocalScale = new Vector3(flipScale, 1f, 1f);
}
