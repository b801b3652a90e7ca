using Engine.UI;
using Korvu.Data;

/// <summary>
/// The combo counter of the match HUD: consecutive hits by one player, shown from the fifth. A combo ends 3 s of
/// session time after its last hit or at once on another player's hit, and then credits its count to the member's
/// combo points. Those points are presentation: no hash and no match decision reads them.
/// </summary>
public class ComboViewer : Behaviour
{
    public const int ShowFrom = 5;

    public const float Timeout = 3f;

    public LUIText? comboCountTxt;

    public LUIText? pointsTxt;

    public Animator? _animator;

    public AudioClip? counterAudioClip;

    public int count;

    public int points;

    public float pointsLerp;

    public float lastDamageTime;

    public bool dirty;

    public LString counterLs = new() { English = "[P0]X", Farsi = "[P0]X" };

    public ZQCharacter? lastDamager;

    public bool lerping;

    public LString pointsLs = new() { English = "[P0] points", Farsi = "امتیاز [P0]" };

    /// <summary>Times "Show" fired (each hit from the fifth on).</summary>
    public int shows;

    protected override void Start()
    {
        _animator ??= GetComponent<Animator>();
        if (KorvuServer.Translator.GetLstring("pointsLs") is { } ls)
            pointsLs = ls;
    }

    private static float SessionTime => GameSessionBase.Instance?.Time ?? 0f;

    public void Damage(ZQCharacter damager, int score)
    {
        if (lastDamager != null && !lastDamager.IsTeammate(damager) && !ReferenceEquals(lastDamager, damager))
            Reset();
        lastDamager = damager;
        dirty = true;
        lastDamageTime = SessionTime;
        count++;
        points += Math.Abs(score);
        counterLs.SetParam(count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        comboCountTxt?.SetText(counterLs);
        if (count >= ShowFrom)
        {
            shows++;
            _animator?.SetTrigger("Show");
            SoundManager.PlayAudioFX(counterAudioClip, 1f);
            lerping = true;
        }
    }

    protected override void Update()
    {
        if (dirty && SessionTime > lastDamageTime + Timeout)
            Reset();
    }

    protected override void LateUpdate()
    {
        if (!lerping)
            return;
        if (pointsLerp < points)
        {
            pointsLerp = MathF.Min(points, pointsLerp + 4f);
            pointsLs.SetParam(((int)pointsLerp).ToString(System.Globalization.CultureInfo.InvariantCulture));
            pointsTxt?.SetText(pointsLs);
        }
        else
        {
            lerping = false;
        }
    }

    public void Reset()
    {
        dirty = false;
        if (lastDamager?.gameMember is { } member)
            member.comboPoints += count;
        count = 0;
        points = 0;
        pointsLerp = 0f;
        lerping = false;
        comboCountTxt?.SetText("0");
        pointsTxt?.SetText("0");
    }
}
