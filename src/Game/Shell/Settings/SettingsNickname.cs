/*
 * Runs the nickname change as a chain of popups, each step hanging on the positive button of the
 * one before. Start picks the path: a free notice when the backend's version differs from the used
 * one, the name entry when the player can pay, or a price popup that leads to the shop.
 * OpenNameEntry reads the name and either applies it at once or passes it to ConfirmPaid, which
 * spends the gems first. Both ways end in Apply, which stores the name and marks the version as
 * used. Versions and cost are read from the backend's entity data on each access, so they are not
 * cached here.
 */
using System.Globalization;
using Engine.UI;
using Korvu.Data;

/// <summary>
/// The settings window's name change: free once per name-change version of the backend, otherwise for gems, with
/// the shop's gems offered when the player has too few.
/// </summary>
public sealed class SettingsNickname
{
    /// <summary>
    /// Used only on the price popup for a player short of gems; the confirmation in ConfirmPaid
    /// shows its template's own texts instead.
    /// </summary>
    public static readonly LString PriceQuestion = new()
    {
        English = "Use Gems to change name?If you choose an inappropriate name we reserve the right to change this without refunding your Gems",
        Farsi = "مطمئني ميخواي اسمت رو عوض کني؟ درصورت انتخاب اسم نامناسب ياقوت هاي شما برگردانده نخواهد شد",
        Arabic = "هل تريد استخدام الجواهر لتغيير اسمك؟ إذا اخترت اسمًا غير لائق فيحق لنا تغييره دون إعادة جواهرك.",
        Russian = "Потратить кристаллы на смену имени? Если имя окажется неподобающим, мы можем сменить его без возврата кристаллов.",
        Deutsch = "Juwelen für die Namensänderung ausgeben? Ist der Name unpassend, dürfen wir ihn ändern, ohne die Juwelen zu erstatten.",
        French = "Dépenser des gemmes pour changer de nom ? Si le nom est inapproprié, nous pourrons le modifier sans rembourser tes gemmes.",
        Spanish = "¿Usar gemas para cambiar de nombre? Si eliges un nombre inapropiado, podremos cambiarlo sin devolverte las gemas.",
    };

    private readonly SettingsWindow window;

    public SettingsNickname(SettingsWindow window) => this.window = window;

    /// <summary>The backend's name-change version ("GameSetup"/"Profile" "ChangeNameVersion").</summary>
    public static int BackendVersion => ReadInt("ChangeNameVersion", 0);

    /// <summary>
    /// A missing or unreadable entry gives 0, and OpenNameEntry treats a cost of 0 or less as free.
    /// </summary>
    public static int CostGem => ReadInt("ChangeNameCostGem", 0);

    /// <summary>The version whose free change the player has used (client data); 0 when none.</summary>
    public static int UsedVersion
    {
        // Each level is tested before it is indexed, so absent client data, group or field gives
        // 0.
        get => KorvuServer.ClientFlexData is { } c && c.Exist("GameSetup") && c["GameSetup"].Exist("ChangeNameVersion") ? c["GameSetup"]["ChangeNameVersion"].asIntDef(0) : 0;
        set
        {
            // Without client data the write is skipped silently, and UsedVersion goes on reading
            // 0.
            if (KorvuServer.ClientFlexData is { } c) c["GameSetup"]["ChangeNameVersion"].asInt = value;
        }
    }

    public void Start()
    {
        // Tests for a difference, not for a higher number. With backend 3 and used 2 the change is
        // free and Apply stores 3; the next Start finds 3 and 3 and goes on to the paid path. When
        // both are 0 there is no free change.
        if (BackendVersion != UsedVersion)
        {
            var notice = Create(window.changeNameNoticePopup, showOwnTexts: true);
            notice.ActiveExit = true;
            notice.PositiveButton!.Text = BridgeText.Get("Change_Nickn_Frm_Btn");
            notice.PositiveButton.Action = () =>
            {
                OpenNameEntry(0);
                notice.Close();
            };
            return;
        }
        int cost = CostGem;
        // This check only chooses the popup. The gems are spent later by UseGem, which can still
        // refuse.
        if (BridgeServices.HasGem(cost))
        {
            OpenNameEntry(cost);
            return;
        }
        var price = Create(window.buyChangeNamePopup, showOwnTexts: false);
        price.Title = BridgeText.Get("Setting_Nickn_Btn");
        price.Content = PriceQuestion;
        price.ActiveExit = true;
        price.PositiveButton!.Text = Digits(cost);
        // The price is red because this popup is reached only when the player cannot afford it.
        price.setup.PositiveButtonText?.SetTextColor(ShellLook.Red);
        price.PositiveButton.Action = () =>
        {
            var short_ = Popup.Create();
            short_.Title = BridgeText.Get("shop_PurchaseEgg_notEn");
            short_.Content = BridgeText.Get("shop_purchaseEgg_notEn_msg");
            short_.ActiveExit = true;
            short_.PositiveButton!.Text = BridgeText.Get("shop");
            short_.PositiveButton.Action = () =>
            {
                // The settings window and both popups are closed before the shop is scrolled to
                // its gems, so none of them is left open over it.
                window.Close();
                price.Close();
                short_.Close();
                BridgeServices.ScrollToGems(cost);
            };
        };
    }

