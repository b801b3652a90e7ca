/*
 * Builds a fixed set of labels once, then polls GameNetworkHandler each frame and pushes formatted
 * strings into them. Build lays out the six fixed rows first and a pool of object rows below.
 * Update feeds both Show overloads, which compare a value with what the label last drew and pass
 * only differences to Apply. ShowObjects reuses the pool by toggling rows and switching
 * translation keys, then resizes the panel to fit.
 */
using System.Globalization;
using Engine.UI;
using Korvu.Data;
using Korvu.GameNetwork.General;
using Korvu.GameNetwork.General.Core;

/// <summary>
/// The developer overlay of the net demo: the network clock, the server clock, bytes out and in, and each
/// networked object's id with the two counters of its data tree. A row is redrawn only when its values change.
/// </summary>
public sealed class NetDemoOverlay : Behaviour
{
    public const int ObjectRows = 6;
    private const float RowHeight = 38f;

    /// <summary>Every translation key the overlay shows.</summary>
    public static readonly string[] Keys =
    [
        "ObjectNet_Title", "ObjectNet_Hint", "ObjectNet_Time", "ObjectNet_ServerTime", "ObjectNet_BytesOut",
        "ObjectNet_BytesIn", "ObjectNet_ObjectRow", "ObjectNet_NoObjects",
    ];

    /// <summary>
    /// Pairs each pooled label with the values last drawn on it. The tuples are values, so a change
    /// must be written back to the list by index.
    /// </summary>
    private readonly List<(LUIText Text, string[] Shown)> rows = new();
    private LUIText? time, serverTime, bytesOut, bytesIn;

    public static NetDemoOverlay Build(Transform canvas)
    {
        var panel = UIFactory.Panel(canvas, "NetOverlay", new Color(0.08f, 0.07f, 0.16f, 0.72f));
        var rt = (RectTransform)panel.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(24, -24);
        rt.SizeDelta = new Vector2(620, PanelHeight(1));
        var overlay = panel.GameObject.AddComponent<NetDemoOverlay>();
        int row = 0;
        overlay.Row(rt, row++, "ObjectNet_Title", 30, bold: true);
        overlay.Row(rt, row++, "ObjectNet_Hint", 22);
        overlay.time = overlay.Row(rt, row++, "ObjectNet_Time", 24);
        overlay.serverTime = overlay.Row(rt, row++, "ObjectNet_ServerTime", 24);
        overlay.bytesOut = overlay.Row(rt, row++, "ObjectNet_BytesOut", 24);
        overlay.bytesIn = overlay.Row(rt, row++, "ObjectNet_BytesIn", 24);
        // The first pooled row doubles as the "no objects" line, so it starts with that key; empty
        // Shown arrays make the first real values count as a change.
        for (int i = 0; i < ObjectRows; i++)
            overlay.rows.Add((overlay.Row(rt, row++, i == 0 ? "ObjectNet_NoObjects" : "ObjectNet_ObjectRow", 24), []));
        return overlay;
    }

    /// <summary>The key of each object row showing, top first.</summary>
    public List<string> ObjectRowKeys => rows.Where(r => r.Text.GameObject.ActiveSelf).Select(r => r.Text.Key).ToList();

    /// <summary>The values each object row showing holds: id, then the two counters.</summary>
    public List<string[]> ObjectRowValues => rows.Where(r => r.Text.GameObject.ActiveSelf).Select(r => r.Shown).ToList();

    private LUIText Row(RectTransform parent, int index, string key, float size, bool bold = false)
    {
        var label = UIFactory.Label(parent, key, "", size, Color.White, Engine.Text.TextAlign.Start);
        label.Bold = bold;
        var rt = (RectTransform)label.Transform;
        rt.AnchorMin = new Vector2(0, 1);
        rt.AnchorMax = new Vector2(1, 1);
        rt.Pivot = new Vector2(0.5f, 1);
        rt.SizeDelta = new Vector2(-32, RowHeight);
        // Rows stack downwards from a 12-unit top margin: index 0 sits at -12, and the first
        // object row, index 6, at -240.
        rt.AnchoredPosition = new Vector2(0, -12 - index * RowHeight);
        var text = label.GameObject.AddComponent<LUIText>();
        text.Key = key;
        text.Text = Fallback(key, 0);
        text.Refresh();
        return text;
    }

