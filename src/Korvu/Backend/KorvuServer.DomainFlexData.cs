using System.Text.Json.Nodes;
using Korvu.Data;

public partial class KorvuServer
{
    /// <summary>The tree of the "Client" domain; none before the snapshot.</summary>
    public static FlexData? ClientFlexData => Instance.domains.TryGetValue("Client", out DomainFlexData? d) ? d.FlexData : null;

    /// <summary>The tree of the "Profile" domain; none before the snapshot.</summary>
    public static FlexData? ProfileFlexData => Instance.domains.TryGetValue("Profile", out DomainFlexData? d) ? d.FlexData : null;

    /// <summary>The live domains by name.</summary>
    public static IReadOnlyDictionary<string, DomainFlexData> flexDataDomains => Instance.domains;

    /// <summary>The domains with changes not yet sent.</summary>
    public static IReadOnlyDictionary<string, DomainFlexData> flexDataDomains_forSync => Instance.syncQueue;

    /// <summary>Sends the "Client" changes now; <paramref name="action"/> runs once the backend acknowledged them.</summary>
    public static void CheckSyncClientFlexData(Action? action, Engine.EngineObject? Target) => ForceSync("Client", action, Target);

    /// <summary>Sends the "Profile" changes now; <paramref name="action"/> runs once the backend acknowledged them.</summary>
    public static void CheckSyncProfileFlexData(Action? action, Engine.EngineObject? Target) => ForceSync("Profile", action, Target);

    private static void ForceSync(string domain, Action? action, Engine.EngineObject? target)
    {
        if (Instance.domains.TryGetValue(domain, out DomainFlexData? d))
            d.Update(action, target);
    }

    internal void ReplaceDomains(JsonObject client, JsonObject profile)
    {
        domains.Clear();
        // Domains of the old snapshot must not be sent on the new connection.
        syncQueue.Clear();
        foreach ((string name, JsonObject data) in new[] { ("Client", client), ("Profile", profile) })
        {
            var domain = new DomainFlexData(this, name);
            domain.Init(data);
            domains[name] = domain;
        }
    }

    /// <summary>Builds empty trees and the content records of a Base64 JSON array, for play without the backend.</summary>
    /// <exception cref="FormatException">The text is no Base64 UTF-8 JSON array of records (domains already rebuilt, records emptied).</exception>
    public static void SetOfflineData(string Data)
    {
        KorvuServer client = Instance;
        if (client.isOnline)
            return;
        client.ReplaceDomains(new JsonObject(), new JsonObject());
        var records = new List<Korvu.Entity>();
        client.entityes = records;
        string text = System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(Data));
        JsonArray array = JsonNode.Parse(text) as JsonArray ?? throw new FormatException("Offline data is no JSON array.");
        foreach (JsonNode? item in array)
            records.Add(Korvu.Entity.Parse(item as JsonObject ?? throw new FormatException("An offline record is no JSON object.")));
    }

    /// <summary>One player data tree with its change mirror; changes wait in the sync queue until sent.</summary>
    public sealed class DomainFlexData
    {
        private readonly KorvuServer owner;
        private bool clearing;

        internal DomainFlexData(KorvuServer owner, string domainName)
        {
            this.owner = owner;
            DomainName = domainName;
        }

        /// <summary>"Client" or "Profile".</summary>
        public string DomainName { get; }

        /// <summary>The domain's tree.</summary>
        public FlexData FlexData { get; private set; } = new();

        /// <summary>Every value written into <see cref="FlexData"/>, at the same path, since the last send.</summary>
        public FlexData DiffData { get; private set; } = new();

        /// <summary>Builds the domain from <paramref name="data"/>.</summary>
        public void Init(JsonObject data)
        {
            DiffData = new FlexData();
            FlexData = FlexData.Pars(data, DiffData);
            DiffData.OnChange += (_, _, _) =>
            {
                if (!clearing)
                    owner.syncQueue.TryAdd(DomainName, this);
            };
        }

        /// <summary>Sends the diff as "FlexData.Update" and clears it; <paramref name="action"/> runs on the reply.</summary>
        public void Update(Action? action, Engine.EngineObject? Target)
        {
            var input = new JsonObject { ["DomainName"] = DomainName, ["Diff"] = DiffData.ToJObject() };
            Request("FlexData.Update", input, action == null ? null : _ => action(), Target);
            DropDiff();
            if (action != null)
                owner.syncQueue.Remove(DomainName);
        }

        /// <summary>Forgets the pending changes without sending them (a diff that cannot be written would block every later send).</summary>
        internal void DropDiff()
        {
            clearing = true;
            try
            {
                DiffData.Clear();
            }
            finally
            {
                clearing = false;
            }
        }
    }
}
