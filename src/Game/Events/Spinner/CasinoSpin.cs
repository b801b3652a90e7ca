using System.Collections;

/// <summary>
/// The turning prize wheel. Its animation turns the slices, calls <see cref="SetNormalIndex"/> while they are in
/// motion so the won slot lands on the stop slice (slice 10 of twelve) and calls <see cref="AnimOnReward"/> when it
/// stops with that slice under the pointer. The rim lights chase (mode 0) or blink together (mode 1).
/// </summary>
public sealed class CasinoSpin : Behaviour, IAnimationEventReceiver
{
    public const string StartSpinTrigger = "StartSpin", FinishedFlag = "Finished", BlinkTrigger = "Blink";
    public const string NormalIndexEvent = "SetNormalIndex", RewardEvent = "AnimOnReward";

    public delegate void ON_REWARD(SpinnerModel.Reward reward);

    public readonly List<CasinoSlice> slices = new();
    public readonly List<Animator> lightsAnimator = new();
    public int lightMode;
    public Transform? collectSpinPointStart, collectSpinPointEnd;
    public int rewardIndex;
    public List<SpinnerModel.Reward> fillItems = new();

    private Animator? animator;
    private Routine? lights;

    public bool IsRotating { get; private set; }

    [field: NonCopied] public event ON_REWARD? OnReward;

    /// <summary>The slice the wheel stops under the pointer.</summary>
    public int StopSlice => slices.Count - 2;

    protected override void Awake() => animator = GetComponent<Animator>();

    protected override void OnEnable()
    {
        if (lights != null) StopRoutine(lights);
        lights = StartRoutine(Lights());
    }

    protected override void OnDisable()
    {
        if (lights != null) StopRoutine(lights);
        lights = null;
    }

    public void Fill(List<SpinnerModel.Reward> slotsData)
    {
        fillItems = slotsData;
        for (int i = 0; i < slices.Count && i < slotsData.Count; i++) slices[i].Bind(slotsData[i]);
    }

    public bool SetRewardIndex(SpinnerModel.Reward reward)
    {
        int index = fillItems.IndexOf(reward);
        if (index < 0) return false;
        rewardIndex = index;
        return true;
    }

    public void SetRewardIndex(int id) => rewardIndex = id;

    public void StartSpin()
    {
        IsRotating = true;
        (animator ??= GetComponent<Animator>())?.SetTrigger(StartSpinTrigger);
    }

    public void StartSpin(int stopOnIndex)
    {
        rewardIndex = stopOnIndex;
        StartSpin();
    }

    public void SetFinished(bool b) => (animator ??= GetComponent<Animator>())?.SetBool(FinishedFlag, b);

    /// <summary>Re-lays the slots so the won one sits on the stop slice and the others keep their order around the wheel.</summary>
    public void SetNormalIndex()
    {
        int n = slices.Count;
        for (int i = 0; i < n && i < fillItems.Count; i++)
        {
            int slice = ((2 * n - 2 + i - rewardIndex) % n + n) % n;
            slices[slice].Bind(fillItems[i], i != rewardIndex && fillItems[i].IsCollected);
        }
    }

    public void AnimOnReward()
    {
        if (IsRotating && OnReward != null && rewardIndex >= 0 && rewardIndex < fillItems.Count) OnReward(fillItems[rewardIndex]);
        IsRotating = false;
    }

    /// <summary>Draws the stop slice again from its slot's flag, once the reward has been shown.</summary>
    public void RefreshCollectedSlot()
    {
        if (StopSlice >= 0 && StopSlice < slices.Count) slices[StopSlice].Refresh();
    }

    void IAnimationEventReceiver.OnAnimationEvent(AnimationEvent animationEvent)
    {
        switch (animationEvent.Name)
        {
            case NormalIndexEvent: SetNormalIndex(); break;
            case RewardEvent: AnimOnReward(); break;
        }
    }

    private IEnumerator Lights()
    {
        // The waits restart each time they are yielded, so one of each serves the whole chase.
        var chaseStep = new WaitForSeconds(0.04f);
        var blinkPause = new WaitForSeconds(0.2f);
        while (true)
        {
            switch (lightMode)
            {
                case 0:
                    for (int i = 0; i < lightsAnimator.Count; i++)
                    {
                        yield return chaseStep;
                        if (i < lightsAnimator.Count) lightsAnimator[i].SetTrigger(BlinkTrigger);
                    }
                    if (lightsAnimator.Count == 0) yield return null;
                    break;
                case 1:
                    foreach (Animator light in lightsAnimator) light.SetTrigger(BlinkTrigger);
                    yield return blinkPause;
                    break;
                default:
                    yield return null;
                    break;
            }
        }
    }
}
