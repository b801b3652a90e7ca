/*
 * Turns a page position into the contents of the book's faces. Dragging moves pageFloat directly,
 * while EndDrag and GotoPage set the target pageInt; Update walks pageFloat to that target and
 * compares it with lastPageFloat to choose ScrollRight or ScrollLeft. Those write the faces in
 * steps as the turn progresses and note in the step fields which page each step was last done for.
 * The turn's signed progress, scrollFloat, goes to the animator and to BookLeaf, which folds the
 * leaf by it.
 */
using Engine.UI;
using Korvu.Data;

/// <summary>
/// The arena book: one page per arena (number, title, picture), turned by dragging or to a page.
/// A turn is driven by <see cref="pageFloat"/>; as it progresses the book decides which arena goes
/// onto which face, and redraws only when a face changes.
/// </summary>
public sealed class Book : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler, IPointerUpHandler
{
    public const float TurnSpeed = 3f;
    /// <summary>
    /// No page of the list has this index, so a step field holding it makes its step write the
    /// faces again.
    /// </summary>
    private const int Unset = -100;

    public LUITextMesh? p1NumberText, p1Text, p3NumberText, p3Text;
    public Image? p4Icon, p2Icon;
    public Animator? animator;

    public int pageInt;
    public float pageFloat, lastPageFloat, scrollFloat;
    public LString arenaLs = new() { English = "Arena [P0]", Farsi = "منطقه [P0]", Arabic = "الساحة [P0]", Russian = "Арена [P0]", Deutsch = "Arena [P0]", French = "Arène [P0]", Spanish = "Arena [P0]" };

    public int Rstep0Page = Unset, Rstep1Page = Unset, Rstep2Page = Unset, Rstep3Page = Unset;
    public int Lstep0Page = Unset, Lstep1Page = Unset, Lstep2Page = Unset, Lstep3Page = Unset;

    public bool draging, animateScroll;
    public float lastMouseX, firstMouseX, velosity;

    /// <summary>Raised when a drag ends, with the unclamped target page (it can be -1 or the page count).</summary>
    public event Action<float>? onValueChanged;

    /// <summary>How often the faces were drawn; a turn draws only when a face changes.</summary>
    public int drawCount;

    private List<EArena> arenas = new();
    private bool subscribed;

    public int pagesCount => arenas.Count;
    /// <summary>
    /// Stays 0 for an empty list; with -1, Math.Clamp in EndDrag would throw because its minimum
    /// would exceed its maximum.
    /// </summary>
    private int LastPage => Math.Max(0, pagesCount - 1);

