using Engine.UI;
using Wire = KorvuServer.Friends;

namespace Game.Tests.Social.Friends;

/// <summary>The friend actions menu on its own: which card it acts on and how it closes.</summary>
public sealed class FriendMenuTests
{
    private static Wire.SearchResult.Row Found(string id, KorvuServer.FriendState state) =>
        new() { Info = new KorvuServer.AccountInfo { AccountId = id, Nickname = "N" + id }, State = state };

    [Fact]
    public void ASearchRowOfAFriendOpensTheMenuThatRemovesByTheRowsCardAndARequestRowIsNamedByItsCard()
    {
        using var rig = new SocialRig("friend-menu");
        var row = UIFactory.Rect(rig.Root, "Row", new System.Numerics.Vector2(900, 100));

        var menu = FriendListPopupWindow.OpenMenu()!;
        menu.BindAsSearch(FriendsListRowData.Found(Found("friend", KorvuServer.FriendState.Accepted)), row);
        Assert.True(menu.showing && menu.mustShow && menu.deleteFriendBtnt!.GameObject.ActiveSelf);
        // A search row has no friend record: the remove goes to the row's card.
        Assert.Equal("friend", menu.Card!.AccountId);
        menu.DeleteFriend();
        Assert.False(menu.showing);
        var question = PopupManager.Instance.root!.GetComponentsInChildren<Popup>(false).Last();
        Assert.Equal(MenuText.Get("Freind_removeR").Value, question.setup.Content!.text!.Text);
        rig.Host.Step(30);

        menu = FriendListPopupWindow.OpenMenu()!;
        menu.BindAsRequest(FriendsListRowData.Found(Found("asker", KorvuServer.FriendState.Requested)), row);
        Assert.Equal("Nasker", menu.userName!.text!.Text);
        Assert.Equal((true, true, false), (menu.acceptFriendBtn!.GameObject.ActiveSelf, menu.rejectFriendBtn!.GameObject.ActiveSelf, menu.sendGameRequestBtn!.GameObject.ActiveSelf));
        menu.Close();
        rig.Host.Step(30);

        // A player who is no friend: straight to the profile, and the menu is gone at once.
        menu = FriendListPopupWindow.OpenMenu()!;
        menu.BindAsSearch(FriendsListRowData.Found(Found("stranger", KorvuServer.FriendState.NotRelate)), row);
        Assert.False(menu.showing || menu.mustShow);
        Assert.True(WindowBase<ProfileDetailWindow>._refObject!.showing);
    }
}
