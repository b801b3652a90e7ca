/// <summary>Scales the object by a smooth curve of the screen's aspect (width over height), built from its entries.</summary>
public sealed class AspectScale : Behaviour
{
    public float scaleFactor = 1;
    public List<AspectSize> configs = [];

    [NonCopied] private AnimationCurve? curve;

    protected override void Start()
    {
        curve = AnimationCurve.Smooth(configs.Select(c => (c.aspect, c.scale)).ToArray());
        Resize();
    }

    public void Resize()
    {
        var host = EngineHost.Require();
        float aspect = host.ScreenHeight == 0 ? 1 : (float)host.ScreenWidth / host.ScreenHeight;
        // No entry means no curve to follow: the factor alone.
        float scale = (curve == null || curve.Count == 0 ? 1 : curve.Evaluate(aspect)) * scaleFactor;
        Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    public sealed class AspectSize
    {
        public float aspect = 0.5f;
        public float scale = 1;
    }
}