    protected override void Awake() => arenaLs = MenuText.Get("ArenaX");

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        InitPages();
        KorvuServer.OnChangeLanguage += OnLanguage;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed && EngineHost.Current != null) KorvuServer.OnChangeLanguage -= OnLanguage;
    }

    private void OnLanguage()
    {
        if (!this) return;
        Draw();
        Draw();
    }

    public void InitPages()
    {
        arenas = EManager.arenaes;
        Draw();
    }

    /// <summary>Reads the arena list again (tests and content updates).</summary>
    public void Reload(List<EArena> list) => arenas = list;

    public void GotoPage(int page, bool animate)
    {
        // HomePage calls this from its own Start, which may run before this book's Start has
        // loaded the list.
        if (arenas.Count == 0) arenas = EManager.arenaes;
        pageInt = page;
        if (animate) return;
        pageFloat = page;
        // With both values equal Update sees no movement, so a jump sets off no scroll step.
        lastPageFloat = page;
        SetNumber(p1NumberText, page);
        SetTitle(p1Text, page);
        SetIcon(p4Icon, page);
        Draw();
    }

    public void GotoArenaWindow() => animator?.SetBool("zoom", true);

    public void GotoHomeMenu() => animator?.SetBool("zoom", false);

    public void GotoNewArena()
    {
        animator?.SetTrigger("NewArena");
        animator?.SetBool("zoom", true);
    }

    public void OnPointerDown(PointerEventData eventData) => animator?.SetBool("mouseDown", true);

    public void OnPointerUp(PointerEventData eventData) => animator?.SetBool("mouseDown", false);

    public void OnBeginDrag(PointerEventData eventData) => BeginDrag(eventData.Position.X);

    public void BeginDrag(float x)
    {
        if (animateScroll) return;
        lastMouseX = firstMouseX = x;
        draging = true;
    }

    public void OnDrag(PointerEventData eventData) => DragTo(eventData.Position.X, ScreenWidth());

    /// <summary>One drag move to pointer x on a screen of that width (both in the same units).</summary>
    public void DragTo(float x, float screenWidth)
    {
        if (animateScroll || !draging) return;
        // Measured in pages: 128 units to the right on a width of 1280 give 0.15, which is
        // subtracted below, so dragging right goes back. The last move's value also decides the
        // direction in EndDrag.
        velosity = (x - lastMouseX) * 1.5f / screenWidth;
        // Past either end a move counts for three tenths and stops 0.3 of a page out. The branch
        // is chosen by the position before this move.
        if (pageFloat < 0) pageFloat = MathF.Max(-0.3f, pageFloat - velosity * 0.3f);
        else if (pageFloat > LastPage) pageFloat = MathF.Min(LastPage + 0.3f, pageFloat - velosity * 0.3f);
        else pageFloat -= velosity;
        lastMouseX = x;
    }

    public void OnEndDrag(PointerEventData eventData) => EndDrag();

    public void EndDrag()
    {
        if (!draging) return;
        draging = false;
        // Counts from the target page, not from pageFloat, so one drag turns at most one page
        // however far it went; a last move of 0 lets the book swing back.
        if (velosity > 0) pageInt--;
        else if (velosity < 0) pageInt++;
        // Raised before the clamp, or listeners could not tell a pull beyond the first or last
        // page. The clamp then keeps Update's target inside the list.
        pageChanged();
        pageInt = Math.Clamp(pageInt, 0, LastPage);
    }

    public void pageChanged() => onValueChanged?.Invoke(pageInt);

    protected override void Update()
    {
        if (!draging) pageFloat = VectorMath.MoveTowards(pageFloat, pageInt, TurnSpeed * Time.DeltaTime);
        if (pageFloat > lastPageFloat)
        {
            scrollFloat = pageFloat - MathF.Truncate(pageFloat);
            if (scrollFloat < 0) scrollFloat += 1;
            ScrollRight(scrollFloat);
        }
        else if (pageFloat < lastPageFloat)
        {
            float fraction = pageFloat - MathF.Truncate(pageFloat);
            if (fraction < 0) fraction += 1;
            // Backward progress runs from 0 towards -1: position 1.75 gives -(1 - 0.75) = -0.25,
            // and 1.25 gives -0.75. A whole page gives -1, which becomes 0, the value BookLeaf
            // takes as not turning.
            scrollFloat = -(1 - fraction);
            if (scrollFloat <= -1) scrollFloat = 0;
            ScrollLeft(scrollFloat);
        }
        animator?.SetFloat("pageFloat", scrollFloat);
        animator?.SetFloat("DisPageFloat", 1 - scrollFloat);
        lastPageFloat = pageFloat;
    }

    private void ScrollRight(float f)
    {
        // Each direction fills the faces with different pages, so after a change of direction the
        // other one must start its steps afresh.
        Lstep0Page = Lstep1Page = Lstep2Page = Lstep3Page = Unset;
        int i = (int)MathF.Floor(pageFloat);
        if (pageFloat < 0 || pageFloat >= LastPage)
        {
            if (Rstep0Page == i) return;
            Rstep0Page = i;
            SetNumber(p3NumberText, LastPage);
            SetTitle(p3Text, LastPage);
            Draw();
            return;
        }
        bool changed = false;
        // Below 0.2 the faces are written on each moving frame. The second test catches a turn
        // that jumped this band: a frame of 0.1 s moves 0.3 pages.
        if (f < 0.2f || Rstep1Page != i)
        {
            SetNumber(p3NumberText, i);
            SetTitle(p3Text, i);
            SetIcon(p2Icon, i + 1);
            changed |= Rstep1Page != i || f < 0.2f;
            Rstep1Page = i;
        }
        if ((f >= 0.2f && f <= 0.8f) || (f > 0.8f && Rstep2Page != i))
        {
            SetNumber(p1NumberText, i + 1);
            SetTitle(p1Text, i + 1);
            changed = true;
            Rstep2Page = i;
        }
        if (f > 0.8f && Rstep3Page != i)
        {
            SetIcon(p4Icon, i + 1);
            changed = true;
            Rstep3Page = i;
        }
        if (changed) Draw();
    }

    private void ScrollLeft(float f)
    {
        Rstep0Page = Rstep1Page = Rstep2Page = Rstep3Page = Unset;
        // The floor is the page being turned to: going from 3 towards 2, position 2.9 gives i = 2
        // and f = -0.1, so p2 takes page 3's picture and p3 page 2's text.
        int i = (int)MathF.Floor(pageFloat);
        if (pageFloat <= 0 || pageFloat >= LastPage)
        {
            if (Lstep0Page == 0) return;
            Lstep0Page = 0;
            SetIcon(p2Icon, 0);
            Draw();
            return;
        }
        bool changed = false;
        if (f > -0.2f || Lstep1Page != i)
        {
            SetIcon(p2Icon, i + 1);
            SetNumber(p3NumberText, i);
            SetTitle(p3Text, i);
            changed = true;
            Lstep1Page = i;
        }
        if ((f <= -0.2f && f >= -0.7f) || (f < -0.7f && Lstep2Page != i))
        {
            SetIcon(p4Icon, i);
            changed = true;
            Lstep2Page = i;
        }
        if (f < -0.8f && Lstep3Page != i)
        {
            SetNumber(p1NumberText, i);
            SetTitle(p1Text, i);
            changed = true;
            Lstep3Page = i;
        }
        if (changed) Draw();
    }

    /// <summary>"ArenaX" with the page's number; the text that a number face shows.</summary>
    public LString NumberOf(int page)
    {
        var text = MenuText.Get("ArenaX");
        text.SetParam(new[] { (page + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) });
        return text;
    }

    private void SetNumber(LUITextMesh? face, int page) => face?.SetText(NumberOf(page));

    private void SetTitle(LUITextMesh? face, int page)
    {
        if (face == null) return;
        if (page >= 0 && page < arenas.Count) face.SetText(arenas[page].title);
        else face.SetText(new LString(""));
    }

    private void SetIcon(Image? face, int page)
    {
        if (face == null) return;
        // The badge goes by the arena's own number, not its place in the list. Off the list page +
        // 1 is used, raised to at least 1: page -1 gives 0, then 1.
        int number = page >= 0 && page < arenas.Count ? arenas[page].number : page + 1;
        face.Sprite = GameArt.ArenaBadge(Math.Max(1, number));
    }

    // The faces are live widgets here, so a "draw" is the moment they show new content; counted for the redraw budget.
    private void Draw() => drawCount++;

    private float ScreenWidth()
    {
        var canvas = GetComponentInParent<Canvas>();
        // The scale factor brings the canvas width to the pointer's units. DragTo divides by the
        // result, so a scale of 0 must not reach it.
        return canvas != null ? canvas.RectTransform.Size.X * Math.Max(0.0001f, canvas.ScaleFactor) : 1280f;
    }
}
