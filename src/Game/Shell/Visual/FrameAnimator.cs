/// <summary>Flips through sprites at <see cref="speed"/> frames a second on its sprite renderer.</summary>
public sealed class FrameAnimator : Behaviour
{
    public Sprite[] frames = [];
    public float speed = 1;
    public float frame;
    public bool animating;
    /// <summary>
    /// No index is -1, so the first animated update sets a sprite even for frame 0.
    /// </summary>
    public int lastFrame = -1;

    [NonCopied] private SpriteRenderer? spriteRenderer;
    [NonCopied] private int count;

    protected override void Start()
    {
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        // Update wraps by this count, so a frames array assigned after Start keeps the old length
        // in use.
        count = frames.Length;
    }

    protected override void Update()
    {
        if (!animating || count == 0) return;
        frame += speed * Time.DeltaTime;
        frame %= count;
        // The remainder keeps its sign when speed is negative: with 4 frames, -0.5 becomes 3.5 and
        // shows frame 3.
        if (frame < 0) frame += count;
        int whole = (int)frame;
        if (whole == lastFrame) return;
        lastFrame = whole;
        if (spriteRenderer != null) spriteRenderer.Sprite = frames[whole];
    }
}
