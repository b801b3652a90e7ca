namespace Korvu.GameNetwork.General.Core;

/// <summary>Message kinds of the object network; the same numbers both ways.</summary>
public enum NetMessageType : byte
{
    TimeSync = 8,
    ParamSync = 10,
    Instantiate = 11,
    Destroy = 12,
}
