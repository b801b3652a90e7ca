using System.Collections;
using System.Numerics;
using Engine.UI;

/// <summary>
/// The scene's tutorial overlay: an input lock, a focus that darkens around one button and waits for its click,
/// a hand that taps on a target or drags between two, and an arrow that follows a target. One of each per scene;
/// a new call retargets it. Every operation is static and reaches the overlay through <see cref="Instance"/>.
/// </summary>
public sealed partial class TutorialTools : Behaviour
{
    public const string TemplatePath = "UITutorialTools";

    /// <summary>Tap: glide 0.8 s, press 0.4 s.</summary>
    public const float TapCycle = 1.2f;

    /// <summary>Drag: press 0.6 s, glide 1 s, release 0.2 s, back 1.3 s.</summary>
    public const float DragCycle = 3.1f;

    private static readonly HostLocal<Slot> state = new(() => new Slot());

    public RectTransform? currentTargetFocosTransofrm;
    public Animator? focosAnimator;
    public Image? focusMap;

    /// <summary>The darkening around the opening: <see cref="focusMap"/> and the panes that follow it.</summary>
    public List<Image> focusPanes = new();
    public RectTransform? mainRootTransofrm;
    public RectTransform? viewRootTransofrm;
    public Button? currentButton;
    public Animator? handAnimator;
    public RectTransform? handRootTransofrm;
    public RectTransform? handRoot2Transofrm;
    public TutorialHandHelper? tutorialHandHelper;
    public RectTransform? B, A, a;
    public Vector2 buffer;
    public Routine? c;
    public GameObject? lockRoot;
    public GameObject? editorLock;
    public RectTransform? indicatorParent;
    public RectTransform? indicatorRoot;
    public GameObject? indicatorObj, indicatorClick;
    public RectTransform? indicatorTarget;
    public bool hasIndicator;

    // The focus's one-shot listener, kept beside the button it was added to.
    private Action? oneShot;

    /// <summary>Raised by a click on a waited-for button or by <see cref="UnWait"/>; one for the host.</summary>
    public static bool waitflag
    {
        get => state.Value.WaitFlag;
        set => state.Value.WaitFlag = value;
    }

    /// <summary>The overlay of the current scene: the remembered one, else the scene's, else a new one from the template.</summary>
    public static TutorialTools Instance
    {
        get
        {
            Slot slot = state.Value;
            if (slot.Instance) return slot.Instance!;
            slot.Instance = GameObject.FindObjectOfType<TutorialTools>();
            if (slot.Instance) return slot.Instance!;
            if (Templates.Get(TemplatePath) == null) Templates.Register(TutorialToolsTemplate.Build());
            GameObject made = GameObject.Instantiate(Templates.Require(TemplatePath));
            made.Name = "TutorialTools";
            return slot.Instance = made.GetComponent<TutorialTools>()!;
        }
    }

    protected override void Awake() => state.Value.Instance ??= this;

    protected override void OnDestroy()
    {
        Slot slot = state.Value;
        if (ReferenceEquals(slot.Instance, this)) slot.Instance = null;
        if (currentButton && oneShot != null) currentButton!.OnClick -= oneShot;
    }

    public static void Lock()
    {
        TutorialTools t = Instance;
        t.lockRoot?.SetActive(true);
        // The second blocker stands in for an editor-only quirk; the desktop build has no editor.
        t.editorLock?.SetActive(false);
    }

    public static void UnLock()
    {
        TutorialTools t = Instance;
        t.lockRoot?.SetActive(false);
        t.editorLock?.SetActive(false);
    }

