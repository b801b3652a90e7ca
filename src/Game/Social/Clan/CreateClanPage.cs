/*
 * Runs the clan creation form from input to answer. Init wires the name checks and fills the
 * choosers, and ValueChangeCheck keeps the button in step with the name. Create asks for
 * confirmation, Pay takes the coins, DoCreate sends the request and OnCreated handles the answer.
 * The price read in Pay travels as an argument down to OnCreated, and so does the action that
 * releases the screen lock.
 */
using Engine.UI;
using Korvu.Data;

/// <summary>The create tab: name, description, type and required trophies; the button pays the price and asks for the clan.</summary>
public sealed class CreateClanPage : TabFrameViewBase
{
    public InputField? clanName, clanDesc;
    public SelectUI? clanType, clanMinTrophy;
    public Button? createBtn;
    public LUIText? costTxt;

    public static int coinCost => ClanForm.CoinCost();

    public override void Init()
    {
        // A second pass would add the change handler again, and each edit would then run it twice.
        if (inited) return;
        if (clanName != null)
        {
            clanName.OnValidateInput = (text, _, c) => ClanForm.ValidateClanName(text, c);
            clanName.OnValueChanged += _ => ValueChangeCheck();
        }
        costTxt?.SetText(ClanSearchRowViewer.TrophyText(coinCost));
        clanType?.Bind(ClanForm.TypeTexts());
        clanMinTrophy?.Bind(ClanForm.TrophyTexts());
        // The handler reacts only to edits, so the button's state for the starting text is set
        // here.
        ValueChangeCheck();
        base.Init();
    }

    public char ValidateClanName(char charToValidate) => ClanForm.ValidateClanName(clanName?.Text ?? "", charToValidate);

    public void ValueChangeCheck()
    {
        if (createBtn != null) createBtn.Interactable = ClanForm.NameValid(clanName?.Text);
    }

    public void Create() => ClanConfirm.Ask("Clan_creat_msg", Pay);

    /// <summary>Charges the price (through the gem offer when coins lack), then asks for the clan.</summary>
    public void Pay()
    {
        // Read once, because coinCost is computed anew on each access and the charge, the coin
        // offer and the request must share one number.
        int cost = coinCost;
        if (ResourceManager.UseCoin(cost, "CreateClan")) DoCreate(cost);
        else ShareResource.ShowNotEnoughCoin(cost, null, () => DoCreate(cost));
    }

    public void DoCreate() => DoCreate(coinCost);

    // The refund gives back what was charged: the price may change while the request is out.
    private void DoCreate(int charged)
    {
        var unlock = ClanConfirm.Lock("Clan_creating");
        var avatar = new FlexData();
        var profile = new FlexData();
        profile["Desc"].asString = clanDesc?.Text ?? "";
        // A missing chooser counts as index 0, the entry both choosers return to after a success.
        KorvuServer.Clan.CreateClan(clanName?.Text ?? "", ClanForm.TypeOf(clanType?.index ?? 0), avatar, profile, ClanForm.TrophiesOf(clanMinTrophy?.index ?? 0),
            r => OnCreated(r, charged, unlock), this);
    }

    private void OnCreated(KorvuServer.Clan.CreateClassResult result, int charged, Action unlock)
    {
        // Comes before the status check so that a refusal releases the screen too.
        unlock();
        if (result.status == KorvuServer.Clan.CreateClassResult.Status.CreatedSuccessful)
        {
            PopupManager.Toast(MenuText.Get("Clan_created"));
            ClanPage.p?.ManageTabs();
            if (clanName != null) clanName.Text = "";
            if (clanDesc != null) clanDesc.Text = "";
            clanType?.SetIndex(0);
            clanMinTrophy?.SetIndex(0);
        }
        else
        {
            // Any other status lands here; the fields keep their contents, so the player can
            // correct them and try again.
            PopupManager.Toast(result.status.ToString());
            ResourceManager.EarnCoin(charged, "RefoundClan");
        }
        MenuHeader.Refresh();
    }
}
