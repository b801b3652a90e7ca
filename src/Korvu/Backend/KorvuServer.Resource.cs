using System.Text.Json.Nodes;
using Engine;
using Korvu.Core;

public partial class KorvuServer
{
    /// <summary>Who changed a counter.</summary>
    public enum Modifier
    {
        Clinet = 0,
        Server = 1,
    }

    /// <summary>One named resource counter (coins, gems, trophies ...).</summary>
    public sealed class Resource
    {
        /// <summary>Reset periods.</summary>
        public enum TimeLife
        {
            Permanent = Korvu.Protocol.TimeLife.Permanent,
            Monthly = Korvu.Protocol.TimeLife.Monthly,
            Weekly = Korvu.Protocol.TimeLife.Weekly,
            Daily = Korvu.Protocol.TimeLife.Daily,
        }

        /// <summary>A change handler: before, after, who, why.</summary>
        public delegate void Change(float fromValue, float toValue, Modifier modifier, string? Desc);

        public string Name = "";
        public float sValue;
        public float sResetFromValue;
        public float sResetToValue;
        public TimeLife ResetTimeLife = TimeLife.Permanent;
        public DateTime ResetAtDateTime = DateTime.MinValue;
        private Change? onChangeValue;

        /// <summary>Change handlers; the list is swapped atomically, so adding from another thread is safe.</summary>
        public event Change? OnChangeValue
        {
            add
            {
                Change? seen, next;
                do
                {
                    seen = onChangeValue;
                    next = (Change?)Delegate.Combine(seen, value);
                }
                while (Interlocked.CompareExchange(ref onChangeValue, next, seen) != seen);
            }
            remove
            {
                Change? seen, next;
                do
                {
                    seen = onChangeValue;
                    next = (Change?)Delegate.Remove(seen, value);
                }
                while (Interlocked.CompareExchange(ref onChangeValue, next, seen) != seen);
            }
        }

        /// <summary>Raises the change event; a failing handler is logged and goes no further.</summary>
        public void OnChange(float PrevValue, float CurrentValue, Modifier modifier, string? Desc)
        {
            try
            {
                onChangeValue?.Invoke(PrevValue, CurrentValue, modifier, Desc);
            }
            catch (Exception e)
            {
                Log.Info(LogChannel, "A change handler of counter " + Name + " failed: " + e);
            }
        }

        /// <summary>The first counter with that name; created at 0 (and kept) when there is none.</summary>
        public static Resource GetResource(string Name)
        {
            List<Resource> list = Instance.resources;
            Resource? found = list.FirstOrDefault(r => r.Name == Name);
            if (found != null)
                return found;
            var made = new Resource { Name = Name };
            list.Add(made);
            return made;
        }

        /// <summary>The value of the first counter with that name, or <paramref name="Alter"/>; creates nothing.</summary>
        public static float Get(string Name, float Alter) => Instance.resources.FirstOrDefault(r => r.Name == Name)?.sValue ?? Alter;

        /// <summary>Sets a counter (created at 0 when missing), raises its event and tells the backend; never waits for an answer.</summary>
        public static void Set(string Name, float Value, string? Desc)
        {
            if (!float.IsFinite(Value))
            {
                RefuseNonFinite("Set", Name, Value);
                return;
            }
            Resource counter = GetResource(Name);
            float before = counter.sValue;
            counter.sValue = Value;
            counter.OnChange(before, Value, Modifier.Clinet, Desc);
            SendChange("Resource.Set", Name, Value, Desc);
        }

        /// <summary>Adds <paramref name="Value"/> (negative takes away), raises the event and tells the backend the amount.</summary>
        public static void Earn(string Name, float Value, string? Desc)
        {
            Resource counter = GetResource(Name);
            float before = counter.sValue;
            if (!float.IsFinite(Value) || !float.IsFinite(before + Value))
            {
                RefuseNonFinite("Earn", Name, Value);
                return;
            }
            counter.sValue = before + Value;
            counter.OnChange(before, counter.sValue, Modifier.Clinet, Desc);
            SendChange("Resource.Earn", Name, Value, Desc);
        }

        /// <summary>Takes <paramref name="Value"/> away: an earn of the negative amount.</summary>
        public static void Drain(string Name, float Value, string? Desc) => Earn(Name, -Value, Desc);

        // A NaN or infinite counter could never be sent (JSON has no such numbers) nor be undone by the backend.
        private static void RefuseNonFinite(string operation, string name, float value) =>
            Log.Error(LogChannel, operation + " of counter " + name + " by " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " would leave no finite number; refused.");

        // One-way: compressed and batched, no id and no reply.
        private static void SendChange(string type, string name, float value, string? desc)
        {
            var message = new JsonObject
            {
                ["type"] = type,
                ["Data"] = new JsonObject { ["ResourceName"] = name, ["Value"] = value, ["Desc"] = desc },
            };
            KorvuServer.Send(message.ToJsonString(), true, true);
        }

        /// <summary>The counters in order of creation.</summary>
        public static IReadOnlyList<Resource> All => Instance.resources;

        internal static void Replace(JsonArray array)
        {
            List<Resource> list = Instance.resources;
            list.Clear();
            foreach (JsonNode? node in array)
            {
                JsonObject element = node as JsonObject ?? throw new FormatException("\"Resources.Detail\" holds an element that is no JSON object.");
                var counter = new Resource
                {
                    Name = Korvu.PushDispatcher.Required<string>(element, "Name"),
                    sValue = (float)Korvu.PushDispatcher.Required<double>(element, "Value"),
                    ResetTimeLife = (TimeLife)Korvu.PushDispatcher.Required<int>(element, "TimeLife"),
                };
                if (counter.ResetTimeLife != TimeLife.Permanent)
                {
                    counter.ResetAtDateTime = Korvu.PushDispatcher.ReadDate(element, "ResetAtDatetime");
                    counter.sResetFromValue = (float)Korvu.PushDispatcher.Required<double>(element, "ResetFrom");
                    counter.sResetToValue = (float)Korvu.PushDispatcher.Required<double>(element, "ResetTo");
                }
                list.Add(counter);
            }
        }

        internal static void ApplyPush(string type, JsonObject message)
        {
            if (type == "Resource.Reset")
            {
                JsonObject data = Korvu.PushDispatcher.Required<JsonObject>(message, "Data");
                Resource counter = GetResource(Korvu.PushDispatcher.Required<string>(data, "Name"));
                float to = (float)Korvu.PushDispatcher.Required<double>(data, "ResetTo");
                if (counter.ResetTimeLife != TimeLife.Permanent)
                {
                    counter.ResetAtDateTime = Korvu.PushDispatcher.ReadDate(data, "ResetAtDatetime");
                    counter.sResetFromValue = (float)Korvu.PushDispatcher.Required<double>(data, "ResetFrom");
                    counter.sResetToValue = to;
                }
                counter.sValue = to;
                counter.OnChange(counter.sResetFromValue, counter.sValue, Modifier.Server, "");
                return;
            }
            Resource target = GetResource(Korvu.PushDispatcher.Required<string>(message, "ResourceName"));
            float before = (float)Korvu.PushDispatcher.Required<double>(message, "BeforValue");
            if (type == "Resource.Set")
                target.sValue = (float)Korvu.PushDispatcher.Required<double>(message, "AfterValue");
            else
                target.sValue += (float)Korvu.PushDispatcher.Required<double>(message, "Value");
            target.OnChange(before, target.sValue, Modifier.Server, "");
        }
    }
}
