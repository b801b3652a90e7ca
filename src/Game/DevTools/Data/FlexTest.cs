using Korvu.Data;

/// <summary>Tries the data tree: a small tree to JSON and back, the copy's flag read again.</summary>
public sealed class FlexTest : Behaviour
{
    public Engine.UI.Label? logText;

    protected override void Start()
    {
        var tree = new FlexData();
        FlexData node = tree["1"]["2"];
        node["first"] = "Sara";
        node["last"] = "Rahimi";
        node["age"] = 12;
        node["boolean"] = true;
        Write(tree.ToString());
        FlexData copy = FlexData.Pars(tree.ToJObject());
        Write(copy.ToString());
        Write(copy["1"]["2"]["boolean"].asBool ? "True" : "False");
    }

    public void Diff_OnChange(string Name, string? Value, FlexData flexData) => Write(Name + " set => " + Value);

    private void Write(string line)
    {
        Log.Info("engine", line);
        DevPanelLook.Append(logText, line);
    }
}
