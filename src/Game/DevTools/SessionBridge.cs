/// <summary>A scene-local placeholder object kept for templates that name it; it has no behaviour.</summary>
public sealed class SessionBridge : Behaviour
{
    /// <summary>
    /// Serves as the name to search for, the template key and the name of the created object.
    /// </summary>
    public const string TemplatePath = "SessionBridge";

    private static readonly HostLocal<SessionBridge> slot = new();

    public static SessionBridge instance
    {
        get
        {
            // The second test rejects a stored object that no longer counts as alive, so the
            // lookup below runs again and refills the slot.
            if (slot.TryGet(out var s) && s) return s;
            var found = GameObject.Find(TemplatePath)?.GetComponent<SessionBridge>();
            if (found == null)
            {
                var template = Templates.Get(TemplatePath);
                var go = template != null ? GameObject.Instantiate(template) : new GameObject(TemplatePath);
                // Named explicitly so that the Find above can match it later, whatever name the
                // instantiated copy came with.
                go.Name = TemplatePath;
                found = go.GetComponent<SessionBridge>() ?? go.AddComponent<SessionBridge>();
            }
            slot.Value = found;
            return found;
        }
    }
}
