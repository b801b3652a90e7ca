namespace Korvu.GameNetwork.General.Core;

/// <summary>What the handler keeps class-wide, held per engine host so two clients in one process stay apart.</summary>
internal sealed class HandlerStatics
{
    public long outputBytes;
    public long inputBytes;
    public double Time;
    public float DeltaTime;
    public float LocalTime;
    public GameNetworkHandler? gameNetworkHandler;
    public GameNetworkHandler? instance;
    public bool instanceFlag;
    public bool IsSandBox = true;
}
