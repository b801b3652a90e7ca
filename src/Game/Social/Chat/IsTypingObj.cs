using Korvu.Data;

/// <summary>
/// The line above the clan chat input naming who is typing: at most three names, newest first, counting only notices
/// younger than three seconds. It has no timer: a notice shows it, and it hides only when a message arrives and
/// nobody is left typing, so a member who typed and never sent keeps it up (with no names once the notice is old).
/// </summary>
public sealed class IsTypingObj : Behaviour
{
    public const float RecentSeconds = 3.0f;
    public const int MaxNames = 3;

    public LUIText? text;
    public Animator? animator;
    [NonCopied] public Dictionary<string, Member> members = new(StringComparer.Ordinal);
    [NonCopied] public LString? typingLs;
    public bool inited;

    /// <summary>The last trigger was "show".</summary>
    public bool shown;
    [NonCopied] public LParam param1 = new("");

    /// <summary>Unscaled seconds since the start; tests set their own.</summary>
    [NonCopied] internal Func<float> now = () => Time.UnscaledTime;

    /// <summary>One account seen typing.</summary>
    public sealed class Member
    {
        public string AccountId = "";
        public string Nickname = "";
        public float LastTypeTime;
        public bool TypeEnd;
    }

    protected override void Awake() => animator ??= GetComponent<Animator>();

    public void Init()
    {
        if (inited) return;
        animator ??= GetComponent<Animator>();
        typingLs = MenuText.Get("Clan_isTyping");
        typingLs.SetParam(param1);
        inited = true;
    }

    public void SetIsTyping(string accountId, string nickname)
    {
        Init();
        var member = Find(accountId);
        member.Nickname = nickname;
        member.TypeEnd = false;
        member.LastTypeTime = now();
        RefreshText();
        Show();
    }

    public void TypeEnd(string accountId)
    {
        Init();
        Find(accountId).TypeEnd = true;
        if (members.Values.Any(m => !m.TypeEnd))
        {
            RefreshText();
            Show();
        }
        else
        {
            shown = false;
            animator?.SetTrigger("hide");
        }
    }

    public void RefreshText()
    {
        Init();
        float t = now();
        var names = members.Values
            .Where(m => !m.TypeEnd && t - m.LastTypeTime < RecentSeconds)
            .OrderByDescending(m => m.LastTypeTime)
            .Take(MaxNames)
            .Select(m => m.Nickname);
        param1.value = string.Join(",", names).TrimEnd(',');
        typingLs!.SetParam(param1);
    }

    private Member Find(string accountId)
    {
        if (!members.TryGetValue(accountId, out var member))
            members[accountId] = member = new Member { AccountId = accountId, LastTypeTime = now() };
        return member;
    }

    private void Show()
    {
        if (typingLs != null) text?.SetText(typingLs);
        shown = true;
        animator?.SetTrigger("show");
    }
}