    protected override void Update()
    {
        Show(time, GameNetworkHandler.Time.ToString("F2", CultureInfo.InvariantCulture));
        // Without a handler the server clock reads 0 and Instance is left untouched.
        double server = GameNetworkHandler.Exists ? GameNetworkHandler.Instance.ServerTime : 0;
        Show(serverTime, server.ToString("F2", CultureInfo.InvariantCulture));
        Show(bytesOut, Number(GameNetworkHandler.outputBytes));
        Show(bytesIn, Number(GameNetworkHandler.inputBytes));
        ShowObjects();
    }

    /// <summary>
    /// Must equal the number of rows Build adds before the pool, or the panel height no longer
    /// matches its content.
    /// </summary>
    private const int FixedRows = 6;

    /// <summary>
    /// The 24 covers 12 units above and below the rows: one object row gives 24 + 38 * 7 = 290, six
    /// give 480.
    /// </summary>
    private static float PanelHeight(int objectRows) => 24 + RowHeight * (FixedRows + objectRows);

    private void ShowObjects()
    {
        // Keeps the last six entries that pass the filter, in list order; with eight, the first
        // two are not shown.
        var objects = GameNetworkHandler.Exists
            ? GameNetworkHandler.Instance.netObjects.Where(o => o).TakeLast(ObjectRows).ToList()
            : new List<NetworkObject>();
        for (int i = 0; i < rows.Count; i++)
        {
            var (text, shown) = rows[i];
            if (objects.Count == 0)
            {
                text.GameObject.SetActive(i == 0);
                if (i == 0 && text.Key != "ObjectNet_NoObjects") SetKey(i, "ObjectNet_NoObjects");
                continue;
            }
            text.GameObject.SetActive(i < objects.Count);
            if (i >= objects.Count) continue;
            if (text.Key != "ObjectNet_ObjectRow") SetKey(i, "ObjectNet_ObjectRow");
            var o = objects[i];
            // An object without a NewBehaviourScript has no tree, so both its counters show 0.
            var tree = o.GetComponent<NewBehaviourScript>()?.fData;
            Show(i, Number(o.Id), Number(tree?["Count"].asInt ?? 0), Number(tree?["Count2"].asInt ?? 0));
        }
        ((RectTransform)Transform).SizeDelta = new Vector2(620, PanelHeight(Math.Max(1, objects.Count)));
    }

    private void SetKey(int index, string key)
    {
        var text = rows[index].Text;
        text.Key = key;
        // Clearing the shown values forces the next Show to redraw. Otherwise an object returning
        // with the same id and counters would match the old array and leave the row without its
        // values.
        rows[index] = (text, []);
        Apply(text);
    }

    private void Show(int index, params string[] values)
    {
        var (text, shown) = rows[index];
        if (shown.SequenceEqual(values)) return;
        rows[index] = (text, values);
        Apply(text, values);
    }

    private static void Show(LUIText? text, string value)
    {
        // The label's own single parameter serves as the last drawn value; a label with none yet
        // fails the pattern and is drawn.
        if (text == null || text.Text?.Params is [{ value: var old }] && old == value) return;
        Apply(text, value);
    }

    private static void Apply(LUIText text, params string[] values)
    {
        // The key's own text when the table has it; else the key and the values, which still tell a developer enough.
        text.Text = Fallback(text.Key, values.Length);
        text.Text.SetParam(values);
        text.Refresh();
    }

    /// <summary>
    /// Three values give "ObjectNet_ObjectRow [P0] [P1] [P2]", one placeholder for each parameter
    /// set afterwards.
    /// </summary>
    private static LString Fallback(string key, int values) =>
        new(key + string.Concat(Enumerable.Range(0, values).Select(i => " [P" + i.ToString(CultureInfo.InvariantCulture) + "]")));

    private static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);
}
