using Engine.UI;
using Korvu.GameNetwork.General;

/// <summary>
/// The "net-demo" scene: the object network against its in-process server. Space asks the server for a copy of
/// the car (and counts in every car's data tree), B counts in a second key; the overlay shows the clocks, the
/// bytes each way and every object's id.
/// </summary>
public static class NetDemoScene
{
    public const string Name = "net-demo";

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        CarTemplate.Register();
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Tag = "MainCamera";
        camera.BackgroundColor = Color.FromHex("#1E2A44");
        var road = new GameObject("Road");
        road.Transform.LocalPosition = new Vector3(0, -2.6f, 0);
        road.Transform.LocalScale = new Vector3(20, 0.5f, 1);
        var roadLook = road.AddComponent<SpriteRenderer>();
        roadLook.Sprite = new Sprite(Texture.White, pixelsPerUnit: 1f);
        roadLook.Color = Color.FromHex("#3B4A6B");

        // The template held under an inactive parent stands in for a stored asset: it never wakes, so it is no
        // networked object itself, and the copies asked for through the network take its placement.
        var stored = new GameObject("StoredTemplates");
        stored.SetActive(false);
        var carSource = Templates.Require(CarTemplate.Path).Instantiate(stored.Transform).GetComponent<NetworkObject>();

        new GameObject("GeneralNetworkManager").AddComponent<GeneralNetworkManager>().CarSource = carSource;
        new GameObject("GameServerHandler").AddComponent<GameServerHandler>();
        NetDemoOverlay.Build(UIFactory.Canvas("NetDemoCanvas").Transform);
    }
}
