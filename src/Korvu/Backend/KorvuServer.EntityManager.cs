using System.Text.Json.Nodes;
using Korvu;
using Korvu.Core;

public partial class KorvuServer
{
    /// <summary>The content records: lookups by name and group, and the "Entity.Update" push.</summary>
    public static class EntityManager
    {
        /// <summary>The records in delivery order (the snapshot's, then those added by pushes).</summary>
        public static List<Entity> Entities => Instance.entityes;

        /// <summary>The first record with that name and group, both ignoring letter case; none when missing.</summary>
        public static Entity? GetEntity(string name, string group)
        {
            foreach (Entity entity in Instance.entityes)
            {
                if (string.Equals(entity.name, name, StringComparison.OrdinalIgnoreCase) && string.Equals(entity.group, group, StringComparison.OrdinalIgnoreCase))
                    return entity;
            }
            return null;
        }

        /// <summary>Every record of the group (ignoring letter case), in list order.</summary>
        public static List<Entity> GetEntities(string group) =>
            Instance.entityes.Where(e => string.Equals(e.group, group, StringComparison.OrdinalIgnoreCase)).ToList();

        internal static void Replace(List<Entity> records) => Instance.entityes = records;

        /// <summary>"Entity.Update": a record (as text or as an embedded object) replaces or adds the record of the
        /// same name and group; a null or absent "Data" removes it.</summary>
        /// <exception cref="FormatException">"Data" is there but holds no record; the list is left as it was.</exception>
        internal static void ApplyPush(JsonObject message)
        {
            List<Entity> list = Instance.entityes;
            JsonNode? data = message["Data"];
            if (data != null)
            {
                // Parse before touching the list: a push that holds no record changes nothing.
                Entity fresh = data switch
                {
                    JsonObject embedded => Entity.Parse(embedded),
                    JsonValue value when value.TryGetValue(out string? text) => Entity.Parse(text),
                    _ => throw new FormatException($"Entity.Update: \"Data\" is a {data.GetValueKind()}, not a record."),
                };
                Entity? stored = list.FirstOrDefault(e => e.name == fresh.name && e.group == fresh.group);
                if (stored != null)
                {
                    stored.properties = fresh.properties;
                    stored._SetOnUpdate();
                }
                else
                {
                    list.Add(fresh);
                    fresh._SetOnUpdate();
                }
                return;
            }
            string? name = Util.AsStringDef(message, "Name", null);
            string? group = Util.AsStringDef(message, "Group", null);
            Entity? removed = list.FirstOrDefault(e => e.name == name && e.group == group);
            if (removed == null)
                return;
            list.Remove(removed);
            removed._SetOnRemove();
        }
    }
}
