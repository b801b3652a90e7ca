using Engine.UI;
using Korvu.Data;

/// <summary>
/// The prize wheel window: it renews the home wheel when it has expired, shows its twelve slots on the turning wheel
/// and spins it (free, for gems after a confirmation, or for a rewarded video on the second slot). A spin grants the
/// slot at once, tells the backend, turns the wheel to it and, once the wheel stops and the backend has answered,
/// shows the reward and adds points to the prize track under the wheel.
/// </summary>
public partial class SpinnerWindow : WindowBase<SpinnerWindow>
{
    private static readonly HostLocal<SpinnerWindow> instance = new();

    // Parts of the template.
    public CasinoSpin? casinoSpin;
    public Button? spinBtn, inActiveBtn, videoBtn, chancesBtn;
    public Slider? progressBar;
    public LUIText? progressTxt, titleTxt, priceTxt, lockTxt;
    public RemainTimeTxt? remainTimeTxt;
    public GameObject? lockWindow, FinishUi2, indicatorObj;
    public CanvasGroup? canvasGroup;
    public Transform? collectPos;
    public AudioClip? collectStartClip, collectEndClip;
    public GameObject? spinItemTemplate;

    // State.
    public SpinnerModel? model;
    public List<SpinnerModel.Reward> rewards = new();
    public bool clientSaved;
    public ChestModel? givingChest;
    private Routine? extraPrizeRoutine, afterSpin;

    /// <summary>The registered window (the menu's), once it has woken.</summary>
    public static SpinnerWindow? p => instance.TryGet(out var w) && w ? w : null;

    /// <summary>Where the last spin stands, for tests: "", "turning", "reward", "progress", "internet".</summary>
    public string stage { get; private set; } = "";

    protected override void Awake()
    {
        base.Awake();
        instance.Value = this;
    }

    protected override void Start()
    {
        if (casinoSpin != null) casinoSpin.OnReward += CasinoSpin_OnReward;
        ManageHomeSpinner();
    }

    /// <summary>The stored home wheel over the client's own node, so its slots write into client data; none before the first.</summary>
    public static SpinnerModel? GetHomeSpinner()
    {
        FlexData spinner = SpinnerPage.Spinner;
        return spinner.Exist("HomeSpinner") ? new SpinnerModel(spinner["HomeSpinner"]) : null;
    }

    /// <summary>Copies a wheel's stored form key by key into the home wheel; the prize track beside it is left alone.</summary>
    public static void SetHomeSpinner(SpinnerModel wheel)
    {
        FlexData stored = wheel.getFlexData();
        FlexData home = SpinnerPage.Spinner["HomeSpinner"];
        home["Type"].asString = stored["Type"].asStringDef("Golden");
        home["arena"].asInt = stored["arena"].asIntDef(0);
        home["seed"].asInt = stored["seed"].asIntDef(0);
        home["expireDateTime"].asDatetime = stored["expireDateTime"].asDatetimeDef(DateTime.MinValue);
        for (int i = 0; i < SpinnerModel.SlotCount; i++)
        {
            FlexData from = stored["Content"][i], to = home["Content"][i];
            to["SlotType"].asString = from["SlotType"].asString;
            to["Amount"].asInt = from["Amount"].asIntDef(0);
            to["SubName"].asString = from["SubName"].asStringDef("");
            to["IsCollected"].asBool = from["IsCollected"].asBoolDef(false);
        }
    }

    /// <summary>Renews the home wheel when it is missing or its expiry lies before the server's time; logged in only.</summary>
    public static void ManageHomeSpinner()
    {
        if (!KorvuServer.IsOnline) return;
        SpinnerModel? home = GetHomeSpinner();
        DateTime now = KorvuServer.ServerTime_utc;
        if (home != null && home.expireDateTime >= now) return;
        if (SpinnerPage.HomeSpinnerRecord is not { exists: true } record) return;
        var wheel = new SpinnerModel(record)
        {
            arena = ArenaModel.OfTrophies(),
            expireDateTime = now.AddMinutes(record.durationMin),
        };
        SetHomeSpinner(wheel);
    }

    public static bool IsUnlock() => ResourceManager.level >= SpinnerPage.UnlockLevel && SpinnerPage.Available;

    public override void OnOpen()
    {
        base.OnOpen();
        MakeProgressPrizes();
        MakeBigPrize();
        bool unlocked = IsUnlock();
        lockWindow?.SetActive(!unlocked);
        if (!unlocked)
            lockTxt?.SetText(ResourceManager.level < SpinnerPage.UnlockLevel ? SpinnerText.Get("Unlock_level", SpinnerText.N(SpinnerPage.UnlockLevel)) : SpinnerText.Get("Deck_newheroSoon"));
    }

    public void Bind(SpinnerModel? wheel)
    {
        model = wheel;
        if (wheel == null) return;
        titleTxt?.SetText(wheel.eSpinner.title);
        remainTimeTxt?.Bind(wheel.expireDateTime);
        rewards = wheel.GetContent();
        casinoSpin?.Fill(rewards);
        FinishUi2?.SetActive(rewards.All(r => r.IsCollected));
        RestartExtraPrize();
    }

    public bool finished => rewards.All(r => r.IsCollected);

    public static bool trackFull => SpinnerPage.Progress >= SpinnerPage.ProgressMax;

    /// <summary>The first step of every run of the track routine: which spin controls show and what they say.</summary>
    private bool RefreshControls()
    {
        indicatorObj?.SetActive(false);
        bool done = finished, full = trackFull;
        if (spinBtn != null) spinBtn.Interactable = !done && !full;
        inActiveBtn?.GameObject.SetActive(done || full);
        spinBtn?.GameObject.SetActive(!done && !full);
        int price = model?.stepGemCost ?? 0;
        if (price != 0)
        {
            priceTxt?.SetText(ShopFormat.Amount(price));
            priceTxt?.SetTextColor(ShopFormat.PriceColor(ResourceManager.HasGem(price)));
        }
        else
        {
            priceTxt?.SetText(SpinnerText.Get("Shop_freecards"));
            priceTxt?.SetTextColor(ShellLook.White);
        }
        videoBtn?.GameObject.SetActive(model?.StepNumber == 1 && !full);
        if (done && FinishUi2 is { ActiveSelf: false }) casinoSpin?.SetFinished(true);
        return IsUnlock();
    }

    public void ShowPrizeChancesWindow()
    {
        if (model == null || WindowBase<SpinnerChancesWindow>._refObject == null) return;
        ((SpinnerChancesWindow)WindowBase<SpinnerChancesWindow>.OpenInsatnce()).Bind(model);
    }

    /// <summary>Clears every slot's flag and the prize track (a developer reset).</summary>
    public void ClearAll()
    {
        FlexData content = SpinnerPage.Spinner["HomeSpinner"]["Content"];
        foreach (string key in content.GetProperties()) content[key]["IsCollected"].asBool = false;
        ClearExtraProgress();
    }

    /// <summary>A turning wheel keeps the window open.</summary>
    public override void Close()
    {
        if (casinoSpin is { IsRotating: true }) return;
        base.Close();
    }

    public override void OnClose()
    {
        base.OnClose();
        MenuHeader.Refresh();
        if (extraPrizeRoutine != null) StopRoutine(extraPrizeRoutine);
        extraPrizeRoutine = null;
    }
}
