using Korvu.Data;
using Seat = KorvuServer.Clan.MatchRequestInClan.Member;

/// <summary>One seat of a friendly match request: the player and their deck when taken, the accept panel when free.</summary>
public sealed class ClanMatchRequestMember : Behaviour
{
    public LUIText? userName_txt, royalNameTxt;
    public List<CardView> cardView_list = new();
    [NonCopied] public Seat? member;
    public GameObject? infoParent, acceptPanel;
    [NonCopied] public Action? onClick_cancel, onClick_accept;

    public void Bind(Seat? member, Action? accept, Action? cancel)
    {
        this.member = member;
        infoParent?.SetActive(member != null);
        acceptPanel?.SetActive(member == null);
        if (member != null)
        {
            var row = member.Memeber;
            userName_txt?.SetTyped(row.Nickname);
            royalNameTxt?.SetTyped(row.Nickname);
            bool royal = RoyalPassWindow.IsRoyal(row.GetReource("RoyalExpireTime", 0));
            royalNameTxt?.GameObject.SetActive(royal);
            // The gold name stands in for the plain one in its place, not drawn over it.
            userName_txt?.GameObject.SetActive(!royal);
            BindDeck(member.MatchInputFlexData);
        }
        onClick_accept = accept;
        onClick_cancel = cancel;
        GameObject.SetActive(true);
    }

    // Only as many heroes as the seat has card views; a view without a known hero shows a blank card.
    private void BindDeck(FlexData input)
    {
        var names = input.Exist("BattleDeck")
            ? input["BattleDeck"].GetProperties().Order(StringComparer.Ordinal).Select(k => input["BattleDeck"][k].asString).ToList()
            : new List<string>();
        for (int k = 0; k < cardView_list.Count; k++)
        {
            var view = cardView_list[k];
            if (view == null) continue;
            var hero = k < names.Count ? EManager.GetCharacter(names[k]) : null;
            if (hero != null) view.Bind(hero.card_normal);
            else view.ShowIcon(null, null);
            view.SetLevelBudgetShowing(false);
        }
    }

    public void OnClick_Accept() => onClick_accept?.Invoke();

    public void OnClick_Cancel() => onClick_cancel?.Invoke();
}
