using System.Numerics;
using Korvu.Data;

// The aim: the local drag and release, the throttled aim samples to the other phone, the replayed remote aim and
// the hero's aim view. Aim samples and the view are screen work; only the release becomes a replicated shot.
public abstract partial class ZQCharacter
{
    public const float MinDrag = 0.1f;

    public const float ThrowDragScale = 3f;

    public const float AimSampleInterval = 0.3f;

    /// <summary>The hero's aim view on the field, made in <see cref="Init"/>.</summary>
    public CharacterInputViewer? inputViewer;

    public float prevDragRequestTime = float.NegativeInfinity;

    public float prevAngle;

    public float prevVelosity;

    /// <summary>Aim samples of a remote player, by session time.</summary>
    public DataCurve vectorXcurve = new(), vectorYcurve = new();

    /// <summary>Aim samples sent so far (for tests and logs).</summary>
    public int sentAimSamples;

    /// <summary>Session steps that showed the replayed remote aim.</summary>
    public int remoteAimSteps;

    /// <summary>The aim view: the template's own when it carries one, else the shared one, bound to this hero.</summary>
    protected void InitInputViewer()
    {
        inputViewer ??= GetComponentInChildren<CharacterInputViewer>();
        if (inputViewer == null)
        {
            HudTemplates.RegisterAll();
            GameObject view = GameObject.Instantiate(Templates.Require(HudTemplates.InputViewerPath));
            view.Name = GameObject.Name + "_Input";
            inputViewer = view.GetComponent<CharacterInputViewer>();
        }
        inputViewer?.BindToCharacter(this);
        inputViewer?.Hide();
    }

    /// <summary>Every frame of the local drag while this hero holds the input.</summary>
    public void _OnInputDrag(Vector2 dir)
    {
        if (state != State.interacting)
            return;
        Vector2 aim = AimOf(dir);
        LookAtDirection(aim);
        SetInputVeiwerDirection(aim);
        RequestNetSetDragVector(aim);
    }

    /// <summary>The release: a zero aim shoots nothing and leaves the hero holding the input.</summary>
    public void _OnInputEnd(Vector2 dir)
    {
        if (state != State.interacting)
            return;
        Vector2 aim = AimOf(dir);
        SetInputVeiwerDirection(Vector2.Zero);
        if (aim != Vector2.Zero)
            RequestShoot(aim);
    }

    /// <summary>Short drags count as none; a thrower aims at a point three drags away, stopped at the first wall.</summary>
    public Vector2 AimOf(Vector2 dir)
    {
        if (dir.Length() < MinDrag)
            return Vector2.Zero;
        if (inputType != InputType.throwObject)
            return dir;
        Vector3 from = GetPosition();
        Vector3 to = CharacterInputViewer.GetCollidWallThrowPos(new Vector3(dir * ThrowDragScale, 0f), from);
        return new Vector2(to.X - from.X, to.Y - from.Y);
    }

    public void RequestNetSetDragVector(Vector2 vector) => RequestNetSetDragVector(vector, Time.TimeSinceStart);

    /// <summary>
    /// Sends an aim sample when more than 0.3 s of frame time passed since the last one, or at once when the aim
    /// starts turning the other way.
    /// </summary>
    public void RequestNetSetDragVector(Vector2 vector, float frameTime)
    {
        if (AimSampleDue(ref prevDragRequestTime, ref prevAngle, ref prevVelosity, GetAngle(vector), frameTime, false))
        {
            NetCall("NetSetDragVector", vector);
            sentAimSamples++;
        }
    }

    /// <summary>
    /// The aim throttle both families share: due when forced, when more than 0.3 s of frame time passed since the
    /// last sample, or when the aim starts turning the other way. Keeps the turning speed and angle either way.
    /// </summary>
    protected static bool AimSampleDue(ref float prevTime, ref float prevAngle, ref float prevVelocity, float angle, float frameTime, bool force)
    {
        bool due = force || frameTime > prevTime + AimSampleInterval || (angle - prevAngle) * prevVelocity < 0f;
        if (due)
            prevTime = frameTime;
        prevVelocity = angle - prevAngle;
        prevAngle = angle;
        return due;
    }

    public static float GetAngle(Vector2 v) => MathF.Atan2(v.X, -v.Y) * 180f / MathF.PI;

    /// <summary>One aim sample of a remote player; the owner's own phone shows its live drag instead.</summary>
    public void NetSetDragVector(Vector2 vector)
    {
        // Only the hero's own member aims it.
        if (!FromOwnMember("NetSetDragVector"))
            return;
        lastDragVector = vector;
        if (gameMember?.sessionMember.Owner == true)
            return;
        float t = Session.Time;
        vectorXcurve.AddValue(t, vector.X);
        vectorYcurve.AddValue(t, vector.Y);
    }

    /// <summary>The remote aim, replayed one latency late, until 1 s past the last sample.</summary>
    protected void ManageDirectionInputView()
    {
        if (gameMember == null || gameMember.sessionMember.Owner || state != State.interacting || vectorXcurve.Keys.Count == 0)
            return;
        float t = Session.Time;
        float latency = Session.NetworkLatency;
        if (t - vectorXcurve.MaxTime >= latency + 1f)
            return;
        var v = new Vector2(vectorXcurve.Evalulate(t - latency), vectorYcurve.Evalulate(t - latency));
        if (v == Vector2.Zero)
            return;
        remoteAimSteps++;
        LookAtDirection(v);
        SetInputVeiwerDirection(v);
    }

    /// <summary>Shows the aim on the hero's aim view; in a turn-based match the heroes in its line show fear.</summary>
    public void SetInputVeiwerDirection(Vector2 vector)
    {
        inputViewer?.SetDragVector(vector);
        if (Manager is { gameType: BaseGameManager.GameType.turnbase })
            ProcessFear(vector);
    }

    /// <summary>Heroes at an aimed point: the capsule of the input radius there, one entry per collider.</summary>
    public List<ZQCharacter> GetCollidCharsThrowPos(Vector3 point, int collidLayer)
    {
        var result = new List<ZQCharacter>();
        foreach (Engine.Physics.PhysicsCollider col in Overlap(new Vector2(point.X, point.Y), GetInputRadius(), collidLayer))
        {
            if (MyUtil.getCharacter(Engine.Physics.Collider2D.Of(col)?.GameObject) is { } hero && !ReferenceEquals(hero, this))
                result.Add(hero);
        }
        return result;
    }

    /// <summary>The hero's own rage cut-in; the shared one when none.</summary>
    public Template? rageViewTemplate;

    /// <summary>Screen work at the start of a rage: the cut-in, mirrored as this phone sees the field.</summary>
    protected void ShowRageViewer()
    {
        HudTemplates.RegisterAll();
        Template? template = rageViewTemplate ?? ShareResource.Existing?.defaultRageViewer ?? Templates.Get(HudTemplates.RageViewerPath);
        if (template == null)
            return;
        RageViewer? viewer = GameObject.Instantiate(template).GetComponent<RageViewer>();
        if (viewer == null)
            return;
        viewer.SetFlip(isFlip);
        viewer.ShowRageForCharacter(this);
    }
}
