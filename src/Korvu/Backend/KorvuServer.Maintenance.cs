using Korvu.Data;

public partial class KorvuServer
{
    /// <summary>Maintenance announcements and the master-instance flag of the connected backend.</summary>
    public static class Maintenance
    {
        private static MaintenanceState State => Instance.maintenance;

        /// <summary>Maintenance is announced and not yet over.</summary>
        public static bool InMaintenance { get => State.InMaintenance; set => State.InMaintenance = value; }

        /// <summary>Announced end (server time).</summary>
        public static DateTime EndDateTime { get => State.EndDateTime; set => State.EndDateTime = value; }

        /// <summary>The description as received: a localised text in its JSON form.</summary>
        public static string Desc { get => State.Desc; set => State.Desc = value; }

        /// <summary><see cref="Desc"/> parsed.</summary>
        public static LString LDesc { get => State.LDesc; set => State.LDesc = value; }

        /// <summary>True while the connected backend instance is the master; set again on every connect.</summary>
        public static bool IsMaster { get => State.IsMaster; set => State.IsMaster = value; }

        /// <summary>Maintenance started.</summary>
        public static event EVENT? OnStart { add => State.OnStart += value; remove => State.OnStart -= value; }

        /// <summary>Maintenance stopped.</summary>
        public static event EVENT? OnStop { add => State.OnStop += value; remove => State.OnStop -= value; }

        /// <summary>Another backend instance became master; its id.</summary>
        public static event EVENTSTR? OnChangeMasterServer { add => State.OnChangeMasterServer += value; remove => State.OnChangeMasterServer -= value; }

        /// <summary>Raises <see cref="OnStart"/>.</summary>
        public static void StartMaintenance() => State.OnStart?.Invoke();

        /// <summary>Raises <see cref="OnStop"/>.</summary>
        public static void StopMaintenance() => State.OnStop?.Invoke();

        /// <summary>Clears <see cref="IsMaster"/> and raises <see cref="OnChangeMasterServer"/>.</summary>
        public static void ChangeMasterServer(string instanceId)
        {
            State.IsMaster = false;
            State.OnChangeMasterServer?.Invoke(instanceId);
        }

        internal static void Announce(string desc, DateTime end)
        {
            State.Desc = desc;
            try
            {
                State.LDesc = LString.Parse(desc);
            }
            catch (FormatException)
            {
                // A description that is no localised text keeps the previous parsed one.
            }
            State.EndDateTime = end;
            State.InMaintenance = true;
            StartMaintenance();
        }

        internal static void OnStartPush(string desc, DateTime end) => Announce(desc, end);

        internal static void OnStopPush()
        {
            State.InMaintenance = false;
            StopMaintenance();
        }
    }

    /// <summary>The per-client maintenance record behind <see cref="Maintenance"/>.</summary>
    internal sealed class MaintenanceState
    {
        public bool InMaintenance;
        public DateTime EndDateTime = DateTime.MinValue;
        public string Desc = "";
        public LString LDesc = new();
        public bool IsMaster;
        public EVENT? OnStart;
        public EVENT? OnStop;
        public EVENTSTR? OnChangeMasterServer;
    }
}
