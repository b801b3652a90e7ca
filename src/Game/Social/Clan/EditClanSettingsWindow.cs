using Engine.UI;
using Korvu.Data;

/// <summary>
/// The own clan's settings: emblem, name, description, type and required trophies. Saving costs nothing; the clan
/// info push that follows makes the details window reload.
/// </summary>
public sealed class EditClanSettingsWindow : WindowBase<EditClanSettingsWindow>
{
    public ClanAvatarViewer? avatarViewer;
    public InputField? clanName, clanDesc;
    public SelectUI? clanType, clanMinTrophy;
    public Button? saveBTN;
    public LUIText? costTxt;

    [NonCopied] private bool fieldsWired;

    public override void OnOpen()
    {
        avatarViewer?.Bind(ClanAvatarModel.Parse(KorvuServer.Clan.AvatarFlexData));
        SetField(clanName, KorvuServer.Clan.Name ?? "");
        var profile = KorvuServer.Clan.ProfileFlexData;
        SetField(clanDesc, profile != null && profile.Exist("Desc") ? profile["Desc"].asStringDef("") : "");
        if (clanName != null && !fieldsWired)
        {
            fieldsWired = true;
            clanName.OnValidateInput = (text, _, c) => ClanForm.ValidateClanName(text, c);
            clanName.OnValueChanged += _ => ValueChangeCheck();
        }
        clanType?.Bind(ClanForm.TypeTexts());
        clanType?.SetIndex(ClanForm.TypeIndex(KorvuServer.Clan.ClanType));
        clanMinTrophy?.Bind(ClanForm.TrophyTexts());
        // A value that is none of the four leaves the chooser where it last was.
        if (ClanForm.TrophyIndex(KorvuServer.Clan.MinClanResourceValue) is var at && at >= 0) clanMinTrophy?.SetIndex(at);
        ValueChangeCheck();
        base.OnOpen();
    }

    private static void SetField(InputField? field, string text)
    {
        if (field == null) return;
        if (field.GetComponent<FInputField>() is { } mirror) mirror.SetText(text);
        else field.Text = text;
    }

    public char ValidateClanName(char charToValidate) => ClanForm.ValidateClanName(clanName?.Text ?? "", charToValidate);

    public void ValueChangeCheck()
    {
        if (saveBTN != null) saveBTN.Interactable = ClanForm.NameValid(clanName?.Text);
    }

    /// <summary>The emblem reaches the backend only with the other settings.</summary>
    public void SelectClanBadge()
    {
        if (WindowBase<SelectClanAvatarWindow>._refObject is not SelectClanAvatarWindow registered) return;
        // The picker opens on the emblem being edited, not the one saved.
        registered.sourceTree = avatarViewer?.model?.toFlexData();
        var picker = (SelectClanAvatarWindow)WindowBase<SelectClanAvatarWindow>.OpenInsatnce();
        picker.onPageClosed += () => avatarViewer?.Bind(picker.currentClanAvatarModel);
    }

    public void Save() => ClanConfirm.Ask("Clan_editing_dec", DoSave);

    public void DoSave()
    {
        var unlock = ClanConfirm.Lock("Clan_edit_save");
        var avatar = avatarViewer?.model?.toFlexData() ?? new FlexData();
        var profile = new FlexData();
        profile["Desc"].asString = clanDesc?.Text ?? "";
        KorvuServer.Clan.ChangeSetting(clanName?.Text ?? "", avatar, profile, ClanForm.TypeOf(clanType?.index ?? 0), ClanForm.TrophiesOf(clanMinTrophy?.index ?? 0), r =>
        {
            unlock();
            if (r.status == KorvuServer.Clan.ChangeSettingResult.Status.Successful)
            {
                PopupManager.Toast(MenuText.Get("Clan_edit_saved"));
                Close();
            }
            else PopupManager.Toast(new LString(r.status.ToString()));
            MenuHeader.Refresh();
        }, this);
    }
}
