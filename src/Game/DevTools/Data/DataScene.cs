/*
 * Registers a builder for a developer scene and assembles the scene in code: a canvas, a log
 * label, test components, a list and its buttons. Register has to run before the scene can be
 * loaded by name; loading it then calls Build. The log label is shared: FlexTest writes to it by
 * itself from Start, EntityTest when its cards button is pressed. BuildList wires the recycled
 * list, and Row makes its two templates.
 */
using Engine.UI;

/// <summary>
/// The "dev-data" scene: the data tree test, the content-record test, the recycled list with its three actions,
/// and a fixed top inset (none by default). Its log shows what the tests write.
/// </summary>
public static class DataScene
{
    public const string Name = "dev-data";

    /// <summary>
    /// Build passes these same six keys as literals, so renaming one means changing it in both
    /// places.
    /// </summary>
    public static readonly string[] Keys = ["DevData_Title", "DevData_Cards", "DevData_Menu", "DevData_Bind", "DevData_Clear", "DevData_Goto22"];

    public static void Register() => SceneManager.Register(Name, _ => Build());

    public static TestRecycleList Build()
    {
        var canvas = DevPanelLook.Screen("DevData_Title");
        var log = DevPanelLook.Log(canvas, new Vector2(300, -60), new Vector2(620, 520));
        // FlexTest writes its lines from Start, so the label has to be set before that runs.
        canvas.GameObject.AddComponent<FlexTest>().logText = log;
        var entities = canvas.GameObject.AddComponent<EntityTest>();
        entities.logText = log;
        canvas.GameObject.AddComponent<SafeAreaTestDev>();
        canvas.GameObject.AddComponent<DevAutoConnect>();

        var list = BuildList(canvas);
        // The lambda drops the list of lines GetAllCards returns; the log already shows them.
        DevPanelLook.Button(canvas, "DevData_Cards", new Vector2(-480, 250), () => entities.GetAllCards(), 260);
        DevPanelLook.Button(canvas, "DevData_Menu", new Vector2(-200, 250), entities.GotoMenu, 260);
        DevPanelLook.Button(canvas, "DevData_Bind", new Vector2(-480, 170), list.Action_Bind, 260);
        DevPanelLook.Button(canvas, "DevData_Clear", new Vector2(-200, 170), list.Action_Clear, 260);
        DevPanelLook.Button(canvas, "DevData_Goto22", new Vector2(300, 250), list.Action_Goto22, 260);
        return list;
    }

    private static TestRecycleList BuildList(RectTransform canvas)
    {
        var box = UIFactory.Panel(canvas, "TestRecycleList", new Color(1, 1, 1, 0.08f), UIShapes.Rounded16, new Vector2(560, 420));
        var view = (RectTransform)box.Transform;
        view.AnchoredPosition = new Vector2(-340, -110);
        view.GameObject.AddComponent<RectMask>();
        // 420 repeats the panel height given above; change the two together.
        var (scroll, container) = RecycleListView.Build(view, 420);
        var list = view.GameObject.AddComponent<TestRecycleList>();
        list.scrollRect = scroll;
        list.adaptorContainer = container;
        list.Sample1 = Row("Sample1", UIFactory.Primary);
        list.Sample2 = Row("Sample2", UIFactory.Accent);
        // Not a third template: sample begins as the same object as Sample1.
        list.sample = list.Sample1;
        return list;
    }

    // A stored row template: inactive, so it never wakes; the list makes its rows from copies.
    private static GameObject Row(string name, Color color)
    {
        // A row is 150 high against the panel's 420, so fewer than three fit in view at once.
        var go = GameObject.CreateWith<RectTransform>(name);
        ((RectTransform)go.Transform).SizeDelta = new Vector2(0, 150);
        var look = UIFactory.Panel(go.Transform, "Look", color, UIShapes.Rounded16);
        ((RectTransform)look.Transform).Stretch(8, 6, 8, 6);
        var text = UIFactory.Label(go.Transform, "Text", "", 26, Color.White);
        ((RectTransform)text.Transform).Stretch(24, 0, 24, 0);
        go.AddComponent<RecycleItem>().uiText1 = text;
        go.SetActive(false);
        return go;
    }
}