    /// <summary>Focuses <paramref name="target"/>; a click on <paramref name="button"/> runs <paramref name="onClick"/> once.</summary>
    public static void Focos(RectTransform? target, Button? button, Action? onClick)
    {
        TutorialTools t = Instance;
        if (t.currentButton && t.oneShot != null) t.currentButton!.OnClick -= t.oneShot;
        t.oneShot = null;
        t.currentButton = null;
        if (button != null && onClick != null)
        {
            Action? listener = null;
            listener = () =>
            {
                onClick();
                button.OnClick -= listener;
                if (ReferenceEquals(t.oneShot, listener)) t.oneShot = null;
            };
            button.OnClick += listener;
            t.oneShot = listener;
            t.currentButton = button;
        }
        t.currentTargetFocosTransofrm = target;
        t.RefreshFocus();
        t.CopyFocus();
    }

    public static void UnFocos() => Focos(null, null, null);

    /// <summary>Ends on the frame after <paramref name="button"/> was clicked; its own handlers run as usual.</summary>
    public static IEnumerator FocosOnButton(Button button, bool darken)
    {
        TutorialTools t = Instance;
        if (t.focusMap != null) t.focusMap.Enabled = darken;
        foreach (Image pane in t.focusPanes) pane.Enabled = darken;
        bool clicked = false;
        Focos((RectTransform)button.Transform, button, () => clicked = true);
        while (!clicked) yield return null;
    }

    /// <summary>Ends once <paramref name="button"/> was clicked or <see cref="UnWait"/> was called.</summary>
    public static IEnumerator WaitUntilClick(Button button)
    {
        Slot slot = state.Value;
        slot.WaitFlag = false;
        // One listener per button: adding it on every call stacked copies that all fired on one click.
        if (!slot.Waited.Exists(b => ReferenceEquals(b, button)))
        {
            slot.Waited.Add(button);
            button.OnClick += slot.RaiseWait;
        }
        while (!slot.WaitFlag) yield return null;
        slot.WaitFlag = false;
    }

    public static void UnWait() => waitflag = true;

    /// <summary>How many wait listeners <paramref name="button"/> carries from this host's waits (0 or 1).</summary>
    public static int WaitListeners(Button button) => state.Value.Waited.Count(b => ReferenceEquals(b, button));

    /// <summary>The one-shot focus listener is on <paramref name="button"/>.</summary>
    public static bool HasFocusListener(Button button) =>
        state.TryGet(out Slot slot) && slot.Instance is { } t && t && ReferenceEquals(t.currentButton, button) && t.oneShot != null;

    protected override void Update() => FrameStep();

    /// <summary>The frame's work: the focus follows its target (which may move or scroll).</summary>
    public void FrameStep()
    {
        RefreshFocus();
        CopyFocus();
    }

    private void RefreshFocus()
    {
        RectTransform? target = currentTargetFocosTransofrm;
        if (target && mainRootTransofrm != null)
        {
            // The target lives on another canvas: take its on-screen rectangle, not its anchors.
            Span<Vector2> corners = stackalloc Vector2[4];
            target!.GetWorldCorners(corners);
            float scale = OverlayScale;
            Vector2 size = (corners[2] - corners[0]) / scale;
            mainRootTransofrm.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), target.Pivot, Vector2.Zero, size);
            Vector2 pivotAt = corners[0] + (corners[2] - corners[0]) * target.Pivot;
            mainRootTransofrm.Position = new Vector3(pivotAt, 0f);
            focosAnimator?.SetBool("Show", true);
        }
        else
        {
            focosAnimator?.SetBool("Show", false);
        }
    }

    private void CopyFocus()
    {
        if (mainRootTransofrm == null || viewRootTransofrm == null) return;
        viewRootTransofrm.Set(mainRootTransofrm.AnchorMin, mainRootTransofrm.AnchorMax, mainRootTransofrm.Pivot, mainRootTransofrm.AnchoredPosition, mainRootTransofrm.SizeDelta);
    }

    private float OverlayScale => GetComponent<Canvas>() is { } canvas && canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;

    private sealed class Slot
    {
        public TutorialTools? Instance;
        public bool WaitFlag;
        public readonly List<Button> Waited = new();

        public void RaiseWait() => WaitFlag = true;
    }
}
