using Engine.UI;

/// <summary>
/// One slot of the day's videos: the egg, coin or gem view of its reward, and the slot's state as the animation's
/// trigger ("Got", "Ready", "InQue"). A collected egg stands upright, broken open.
/// </summary>
public sealed class DailyVideoItemViewer : Behaviour
{
    public const string GotTrigger = "Got", ReadyTrigger = "Ready", InQueTrigger = "InQue";

    public GameObject? eggView, coinView, gemView;
    public LUIText? coinTxt, gemTxt;
    public ChestModelView? chestModel;
    public Image? tile;
    public Button? watchBtn;
    public Animator? _animator;

    public DailyVideoModel? model;

    public void Bind(DailyVideoModel model)
    {
        this.model = model;
        eggView?.SetActive(false);
        coinView?.SetActive(false);
        gemView?.SetActive(false);
        switch (model.Type)
        {
            case "Chest":
                eggView?.SetActive(true);
                BindEgg(model.eChest);
                break;
            case "Coin":
                coinView?.SetActive(true);
                coinTxt?.SetText(CollectionText.Count("xCoins", model.CoinCount));
                break;
            case "Gem":
                gemView?.SetActive(true);
                gemTxt?.SetText(CollectionText.Count("xGems", model.GemCount));
                break;
        }
        (_animator ??= GetComponent<Animator>())?.SetTrigger(model.status switch
        {
            DailyVideoModel.Status.Got => GotTrigger,
            DailyVideoModel.Status.Ready => ReadyTrigger,
            _ => InQueTrigger,
        });
        if (tile != null) tile.Color = model.status == DailyVideoModel.Status.Got ? new Color(0.2f, 0.45f, 0.3f, 0.95f) : ShopPageTemplate.Tile;
        if (watchBtn != null)
        {
            watchBtn.Interactable = model.status == DailyVideoModel.Status.Ready;
            watchBtn.GameObject.SetActive(model.status != DailyVideoModel.Status.Got);
        }
    }

    // The stored egg record's own model; a record that is gone leaves the view empty.
    private void BindEgg(EChest? egg)
    {
        if (chestModel == null) return;
        if (egg == null)
        {
            chestModel.Bind((EChest?)null);
            return;
        }
        if (chestModel.egg == null || chestModel.model?.typeName != egg.name) chestModel.Bind(egg);
        if (model!.status == DailyVideoModel.Status.Got)
        {
            chestModel.SetSpinning(false);
            chestModel.SetUpright();
            chestModel.SetViewToBreaked();
        }
        else
        {
            chestModel.SetViewToUnbroken();
            chestModel.SetSpinning(true);
        }
    }
}

/// <summary>One step of the day's progress bar: a tick once collected, the ready mark on the next, a lock after it.</summary>
public sealed class DailyVideoProgressbarItem : Behaviour
{
    public GameObject? background, tick, lockMark, ready;

    public void Bind(DailyVideoModel model)
    {
        tick?.SetActive(false);
        lockMark?.SetActive(false);
        ready?.SetActive(false);
        (model.status switch
        {
            DailyVideoModel.Status.Got => tick,
            DailyVideoModel.Status.Ready => ready,
            _ => lockMark,
        })?.SetActive(true);
        background?.SetActive(model.status != DailyVideoModel.Status.InQue);
    }
}
