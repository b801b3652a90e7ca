/// <summary>
/// Holds the model of an egg wherever one stands (end window, matchmaking, builder slots): a child "egg" made from
/// the egg type's model, with its parts "EggTotal", "EggTop" and "EggDown".
/// </summary>
public sealed class ChestModelView : Behaviour
{
    public ChestModel? model;
    public bool binded;
    public GameObject? total, down, up;
    public GameObject? egg;

    /// <summary>An optional label showing the egg type's title.</summary>
    public LUIText? nameTxt;

    public void Bind(ChestModel chest)
    {
        nameTxt?.SetText(chest.eChest?.title ?? new Korvu.Data.LString(chest.typeName));
        if (binded && model != null && egg != null && model.typeName == chest.typeName)
        {
            model = chest;
            return;
        }
        Make(chest.eChest, chest.typeName);
        model = chest;
        binded = true;
    }

    /// <summary>Shows a fresh egg of a type (none clears the view); this form leaves the view unbound.</summary>
    public void Bind(EChest? type)
    {
        DestroyEgg();
        if (type == null) return;
        Make(type, type.name);
        model = new ChestModel(type);
        nameTxt?.SetText(type.title);
    }

    public void SetVisibility(bool visible) => egg?.SetActive(visible);

    public ChestModel? GetChestModel() => model;

    /// <summary>An opened egg: only the lower half.</summary>
    public void SetViewToBreaked()
    {
        total?.SetActive(false);
        up?.SetActive(false);
        down?.SetActive(true);
    }

    /// <summary>A whole egg.</summary>
    public void SetViewToUnbroken()
    {
        total?.SetActive(true);
        up?.SetActive(false);
        down?.SetActive(false);
    }

    /// <summary>The egg stands straight, out of its idle sway.</summary>
    public void SetUpright()
    {
        if (egg?.GetComponent<Animator>() is { } spin && spin.Controller?.HasState(EggModels.StillState) == true)
        {
            spin.Speed = 1f;
            spin.Play(EggModels.StillState);
            spin.Advance(0f);
        }
    }

    /// <summary>The egg's idle spin on or off (the take-first animation stops it).</summary>
    public void SetSpinning(bool on)
    {
        if (egg?.GetComponent<Animator>() is { } spin)
        {
            spin.Speed = on ? 1f : 0f;
            if (!on) spin.Play(EggModels.IdleState);
        }
    }

    private void Make(EChest? type, string name)
    {
        DestroyEgg();
        EggModels.RegisterAll();
        var template = type?.eggView ?? Templates.Get(EggModels.Path(name)) ?? Templates.Get(EggModels.Path("Free"));
        if (template == null) return;
        egg = GameObject.Instantiate(template, Transform);
        egg.Name = "egg";
        ((Engine.UI.RectTransform)egg.Transform).Stretch();
        // A holder drawn as a plain egg picture gives way to the model.
        if (GetComponent<Engine.UI.Image>() is { } picture) picture.Color = new Color(1, 1, 1, 0);
        total = egg.Transform.Find("EggTotal")?.GameObject;
        up = egg.Transform.Find("EggTop")?.GameObject;
        down = egg.Transform.Find("EggDown")?.GameObject;
    }

    private void DestroyEgg()
    {
        var old = Transform.Find("egg")?.GameObject;
        if (old != null) EngineObject.Destroy(old);
        if (egg != null && egg != old) EngineObject.Destroy(egg);
        egg = total = down = up = null;
    }
}

/// <summary>The flat picture of an egg type.</summary>
public sealed class ChestModelView2D : Behaviour
{
    public ChestModel? model;
    public bool binded;
    public Engine.UI.Image? image;

    public void Bind(ChestModel chest)
    {
        if (binded && model != null && model.typeName == chest.typeName)
        {
            model = chest;
            return;
        }
        model = chest;
        binded = true;
        Show(chest.eChest, chest.typeName);
    }

    public void Bind(EChest? type)
    {
        if (type == null) return;
        model = new ChestModel(type);
        Show(type, type.name);
    }

    public void SetVisibility(bool visible) => image?.GameObject.SetActive(visible);

    public ChestModel? GetChestModel() => model;

    private void Show(EChest? type, string name)
    {
        GameArt.RegisterAll();
        if (image != null) image.Sprite = type?.image ?? Assets.Load<Sprite>(GameDataPaths.EggPreview + name);
    }
}
