using System.Text.Json.Nodes;
using Engine.UI;

/// <summary>A developer window that asks the backend to pretend another app version; nothing opens it in a shipped build.</summary>
public sealed class DeveloperWindow : WindowBase<DeveloperWindow>
{
    public InputField? inputField;

    public void SetVersion()
    {
        string text = inputField?.Text ?? "";
        Log.Info("engine", "SetVersion : " + text);
        KorvuServer.Request("DevTools", new JsonObject { ["Command"] = "SetVersion", ["Value"] = text }, null, this);
    }

    public void AnimDestroyWindow()
    {
        Close();
        if (!ReferenceEquals(_refObject, this)) EngineObject.Destroy(GameObject);
    }
}