    /// <summary>The nickname entry, free with a cost of 0.</summary>
    public Popup OpenNameEntry(int cost)
    {
        // Read once on opening, so the version marked as used is the one this entry was opened
        // under, even if the backend's value changes while the player types.
        int version = BackendVersion;
        var entry = Create(window.enterNamePopup, showOwnTexts: false);
        entry.Title = BridgeText.Get("Change_Nickn_Frm_Lbl");
        entry.Content = BridgeText.Get("Change_Nickn_Frm");
        entry.ActiveExit = true;
        var input = entry.GetComponentInChildren<InputField>(true);
        // The name rule keeps confirm off until the name is long enough and new.
        if (entry.GetComponentInChildren<PopUpInputNickName>(true) is { } rule)
        {
            // The rule gets the popup's button, unless it already has one, before the current name
            // is set, so the button is there when the first text arrives.
            rule.positiveBtn ??= entry.setup.PositiveButton;
            rule.SetText(KorvuServer.Nickname ?? "");
        }
        else if (input != null) input.Text = KorvuServer.Nickname ?? "";
        entry.PositiveButton!.Text = BridgeText.Get("Change_Nickn_Frm_Btn");
        entry.PositiveButton.Action = () =>
        {
            // Trimming comes before the length test, so a name of spaces counts as empty.
            string name = (input?.Text ?? "").Trim();
            if (name.Length == 0)
            {
                // An empty name is no change: the button stays usable for a real one.
                entry.positiveFlag = false;
                return;
            }
            if (cost <= 0)
            {
                Apply(name, version);
                entry.Close();
                return;
            }
            ConfirmPaid(entry, name, version, cost);
        };
        return entry;
    }

    private void ConfirmPaid(Popup entry, string name, int version, int cost)
    {
        // Frees the entry's button again, so a player who closes the confirmation can press it
        // once more.
        entry.positiveFlag = false;
        var confirm = Create(window.buyChangeNamePopup, showOwnTexts: true);
        confirm.ActiveExit = true;
        confirm.PositiveButton!.Text = Digits(cost);
        confirm.PositiveButton.Action = () =>
        {
            // The name changes only after the gems are really spent. The header is refreshed after
            // that, and the confirmation closes before the entry beneath it.
            if (!BridgeServices.UseGem(cost, "ChangeName"))
            {
                // Nothing spent, nothing renamed; both popups stay for another try.
                confirm.positiveFlag = false;
                return;
            }
            BridgeServices.ResourceEvent("Sink", "Gem", cost, "ChangeName", "ChangeName");
            Apply(name, version);
            BridgeServices.RefreshHeader();
            confirm.Close();
            entry.Close();
        };
    }

    private static void Apply(string name, int version)
    {
        // The name is stored before the avatar is refreshed. On a paid change started from Start
        // the two versions already match, so the next line writes the same number again.
        KorvuServer.Nickname = name;
        UsedVersion = version;
        BridgeServices.RefreshAvatar();
        PopupManager.Toast(BridgeText.Get("nickname_changed"));
    }

    private static Popup Create(Template? template, bool showOwnTexts)
    {
        // A missing template falls back to the default popup. With showOwnTexts the title and
        // content objects are switched on and keep their keys; without it the caller must set the
        // texts it wants.
        var popup = template != null ? Popup.Create(template) : Popup.Create();
        if (showOwnTexts)
        {
            popup.setup.Title?.GameObject.SetActive(true);
            popup.setup.Content?.GameObject.SetActive(true);
        }
        else
        {
            // A template's own keys would win over the texts set next.
            if (popup.setup.Title != null) popup.setup.Title.Key = "";
            if (popup.setup.Content != null) popup.setup.Content.Key = "";
        }
        return popup;
    }

    /// <summary>
    /// The price as plain ASCII digits, the same in English and Farsi; 50 gives "50" in both.
    /// </summary>
    private static LString Digits(int n)
    {
        string d = n.ToString(CultureInfo.InvariantCulture);
        return new LString { English = d, Farsi = d };
    }

    private static int ReadInt(string name, int fallback)
    {
        var p = KorvuServer.EntityManager.GetEntity("Profile", "GameSetup")?[name];
        // Accepts only a whole number with an optional leading sign: " 12 " gives 12, while
        // "1,000", "2.5" or an absent field gives the fallback.
        return p != null && !p.notExist && int.TryParse(p.data.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }
}
