using Engine.UI;
using Korvu.Data;

/// <summary>A global chat row: avatar, name, body and age; its height follows the body.</summary>
public sealed class UIRoyalChatItem : UIRecycleItem<RoyalChatData>
{
    public const float MinHeight = 170;
    public const float TextMargin = 100;

    public RectTransform? RectTransform;
    public ProfileAvatarViewer? profileAvatar;
    public LUIText? contentText, timeText;
    public Animator? Animator;
    public ContentSizeFitter? contentTextSizeFitter;

    public override float GetSize()
    {
        if (contentTextSizeFitter == null || contentText?.text == null) return MinHeight;
        contentText.SetTyped(data?.Message.Body ?? "");
        var rt = (RectTransform)contentText.Transform;
        LayoutRebuilder.ForceRebuildLayoutImmediate(rt);
        return Math.Max(MinHeight, rt.Rect.Height + TextMargin);
    }

    public override void OnEnter()
    {
        if (data == null) return;
        if (data.IsShow) Animator?.Play("ForceShow");
        else
        {
            data.IsShow = true;
            Animator?.Play("Show");
        }
        var user = data.Message.User;
        if (profileAvatar != null)
        {
            // A recycled row must not keep the last author's picture: an unknown avatar shows the fallback.
            profileAvatar.Bind(ReadAvatar(user.Avatar) ?? EProfileAvatar.Parse((string?)null));
            profileAvatar.SetName(user.Nickname);
            profileAvatar.SetRoyal(RoyalPassWindow.IsRoyal(user.GetResource("RoyalExpireTime", 0)));
        }
        contentText?.SetTyped(data.Message.Body);
        timeText?.SetText(MyUtil.GetTimeStr(data.Message.TimeSpan));
        base.OnEnter();
    }

    /// <summary>The avatar a line's author wears: the record's JSON text, or a bare record name as older lines hold; none for an unknown name.</summary>
    public static EProfileAvatar? ReadAvatar(string? avatar)
    {
        string text = avatar?.Trim() ?? "";
        if (text.Length == 0 || text[0] == '{') return EProfileAvatar.Parse(avatar);
        var record = new FlexData();
        record["eAvatarName"].asString = text;
        return EProfileAvatar.Parse(record);
    }

    public void OnClicked()
    {
        if (data == null) return;
        var open = (WindowBase<GlobalChatWindow>._refObject as GlobalChatWindow)?.openMessagePopup ?? GlobalChatMessagePopupWindow.Open;
        open(data.Message, Rect);
    }

    public void OpenProfile() => SocialTemplates.ShowProfile(data?.Message.User.AccountId);
}
