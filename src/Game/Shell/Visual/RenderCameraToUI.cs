using Engine.UI;

/// <summary>
/// Shows a camera's picture in the UI: a texture sized to the rect (or to <see cref="w"/> x <see cref="h"/>),
/// scaled with the screen's width against the 1280-unit reference, shown on the image beside it. The camera is
/// drawn on demand by <see cref="CameraRenderer"/>; the engine cannot yet draw a camera into a texture, so the
/// texture stays clear until it can.
/// </summary>
public sealed class RenderCameraToUI : Behaviour
{
    public Camera? camera;
    public int antiAliasing = 1;
    public int w, h;
    public float extraScale = 1;
    public Texture? rt;
    public int _w, _h;
    public bool inited;

    protected override void Start()
    {
        if (!inited) Init();
    }

    public void InitSize()
    {
        var rect = (RectTransform)Transform;
        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        _w = w;
        _h = h;
        if (_w == 0 && _h == 0)
        {
            _w = (int)rect.Rect.Width;
            _h = (int)rect.Rect.Height;
        }
    }

    public void Init()
    {
        InitSize();
        inited = true;
        if (camera != null) camera.Enabled = false;
        float scale = extraScale * EngineHost.Require().ScreenWidth / 1280f;
        int width = Math.Max(1, (int)(scale * _w)), height = Math.Max(1, (int)(scale * _h));
        rt = new Texture(width, height, "RenderCameraToUI");
        var image = GetComponent<Image>() ?? GameObject.AddComponent<Image>();
        image.Enabled = true;
        image.Sprite = new Sprite(rt);
    }

    protected override void OnEnable()
    {
        if (!inited) return;
        camera?.GameObject.SetActive(true);
    }

    protected override void OnDisable() => camera?.GameObject.SetActive(false);

    protected override void OnDestroy() => rt = null;
}
