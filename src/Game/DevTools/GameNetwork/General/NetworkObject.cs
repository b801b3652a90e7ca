using System.Reflection;
using Korvu.Data;
using Korvu.GameNetwork.General.Core;

namespace Korvu.GameNetwork.General;

/// <summary>
/// An object whose marked fields, in every script component of its hierarchy, are compared at each parameter
/// sync and sent when changed. It replicates its own world position, rotation, local scale and active flag.
/// Its field list is fixed when it wakes: reflection runs once, each sync only reads the listed fields.
/// </summary>
public sealed class NetworkObject : NetBase
{
    [NetParam("OnChange_active")] public bool active;
    public ulong SourceId;
    public uint Id;
    public Player? Owner;
    public bool IsOwner;
    public bool AutoOwner;

    /// <summary>The template path of this object, sent in instantiate requests.</summary>
    public string ResourceAddress = "";

    [NetParam] public Vector3 position;
    [NetParam] public Quaternion rotation;
    [NetParam] public Vector3 scale;
    public NetObject_FieldClass[] fieldInfos = [];
    public int fieldInfosCount;

    protected override void BAwake()
    {
        IsOwner = true;
        GameNetworkHandler.Instance.RegisterNetObject(this);
        DiscoverFields();
    }

    private void DiscoverFields()
    {
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var found = new List<NetObject_FieldClass>();
        foreach (var component in NetHierarchy.ScriptComponentsBelow(GameObject))
        {
            string prefix = GetPath(component.Transform) + "_order_" + NetHierarchy.ScriptIndex(component).ToString(System.Globalization.CultureInfo.InvariantCulture) + "_field_";
            foreach (var field in component.GetType().GetFields(all))
            {
                if (field.IsDefined(typeof(AutoBindNetObject), inherit: true) && field.FieldType == typeof(NetworkObject))
                    field.SetValue(component, this);
                if (!field.IsDefined(typeof(NetParam), inherit: true)) continue;
                string address = prefix + field.Name;
                object? value = field.GetValue(component);
                found.Add(new NetObject_FieldClass
                {
                    component = component,
                    fieldInfo = field,
                    Type = field.FieldType.Name,
                    value = value,
                    lastChangeId = value is FlexData tree ? tree.ChangeId : 0,
                    address = address,
                    hashAddress = StringComparer.Ordinal.GetHashCode(address),
                });
            }
        }
        fieldInfos = [.. found];
        fieldInfosCount = fieldInfos.Length;
    }

    protected override void BLateUpdate()
    {
        if (IsOwner)
        {
            position = Transform.Position;
            rotation = NetHierarchy.ToQuaternion(Transform.Rotation);
            scale = Transform.LocalScale;
        }
        else
        {
            Transform.Position = position;
            Transform.Rotation = NetHierarchy.ToDegrees(rotation);
            Transform.LocalScale = scale;
        }
    }

    protected override void BEnable()
    {
        if (IsOwner) active = GameObject.ActiveSelf;
    }

    protected override void BDisable()
    {
        if (IsOwner) active = GameObject.ActiveSelf;
    }

    /// <summary>Asks the server to destroy this object; only the owner may. The local object stays.</summary>
    public void NetDestroy()
    {
        if (!IsOwner)
        {
            Log.Error("net", "Cant Destroy others net object !");
            return;
        }
        GameNetworkHandler.Instance.NetDestroy(this);
    }

    public void GetAllocate()
    {
        if (AutoOwner) Log.Error("net", "Cant allocate auto owner net object !");
    }

    /// <summary>Remote calls are declared for the scripts that use them; they send nothing yet.</summary>
    public void RPC(string methodName, params object?[] Params)
    {
    }

    public void RPC(string methodName, NetRPCMode rpcMode, params object?[] Params)
    {
    }

    public void OnChange_active()
    {
        if (active != GameObject.ActiveSelf) GameObject.SetActive(active);
    }

    /// <summary>The fields whose value changed since the last check; every field's last value is replaced, changed or not.</summary>
    public List<NetObject_FieldClass> GetChangeNetParams()
    {
        var changed = new List<NetObject_FieldClass>();
        CollectChanged(changed);
        return changed;
    }

    private List<NetObject_FieldClass>? CollectChanged(List<NetObject_FieldClass>? changed)
    {
        for (int i = 0; i < fieldInfosCount; i++)
        {
            var f = fieldInfos[i];
            object? current = f.fieldInfo.GetValue(f.component);
            if (!IsEqual(current, f.value, f.Type, f.lastChangeId))
            {
                (changed ??= new()).Add(f);
                if (current is FlexData tree) f.lastChangeId = tree.ChangeId;
            }
            f.value = current;
        }
        return changed;
    }

    /// <summary>The object record of the changed fields, or none when nothing changed.</summary>
    public byte[]? GetChangeNetParamsData()
    {
        var changed = CollectChanged(null);
        if (changed == null) return null;
        if (changed.Count > NetWire.MaxU16)
        {
            Log.Error("net", $"Object network: '{Name}' changed {changed.Count} fields, more than a record can count; nothing of it is sent");
            return null;
        }
        return NetWire.Bytes(w =>
        {
            w.Write(Id);
            w.Write((ushort)changed.Count);
            foreach (var f in changed)
            {
                w.Write(f.address);
                NetValueCodec.Write(w, f.Type, f.value);
            }
        });
    }

    public static bool IsEqual(object? current, object? previous, string type, long previousChangeId) =>
        NetValueCompare.IsEqual(current, previous, type, previousChangeId);

    /// <summary>The path part of a field address: the objects from <paramref name="t"/> up to this one, outermost first.</summary>
    public string GetPath(Transform t) => NetHierarchy.PathBelow(t, Transform);
}
