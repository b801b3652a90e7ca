using Engine.UI;

/// <summary>One gift of the invite window: coins, gems or an egg, locked until enough players were invited, collected once.</summary>
public sealed class InviteFriendGiftItem : Behaviour
{
    public GameObject? coin_obj, gem_obj, egg_obj;
    public ChestModelView? eggView;
    public LUIText? count_txt;
    public InviteGiftModel? giftModel;
    public Animator? animator;

    private static readonly string[] States = ["Locked", "Collected", "Normal"];

    protected override void Start() => Refresh();

    public void Refresh()
    {
        if (giftModel != null) Bind(giftModel);
    }

    public void Bind(InviteGiftModel? model)
    {
        if (model == null) return;
        coin_obj?.SetActive(false);
        gem_obj?.SetActive(false);
        egg_obj?.SetActive(false);
        giftModel = model;
        switch (model.type)
        {
            case "Coin":
                coin_obj?.SetActive(true);
                count_txt?.SetText("+" + model.value);
                break;
            case "Gem":
                gem_obj?.SetActive(true);
                count_txt?.SetText("+" + model.value);
                break;
            case "Chest":
                eggView?.Bind(model.Chest);
                egg_obj?.SetActive(true);
                count_txt?.SetText("");
                break;
        }
        animator ??= GetComponent<Animator>();
        if (animator == null) return;
        // The last state asked for wins, also when two binds fall in one frame (a collect right after the first bind).
        foreach (string state in States) animator.ResetTrigger(state);
        animator.SetTrigger(model.isLock ? "Locked" : model.Collected ? "Collected" : "Normal");
    }

    /// <summary>Grants the gift once: it is marked collected before anything is granted.</summary>
    public void Collect()
    {
        var model = giftModel;
        if (model == null || model.isLock || model.Collected) return;
        model.Collected = true;
        Bind(model);
        // An egg gift's "Value" names the egg, not an amount: read it as a number only for coins and gems.
        switch (model.type)
        {
            case "Coin":
                ResourceManager.EarnCoin(model.giftEntity.Value, InviteFriendWindow.GiftReason);
                MenuHeader.CollectCoinFrom(Transform, model.giftEntity.Value);
                break;
            case "Gem":
                ResourceManager.EarnGem(model.giftEntity.Value, InviteFriendWindow.GiftReason);
                MenuHeader.CollectGemFrom(Transform, model.giftEntity.Value);
                break;
            case "Chest":
                CollectEgg(model.Chest);
                break;
        }
    }

    private void CollectEgg(ChestModel egg)
    {
        egg.OpenAndAddToInventory();
        var lockWindow = WindowBase<LoadingLockWindow>._refObject != null ? (LoadingLockWindow)WindowBase<LoadingLockWindow>.OpenInsatnce() : null;
        lockWindow?.SetText(MenuText.Get("General_Waiting"));
        KorvuServer.CheckSyncClientFlexData(() =>
        {
            if (lockWindow is { showing: true }) lockWindow.Close();
            if (!this || WindowBase<OpenEggWindow>._refObject == null) return;
            var window = (OpenEggWindow)WindowBase<OpenEggWindow>.OpenInsatnce();
            egg_obj?.SetActive(false);
            // The egg was granted above: the window only reveals that same roll.
            window.Bind(egg, false);
            window.onPageClosed += () =>
            {
                if (this) egg_obj?.SetActive(true);
            };
        }, this);
    }
}
